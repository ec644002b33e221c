/*
 * Checks the game complete screen against a loopback web server that plays the online leaderboard.
 * The fixture's configure step points the leaderboard address at that server before the scene
 * runs, and each test may change the canned reply first. The board request belongs to the start of
 * the scene and not to the end of the game, so WaitForBoard can finish before any stone is thrown.
 * A test then reaches the screen by playing (MissThreeTimes) or by setting the state (Complete),
 * and reads the drawn texts, pictures and stored settings.
 */
using System.Numerics;
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.gameplay;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.leaderboard;
using ShardfallRush.platform;
using ShardfallRush.scenes;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.screens;

public sealed class GameCompletGuiTests : IDisposable
{
    /// <summary>
    /// Fields are separated by # and a record ends with &lt;br/&gt;; underscores are shown as
    /// spaces, so the first record reads Ann Lee, India, 420.
    /// </summary>
    private const string TwoRows = "Ann_Lee#India#420<br/>Bo#other#380<br/>";
    private readonly LoopbackHttpServer _board;
    /// <summary>
    /// The server's handler reads this field and _status at each request, so a test has to set them
    /// before NewGame starts the scene.
    /// </summary>
    private string _reply = TwoRows;
    private int _status = 200;

    public GameCompletGuiTests() => _board = new LoopbackHttpServer(_ => LoopbackResponse.Text(_reply, _status));

    public void Dispose() => _board.Dispose();

    /// <summary>The top-ten queries the service was asked (the submission popup asks for country and flag too).</summary>
    private IEnumerable<string> TopTenQueries() => _board.requested.Where(r => r.Contains("Gamecode=") && !r.Contains("&Name="));

    /// <summary>The game scene with the online board on the loopback server.</summary>
    private GameSceneFixture NewGame(PlayMode mode = PlayMode.Classic, int minutes = 1) =>
        new(mode, minutes, configure: () => { BuildSettings.Current.LeaderboardBaseUrl = _board.baseUrl + "/"; SubmitScore.isSubmitScorePopupIsOpen = false; });

    /// <summary>Plays a Classic game to its end with three missed stones; the screen then shows.</summary>
    private static void MissThreeTimes(GameSceneFixture f)
    {
        // Each flick needs a fresh stone, hence the wait inside the loop; (200, 60) goes sideways
        // past the bottles.
        f.TapToPlay();
        for (int i = 0; i < 3; i++)
        {
            f.WaitForStone();
            f.Flick(200, 60);
        }
        Assert.True(f.Host.RunUntil(() => GameModel._GameState == GameState.GameStateCompleted, 3000), "the game did not end");
    }

    /// <summary>Ends the game at once (the frame that shows the screen is its first step).</summary>
    private static void Complete(GameSceneFixture f)
    {
        // The score can be written after this call, since the screen draws the current total on
        // each later frame.
        GameModel._GameState = GameState.GameStateCompleted;
        f.Host.Frame();
    }

    /// <summary>
    /// The request runs outside the frame loop, so its log line is the signal that it ended. A
    /// failed request logs it too, which the status 500 case relies on.
    /// </summary>
    private static void WaitForBoard(GameSceneFixture f) =>
        Assert.True(f.Host.WaitUntil(() => f.Host.Logged("Game complete: board request done")), "the board request did not finish");

    [Fact]
    public void A_finished_classic_game_shows_the_best_entry_of_its_board_and_the_players_line()
    {
        using var f = NewGame();
        f.Host.Settings.SetString(ScoreScene.KEY_PLAYER_NAME, "Kim");
        WaitForBoard(f);
        MissThreeTimes(f);
        // Three misses score nothing, so a total is written in by hand for the next frame to draw.
        GameModel._TotalScore = 70;
        f.Host.Frame();

        // Single also proves that the board was asked once; Classic uses board 1.
        Assert.EndsWith("Gamecode=ShardfR_U1", Assert.Single(TopTenQueries()));
        var texts = f.Host.DrawnTexts.ToList();
        // The comparison is exact in order and spacing: three lines for the board's best entry,
        // then two for the player. The player's name is still Not Found although Kim was stored,
        // because it was stored after the scene had started.
        Assert.Equal(new[]
        {
            "<color=White>NAME:   Ann Lee</color>", "<color=White>COUNTRY: India</color>", "<color=White>SCORE:   420</color>",
            "<color=White>NAME:   Not Found</color>", "<color=White>SCORE:  70</color>",
        }, texts);
        var drawn = f.Host.DrawnTextures.Select(c => c.textureName).ToList();
        // The backdrop must come first in drawing order, or it would cover the panels and buttons.
        Assert.Equal(ResourceManifest.SceneCompleteBackdrop, drawn[0]);
        foreach (var picture in new[] { ResourceManifest.SceneCompleteTopPanel, ResourceManifest.SceneCompleteScorePanel, ResourceManifest.GameCompletedNewGame,
                     ResourceManifest.GameCompletedSubmit, ResourceManifest.GameCompletedRateUs, ResourceManifest.GameCompletedShare })
            Assert.Contains(picture, drawn);
        // At its picture's size, centred, its bottom 75 above the screen's bottom.
        Assert.Equal(new Rect(30, 463, 420, 262), f.Host.DrawnTextures.Single(c => c.textureName == ResourceManifest.SceneCompleteScorePanel).rect);
        Assert.True(f.Host.FindComponent<BannerAddImp>()!.isShowingBannerAdd);
    }

