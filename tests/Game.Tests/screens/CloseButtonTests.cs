/*
 * Drives the real screens through a menu or game fixture, opens one screen per theory case, taps
 * the cross and checks where the game lands. Screens are opened by writing the shared static state
 * in GameModel and its neighbours, or by tapping a drawn button, and frames are run afterwards so
 * that the change is drawn before anything is tapped. The pause button has its own test, because
 * it stands in for the back key while a game is being played.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.leaderboard;
using ShardfallRush.scenes;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.screens;

/// <summary>Every screen and popup that the back key leaves can be left by mouse: its close button (the
/// game's cross) does there what the back key does.</summary>
public class CloseButtonTests
{
    /// <summary>
    /// The cross is located by its picture, so the screen under test must already be drawn. The two
    /// frames afterwards refresh what the DrewTexture checks read.
    /// </summary>
    private static void TapClose(Engine.Hosting.TestHost host)
    {
        host.TapDrawn(ResourceManifest.RateUsExit);
        host.Frames(2);
    }

    public static TheoryData<string> MenuScreens => new() { "help", "about", "rate-us card", "level selection", "score board" };

    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void On_the_menu_scene_the_close_button_goes_where_back_goes(string screen)
    {
        using var m = new MenuSceneFixture(GameScene.Menu, stored: s => s.SetInt("RatedApp", 1));
        m.Host.Frames(20);
        var menu = m.Screen<MainMenu>();
        // Help and about are pages of the menu, the card is a flag on its popup, and the last two
        // are separate game scenes, so each needs a different switch.
        switch (screen)
        {
            case "help": menu._PageIndex = PageIndex.HelpIndex; break;
            case "about": menu._PageIndex = PageIndex.About; break;
            case "rate-us card": menu._RateusPopup!.IsRateUsShow = true; break;
            case "level selection": GameModel._GameScene = GameScene.Level; break;
            case "score board": GameModel._GameScene = GameScene.Score; break;
        }
        m.Host.Frames(20);
        TapClose(m.Host);

        // The same checks serve all five cases: a value that the case never changed must also
        // still be at its menu setting, which catches a close that goes too far.
        Assert.Equal(GameScene.Menu, GameModel._GameScene);
        Assert.Equal(PageIndex.Menu, menu._PageIndex);
        Assert.False(menu._RateusPopup!.IsRateUsShow);
        Assert.True(m.Host.DrewTexture(ResourceManifest.MenuButton(MainMenu.BUTTON_ID_PLAY)));
        Assert.NotEqual(MenuSceneFixture.ClosingScene, m.Host.Scenes.activeSceneName);
    }

    [Fact]
    public void The_playing_screen_pauses_by_its_pause_button_as_by_back_but_not_once_the_game_is_over()
    {
        using var f = new GameSceneFixture();
        f.Host.Frames(10);
        f.TapToPlay();
        f.Host.Frames(20);
        Assert.Equal(GameState.GameStatePlaying, GameModel._GameState);
        f.Host.TapDrawn(ResourceManifest.GameImagePause);
        Assert.Equal(GameState.GameStatePaused, GameModel._GameState);

        f.Host.TapDrawn(ResourceManifest.ResumeButton(ResumeGui.BUTTON_ID_RESUME));
        Assert.Equal(GameState.GameStatePlaying, GameModel._GameState);
        // Only the flag is set while the state stays Playing, so the flag alone has to make the
        // next pause tap do nothing.
        GameModel._IsGameOver = true;
        f.Host.Frames(20);
        f.Host.TapDrawn(ResourceManifest.GameImagePause);
        Assert.Equal(GameState.GameStatePlaying, GameModel._GameState);
    }

    public static TheoryData<string> GameScreens => new() { "pause", "pause card", "complete", "complete card", "submission form" };

    [Theory]
    [MemberData(nameof(GameScreens))]
    public void On_the_game_scene_the_close_button_goes_where_back_goes(string screen)
    {
        // The flag is static and outlives a fixture, so one left open by an earlier test would
        // change this one.
        using var f = new GameSceneFixture(configure: () => SubmitScore.isSubmitScorePopupIsOpen = false);
        f.Host.Frames(10);
        // "pause" and "pause card" start paused; the other three names start completed.
        GameModel._GameState = screen.StartsWith("pause") ? GameState.GameStatePaused : GameState.GameStateCompleted;
        f.Host.Frames(20);
        if (screen == "pause card") f.Host.TapDrawn(ResourceManifest.ResumeButton(ResumeGui.BUTTON_ID_RATEUS));
        if (screen == "complete card") f.Host.TapDrawn(ResourceManifest.GameCompletedRateUs);
        if (screen == "submission form") { SubmitScore.isSubmitScorePopupIsOpen = true; f.Host.Frames(5); }
        if (screen.EndsWith("card")) Assert.True(f.Host.DrewTexture(ResourceManifest.RateUsCard));
        TapClose(f.Host);

        switch (screen)
        {
            case "pause" or "complete":
                Assert.Equal(GameScene.Level, GameModel._GameScene);
                Assert.Equal(SceneCatalog.MainMenuScene, Application.loadedSceneName);
                break;
            case "pause card" or "complete card":
                Assert.False(f.Host.DrewTexture(ResourceManifest.RateUsCard));
                Assert.Equal(MainSceneBuilder.SceneName, Application.loadedSceneName);
                break;
            case "submission form":
                Assert.False(SubmitScore.isSubmitScorePopupIsOpen);
                Assert.Equal(GameState.GameStateCompleted, GameModel._GameState);
                Assert.True(f.Host.DrewTexture(ResourceManifest.GameCompletedNewGame));
                break;
        }
    }
}
