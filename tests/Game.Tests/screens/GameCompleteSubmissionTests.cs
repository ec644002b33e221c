/*
 * Plays one Classic game from the first throw to the next new game, with the game's own
 * leaderboard service answering on loopback. The single test is one long sequence in which each
 * step needs the state left by the one before: a score is earned, submitted under a typed name,
 * confirmed by the popup and then read back from the board. Settle separates the steps that start
 * web requests from the checks on their results.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.leaderboard;
using ShardfallRush.scenes;
using ShardfallRush.screens;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.screens;

/// <summary>A whole game against the game's own leaderboard service on loopback: played to its end,
/// submitted from the game complete screen with a typed name, and started again.</summary>
public sealed class GameCompleteSubmissionTests : IDisposable
{
    private readonly InProcessService _service = new();
    private string _baseUrl => _service.BaseUrl;

    public void Dispose() => _service.Dispose();

    private GameSceneFixture NewGame() => new(configure: () => BuildSettings.Current.LeaderboardBaseUrl = _baseUrl);

    /// <summary>Runs frames until no request is outstanding.</summary>
    private static void Settle(GameSceneFixture f)
    {
        // The answer to one request may start another, so a count of zero is believed only if it
        // still holds three frames later. The limit of 20 rounds turns an endless chain into a
        // failure.
        for (int round = 0; round < 20; round++)
        {
            Assert.True(f.Host.WaitUntil(() => f.Host.Runtime.Web.pendingCount == 0), "requests still outstanding");
            f.Host.Frames(3);
            if (f.Host.Runtime.Web.pendingCount == 0) return;
        }
        Assert.Fail("requests kept starting");
    }

    /// <summary>
    /// The complete screen draws text as well, so the owner is used to keep the popup's lines
    /// apart.
    /// </summary>
    private static string[] PopupTexts(GameSceneFixture f) =>
        f.Host.Drawn.Where(c => c.owner is SubmitScore && c.text != null).Select(c => c.text!).ToArray();

    /// <summary>Taps the first picture drawn from <paramref name="picture"/> (the name's edit button
    /// comes before the country's).</summary>
    private static void TapDrawn(GameSceneFixture f, string picture)
    {
        var drawn = f.Host.DrawnTextures.FirstOrDefault(c => c.textureName == picture);
        Assert.True(drawn != null, $"\"{picture}\" was not drawn");
        f.Host.TapCentreOf(drawn!);
    }

    [Fact]
    public void A_classic_game_is_played_out_submitted_under_a_typed_name_and_started_again()
    {
        using var f = NewGame();
        Settle(f);
        f.TapToPlay();
        // The straight flick earns the score, without which no popup would open; the three
        // sideways ones then use up the stones and end the game.
        f.Flick(0, 60);
        for (int miss = 0; miss < 3; miss++)
        {
            f.WaitForStone();
            f.Flick(200, 60);
        }
        Assert.True(f.Host.RunUntil(() => GameModel._GameState == GameState.GameStateCompleted, 3000), "the game did not end");
        int score = GameModel._TotalScore;
        Assert.True(score > 0, "the straight flick broke nothing");
        f.Host.Frames(6);
        Assert.Contains("<color=White>SCORE:  " + score + "</color>", f.Host.DrawnTexts);
        // Nobody has played this board yet.
        Assert.Contains("<color=White>NAME:   Not Found</color>", f.Host.DrawnTexts);

        TapDrawn(f, ResourceManifest.GameCompletedSubmit);
        Assert.True(SubmitScore.isSubmitScorePopupIsOpen);
        // The tap itself stores the best score locally under Classic's key 1, before any name is
        // typed.
        Assert.Equal(score, f.Host.Settings.GetInt(GameModel.BestScoreKey(1), 0));
        Settle(f);
        Assert.False(f.Host.DrewTexture(ResourceManifest.GameCompletedSubmit));

        // Edit must come before typing so that the name field takes the keys; Enter then ends the
        // editing before submit is tapped.
        TapDrawn(f, "over/edit");
        f.Host.Type("Ann Lee");
        f.Host.Frame();
        f.Host.PressEnter();
        f.Host.Frame();
        TapDrawn(f, "over/submit");
        Settle(f);
        Assert.Contains(PopupTexts(f), t => t.Contains("Ann Lee! you") && t.Contains("highest"));

        var complete = f.Host.FindComponent<GameCompletGui>()!;
        // The screen still holds the answer it received before anyone had played; the new record
        // reaches it after the popup closes.
        Assert.Equal(ScoreScene.NOT_FOUND, complete.globalName);

        TapDrawn(f, "over/ok");
        f.Host.Frames(2);
        Assert.False(SubmitScore.isSubmitScorePopupIsOpen);
        Assert.Contains("<color=White>NAME:   Ann Lee</color>", f.Host.DrawnTexts);
        // The world best that the message announced is the world best the screen shows.
        Settle(f);
        Assert.Equal(("Ann Lee", score.ToString()), (complete.globalName, complete.globalScore));
        Assert.Contains("<color=White>SCORE:   " + score + "</color>", f.Host.DrawnTexts);

        TapDrawn(f, ResourceManifest.GameCompletedNewGame);
        f.Host.Frame();
        // A new game starts from no points and three stones, waiting for the tap to play.
        Assert.Equal((GameState.GameStateStanding, 0, 3), (GameModel._GameState, GameModel._TotalScore, GameModel._BallLeft));
        Assert.True(f.Host.DrewTexture(ResourceManifest.SceneTapToPlay));
        Assert.Equal(MainSceneBuilder.SceneName, Application.loadedSceneName);
    }
}
