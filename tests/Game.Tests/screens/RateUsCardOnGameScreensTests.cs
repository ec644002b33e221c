using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.leaderboard;
using ShardfallRush.platform;
using ShardfallRush.scenes;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.screens;

/// <summary>The rate-us card as the pause and the complete screen both open it: it covers the screen and
/// hides the banner, the back key closes it, and the screen's back guard starts again before the next
/// back press leaves for the menu scene.</summary>
public sealed class RateUsCardOnGameScreensTests : IDisposable
{
    private readonly LoopbackHttpServer _board = new(_ => LoopbackResponse.Text("Ann_Lee#India#420<br/>"));

    public void Dispose() => _board.Dispose();

    public static TheoryData<string, string, string, int> Screens => new()
    {
        // screen, its rate-us button, a picture only the screen draws, frames after closing that still ignore back
        { "pause", ResourceManifest.ResumeButton(ResumeGui.BUTTON_ID_RATEUS), ResourceManifest.ScenePauseTitle, 4 },
        { "complete", ResourceManifest.GameCompletedRateUs, ResourceManifest.GameCompletedSubmit, 3 },
    };

    private GameSceneFixture Open(string screen)
    {
        var f = new GameSceneFixture(sound: true, configure: () =>
        {
            BuildSettings.Current.LeaderboardBaseUrl = _board.baseUrl + "/";
            SubmitScore.isSubmitScorePopupIsOpen = false;
        });
        if (screen == "pause")
        {
            f.TapToPlay();
            f.Host.Frames(10);
            f.Host.PressBack();
            f.Host.Frame();
            Assert.Equal(GameState.GameStatePaused, GameModel._GameState);
            f.Host.Frames(6);
        }
        else
        {
            GameModel._GameState = GameState.GameStateCompleted;
            f.Host.Frame();
            f.Host.Frames(5);
        }
        return f;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_card_covers_the_screen_the_back_key_closes_it_and_the_guard_starts_again(string screen, string rateUsButton, string screenPicture, int guardedFrames)
    {
        using var f = Open(screen);
        f.Host.TapDrawn(rateUsButton);
        Assert.True(f.Host.DrewTexture(ResourceManifest.RateUsCard), $"{screen}: no card");
        Assert.False(f.Host.DrewTexture(screenPicture), $"{screen}: drawn under the card");
        Assert.False(f.Host.FindComponent<BannerAddImp>()!.isShowingBannerAdd, $"{screen}: banner over the card");

        f.Host.Frames(20);
        f.Host.PressBack();
        f.Host.Frame();
        Assert.False(f.Host.DrewTexture(ResourceManifest.RateUsCard), $"{screen}: the card stayed");
        Assert.True(f.Host.DrewTexture(screenPicture), $"{screen}: did not come back");

        f.Host.Frames(guardedFrames);
        f.Host.PressBack();
        f.Host.Frames(2);
        Assert.Equal(MainSceneBuilder.SceneName, Application.loadedSceneName);
        f.Host.PressBack();
        f.Host.Frames(2);
        Assert.Equal(SceneCatalog.MainMenuScene, Application.loadedSceneName);
    }
}
