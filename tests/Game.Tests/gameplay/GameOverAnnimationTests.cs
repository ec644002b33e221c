/*
 * Steps the game-over overlay by hand, without a scene, through its drop, squeeze and regrowth.
 * Its starting rectangle depends on the host's screen and the real picture, so the host must exist
 * before the overlay is created.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.gameplay;

namespace ShardfallRush.Game.Tests.gameplay;

public class GameOverAnnimationTests
{
    [Fact]
    public void In_any_other_state_the_overlay_neither_moves_nor_draws()
    {
        GameStatics.Reset();
        using var host = new TestHost(assetsFolder: GameSceneFixture.GameAssetsFolder);
        var overlay = new GameOverAnnimation();
        var start = overlay.rect;
        GameModel._GameState = GameState.GameStatePlaying;
        for (int i = 0; i < 50; i++) overlay.Step();
        Assert.Equal(start, overlay.rect);
        // A negative y means that the picture begins above the top edge.
        Assert.True(start.y < 0);
    }

    [Fact]
    public void The_picture_drops_to_the_middle_squeezes_grows_back_and_stops_until_reset()
    {
        GameStatics.Reset();
        using var host = new TestHost(assetsFolder: GameSceneFixture.GameAssetsFolder);
        var overlay = new GameOverAnnimation();
        var start = overlay.rect;
        GameModel._GameState = GameState.GameStateGameOverAnnimation;

        float narrowest = float.MaxValue;
        int steps = 0;
        // The cap turns an animation that never ends into a failed assertion instead of a hung
        // run.
        while (overlay.isAnimating && steps++ < 1000)
        {
            overlay.Step();
            narrowest = MathF.Min(narrowest, overlay.rect.width);
        }
        Assert.False(overlay.isAnimating);
        // Width changes in steps, so the turning point may miss exactly half by up to five pixels.
        Assert.InRange(narrowest, start.width / 2f - 5, start.width / 2f + 5);
        Assert.True(overlay.rect.width > start.width);
        // This is the y that centres the original height on an 800-pixel screen.
        Assert.True(overlay.rect.y >= (800 - start.height) / 2f, $"{overlay.rect} from {start}");

        var stopped = overlay.rect;
        for (int i = 0; i < 20; i++) overlay.Step();
        Assert.Equal(stopped, overlay.rect);

        overlay.Reset();
        Assert.Equal(start, overlay.rect);
        Assert.True(overlay.isAnimating);
    }
}
