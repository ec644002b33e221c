/*
 * Sends a double-click to a button that leads to another screen, then checks that the new screen
 * is showing and that nothing on it was pressed. Two of the tests follow with a single deliberate
 * tap, which proves that the new screen still accepts input and was not merely blocked.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.screens;

/// <summary>A double-click on a button is one press: its second click falls on the screen the first one
/// opened and presses nothing there.</summary>
public class DoubleClickTests
{
    /// <summary>
    /// The centre is taken before clicking, since the picture may be gone after the first click;
    /// both clicks then land on the same point.
    /// </summary>
    private static void DoubleClickDrawn(TestHost host, string resourcePath)
    {
        var centre = host.FindDrawn(resourcePath).rect.center;
        host.DoubleClick(centre.X, centre.Y);
        host.Frames(5);
    }

    [Fact]
    public void Double_click_on_play_shows_the_level_selection_and_starts_no_game()
    {
        using var m = new MenuSceneFixture(GameScene.Menu);
        m.Host.Frames(20);
        DoubleClickDrawn(m.Host, ResourceManifest.MenuButton(MainMenu.BUTTON_ID_PLAY));
        Assert.Equal(GameScene.Level, GameModel._GameScene);
        // The scene value alone shows where the first click led; this flag shows that no mode
        // button took the second.
        Assert.False(LoadingScreen._isLaodingScene);

        // A deliberate click on the level selection still starts a game.
        m.Host.TapDrawn(ResourceManifest.LevelChoose(LevelSelection.BUTTON_ID_TIMEATTACK));
        Assert.Equal(GameScene.Scene, GameModel._GameScene);
    }

    [Fact]
    public void Double_click_on_yes_of_the_sound_popup_shows_the_menu_and_opens_no_page()
    {
        using var m = new MenuSceneFixture(GameScene.SoundPopup, stored: s => s.SetInt("RatedApp", 1));
        m.Host.Frames(20);
        DoubleClickDrawn(m.Host, ResourceManifest.AdsPopupYes);
        Assert.Equal(GameScene.Menu, GameModel._GameScene);
        // An opened address would mean that the second click reached a button of the menu.
        Assert.Empty(m.Host.UrlsOpened);
    }

    [Fact]
    public void Double_click_on_new_game_of_the_complete_screen_waits_at_tap_to_play()
    {
        using var f = new GameSceneFixture();
        f.Host.Frames(20);
        GameModel._GameState = GameState.GameStateCompleted;
        f.Host.Frames(10);
        DoubleClickDrawn(f.Host, ResourceManifest.GameCompletedNewGame);
        // Standing is the state before play, so a second click taken as the tap to play would show
        // here as Playing.
        Assert.Equal(GameState.GameStateStanding, GameModel._GameState);

        f.TapToPlay();
        Assert.Equal(GameState.GameStatePlaying, GameModel._GameState);
    }
}
