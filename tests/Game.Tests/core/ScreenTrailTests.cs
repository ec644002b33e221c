/*
 * Drives a menu scene through three screens and checks what ScreenTrail logs and pictures, with a
 * callback that collects file names instead of writing files.
 */
using ShardfallRush.core;
using ShardfallRush.Game.Tests.screens;

namespace ShardfallRush.Game.Tests.core;

public sealed class ScreenTrailTests
{
    [Fact]
    public void Each_screen_change_is_logged_once_and_a_screen_that_settles_is_pictured_once()
    {
        using var menu = new MenuSceneFixture(GameScene.SoundPopup);
        var saved = new List<string>();
        var trail = new ScreenTrail("/shots", path => { saved.Add(path); return true; });
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) { menu.Host.Frame(); trail.Observe(menu.Host.Runtime); }
        }

        // Scores gets just five frames, too few to be pictured, yet it uses up number 02, so
        // MainMenu is saved as 03. Waiting twice the delay there shows that a settled screen isn't
        // pictured again.
        Frames(ScreenTrail.ShotDelayFrames + 10);
        GameModel._GameScene = GameScene.Score;
        Frames(5);
        GameModel._GameScene = GameScene.Menu;
        Frames(ScreenTrail.ShotDelayFrames * 2);

        Assert.Equal(new[] { "SoundPopup", "Scores", "MainMenu" }, trail.visited);
        Assert.Equal(new[] { Path.Combine("/shots", "01-SoundPopup.png"), Path.Combine("/shots", "03-MainMenu.png") }, saved);
        Assert.Single(menu.Host.LogLines, l => l.Contains("Screen: Scores at frame "));
    }
}