    /// <summary>
    /// Board 1 belongs to Classic, so a timed game uses its minutes plus one: 4 minutes asks for
    /// board 5.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 5)]
    [InlineData(6, 7)]
    public void A_time_attack_game_asks_for_the_board_of_its_own_length(int minutes, int board)
    {
        using var f = NewGame(PlayMode.TimeAttack, minutes);
        WaitForBoard(f);
        Assert.EndsWith("Gamecode=ShardfR_U" + board, Assert.Single(TopTenQueries()));
    }

    /// <summary>
    /// A field counts once its closing mark has arrived. "Cut#Chile#5" has no &lt;br/&gt;, so the
    /// score stays "00" while name and country are taken; "OnlyName#" yields the name alone. With
    /// status 500 even a well-formed body is ignored.
    /// </summary>
    [Theory]
    [InlineData(200, "", "Not Found", "Not Found", "00")]
    [InlineData(200, "no record here", "Not Found", "Not Found", "00")]
    [InlineData(500, TwoRows, "Not Found", "Not Found", "00")]
    [InlineData(200, "A_Twenty_Letter_Name#United_States#990<br/>", "A Twenty Letter Name", "United States", "990")]
    [InlineData(200, "Cut#Chile#5", "Cut", "Chile", "00")]
    [InlineData(200, "OnlyName#", "OnlyName", "Not Found", "00")]
    public void The_first_record_is_taken_field_by_field_and_a_failure_keeps_the_placeholders(int status, string reply, string name, string country, string score)
    {
        (_status, _reply) = (status, reply);
        using var f = NewGame();
        WaitForBoard(f);
        // The fields are filled without the screen ever being shown, so no game has to be ended
        // here.
        var screen = f.Host.FindComponent<GameCompletGui>()!;
        Assert.Equal((name, country, score), (screen.globalName, screen.globalCountry, screen.globalScore));
        if (status != 200) Assert.True(f.Host.Logged("Game complete: board 1 failed"));
    }

    [Fact]
    public void A_long_best_name_shows_its_first_thirteen_characters_and_two_dots()
    {
        // The underscores become spaces and the first letter a capital, giving "A twenty letter
        // name"; its first thirteen characters are "A twenty lett". The country "other" is
        // capitalised in the same way.
        _reply = "a_twenty_letter_name#other#990<br/>";
        using var f = NewGame();
        WaitForBoard(f);
        Complete(f);
        Assert.Contains("<color=White>NAME:   A twenty lett..</color>", f.Host.DrawnTexts);
        Assert.Contains("<color=White>COUNTRY: Other</color>", f.Host.DrawnTexts);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_back_key_is_ignored_in_the_first_four_steps_of_the_first_showing(int step, bool leaves)
    {
        using var f = NewGame();
        Complete(f);
        // Complete has already run step 1 and the key is handled in the frame after the press. For
        // step 5, three more frames bring the screen to step 4 and the key arrives in step 5,
        // where it works; for step 4 it arrives one step too early.
        f.Host.Frames(step - 2);
        f.Host.PressBack();
        f.Host.Frames(3);
        Assert.Equal(leaves ? SceneCatalog.MainMenuScene : MainSceneBuilder.SceneName, Application.loadedSceneName);
        if (leaves) Assert.Equal(GameScene.Level, GameModel._GameScene);
    }

    /// <summary>
    /// A null best means that no record exists beforehand, and a null stored means that none may be
    /// written. A score of 50 replaces 40 but leaves 60 alone.
    /// </summary>
    [Theory]
    [InlineData(PlayMode.TimeAttack, 3, 50, null, 50)]
    [InlineData(PlayMode.TimeAttack, 3, 50, 40, 50)]
    [InlineData(PlayMode.TimeAttack, 3, 50, 60, 60)]
    [InlineData(PlayMode.Classic, 6, 30, null, 30)]
    [InlineData(PlayMode.Classic, 1, 0, null, null)]
    public void Submit_keeps_the_higher_best_of_the_board_and_opens_the_popup_only_for_a_score(PlayMode mode, int minutes, int score, int? best, int? stored)
    {
        using var f = NewGame(mode, minutes);
        // Best scores are kept under the board's number: 3 minutes of Time Attack use key 4, while
        // Classic uses key 1 whatever the minutes, as the case with 6 shows.
        var key = GameModel.BestScoreKey(mode == PlayMode.Classic ? 1 : minutes + 1);
        if (best is int b) f.Host.Settings.SetInt(key, b);
        Complete(f);
        GameModel._TotalScore = score;
        f.Host.Frames(5);

        f.Host.TapDrawn(ResourceManifest.GameCompletedSubmit);

        Assert.Equal(score > 0, SubmitScore.isSubmitScorePopupIsOpen);
        // HasKey tells a missing record from a stored 0, which GetInt with its default of 0 could
        // not.
        Assert.Equal(stored, f.Host.Settings.HasKey(key) ? f.Host.Settings.GetInt(key, 0) : null);
        Assert.Equal(GameState.GameStateCompleted, GameModel._GameState);
        f.Host.Frame();
        // The submit button disappears while the popup is open, so it is still drawn only in the
        // case with score 0.
        Assert.Equal(score == 0, f.Host.DrewTexture(ResourceManifest.GameCompletedSubmit));
    }

    [Fact]
    public void New_game_stands_the_bottles_up_and_keeps_mode_minutes_and_distance()
    {
        using var f = NewGame(PlayMode.TimeAttack, 2);
        GameModel._MagnifierPosition = MagnifierPosition.Far;
        var knocked = f.Bottles[0];
        // The bottle, the collision flags and the counters are all put into a used state first;
        // otherwise the reset would have nothing to undo and the checks would pass without it.
        knocked.transform.position += new Vector3(0.4f, 0, 0);
        knocked._collisionHaveDone = true;
        BottelCollesion._stoneCollideWithBottel = true;
        Complete(f);
        (GameModel._TotalScore, GameModel._BallLeft, GameModel._GameTimeLeft, GameModel._IsGameOver) = (90, -1, 0, true);
        f.Host.Frames(5);

        f.Host.TapDrawn(ResourceManifest.GameCompletedNewGame);

        Assert.Equal(GameState.GameStateStanding, GameModel._GameState);
        Assert.Equal((PlayMode.TimeAttack, 2, MagnifierPosition.Far), (GameModel._GamePlayMode, GameModel._TimeSelected, GameModel._MagnifierPosition));
        // The time left is rebuilt from the kept selection: 2 minutes give 120 seconds.
        Assert.Equal((0, 3, 120, false), (GameModel._TotalScore, GameModel._BallLeft, GameModel._GameTimeLeft, GameModel._IsGameOver));
        Assert.False(BottelCollesion._stoneCollideWithBottel);
        Assert.False(knocked._collisionHaveDone);
        Assert.Equal(knocked.initialPosition, knocked.transform.position, new Vector3Tolerance(0.01f));
        f.Host.Frame();
        Assert.True(f.Host.DrewTexture(ResourceManifest.SceneTapToPlay));
    }

    [Fact]
    public void Share_copies_the_invitation_and_says_so()
    {
        using var f = NewGame();
        Complete(f);
        f.Host.Frames(5);
        f.Host.TapDrawn(ResourceManifest.GameCompletedShare);
        f.Host.Frame();

        Assert.Equal("Hi! Please download exciting game for all. " + BuildSettings.Current.GameShortLink, DesktopClipboard.lastCopied);
        Assert.Single(f.Host.LogLines, l => l.Contains("Share \"Game for You\""));
    }

    [Fact]
    public void The_players_name_typed_in_the_popup_shows_once_the_popup_closes()
    {
        using var f = NewGame();
        Complete(f);
        GameModel._TotalScore = 10;
        f.Host.Frames(5);
        f.Host.TapDrawn(ResourceManifest.GameCompletedSubmit);
        // The name is stored while the popup is open, and the flag is then cleared by hand in
        // place of a real close. The screen picks the name up on that change.
        f.Host.Settings.SetString(ScoreScene.KEY_PLAYER_NAME, "Rosa");
        f.Host.Frame();
        SubmitScore.isSubmitScorePopupIsOpen = false;
        f.Host.Frames(2);
        Assert.Contains("<color=White>NAME:   Rosa</color>", f.Host.DrawnTexts);
    }

    [Fact]
    public void The_score_lines_keep_about_the_same_room_above_and_below_inside_the_score_panel()
    {
        using var f = NewGame();
        Complete(f);
        f.Host.Frames(2);
        var panel = f.Host.FindDrawn(ResourceManifest.SceneCompleteScorePanel).rect;
        // The span is given as fractions of the picture's height, so transparent margins are left
        // out once it is scaled to the drawn panel.
        var (top, bottom) = PictureLook.OpaqueSpan(PictureLook.Load(ResourceManifest.SceneCompleteScorePanel));
        float edgeTop = panel.y + top * panel.height, edgeBottom = panel.y + bottom * panel.height;
        var lines = f.Host.Drawn.Where(c => c.owner is GameCompletGui && c.text != null).ToList();
        Assert.Equal(5, lines.Count);
        float textTop = lines.Min(c => c.rect.y);
        // A line's rectangle gives its top; the last line's height is estimated as 1.2 times its
        // font size.
        float textBottom = lines.Max(c => c.rect.y) + lines[^1].style!.fontSize * 1.2f;
        float above = textTop - edgeTop, below = edgeBottom - textBottom;
        Assert.True(above >= 20, $"the first line crowds the panel's top edge ({above:0} px)");
        Assert.True(Math.Abs(above - below) <= 15, $"room above {above:0} px, below {below:0} px");
    }
}
