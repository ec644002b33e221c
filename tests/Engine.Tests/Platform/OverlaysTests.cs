/*
 * Checks how overlays share the screen, the clicks and the back key with the game's own GUI. Panel
 * is a modal overlay and GameButton a game component, and both put a button on the same Spot, so
 * one tap shows by their counters which side received it. Labelled is a non-modal overlay that
 * only draws text, and Broken throws while drawing. Overlays are handed to host.Runtime.Overlays,
 * where the order of adding decides which one is on top.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Tests.Platform;

public class OverlaysTests
{
    /// <summary>
    /// Spans x 100 to 300 and y 100 to 200, so the taps at (150, 150) land on both buttons.
    /// </summary>
    private static readonly Rect Spot = new(100, 100, 200, 100);

    /// <summary>A modal panel with a close button over <see cref="Spot"/>.</summary>
    private sealed class Panel : IOverlay
    {
        public int clicks, backs;
        public bool isModal => true;
        public void OnBack() => backs++;
        public void Update(in Engine.Input.RawInput raw) { }
        public void OnGui()
        {
            ShardfallRush.Engine.Gui.Gui.Label(new Rect(0, 0, 10, 10), "panel");
            if (ShardfallRush.Engine.Gui.Gui.Button(Spot, "Close")) clicks++;
        }
    }

    private sealed class GameButton : Component
    {
        public int clicks, backs;
        public override void Update() { if (Engine.Input.Input.GetBackKeyDown()) backs++; }
        public override void OnGui()
        {
            // Even at this depth the game's button must stay below the overlays, in drawing and
            // for clicks.
            ShardfallRush.Engine.Gui.Gui.depth = -1000;
            if (ShardfallRush.Engine.Gui.Gui.Button(Spot, "Play")) clicks++;
        }
    }

    [Fact]
    public void A_modal_overlay_takes_the_click_the_game_gui_does_not_get_it()
    {
        using var host = new TestHost();
        GameButton game = null!;
        host.Build(() => game = new SceneObject("menu").AddComponent<GameButton>());
        host.Frame();
        var panel = new Panel();
        host.Runtime.Overlays.Add(panel);
        host.Tap(150, 150);
        // The two counters are compared together, so a click that reached both buttons would fail
        // as well.
        Assert.Equal((1, 0), (panel.clicks, game.clicks));
        host.Runtime.Overlays.Remove(panel);
        host.Frame();
        host.Tap(150, 150);
        Assert.Equal((1, 1), (panel.clicks, game.clicks));
        host.QuickClick(150, 150);
        Assert.Equal((1, 2), (panel.clicks, game.clicks));
    }

    [Fact]
    public void The_back_key_goes_to_the_topmost_modal_overlay_and_only_without_one_to_the_game()
    {
        using var host = new TestHost();
        GameButton game = null!;
        host.Build(() => game = new SceneObject("menu").AddComponent<GameButton>());
        Panel under = new(), over = new();
        host.Runtime.Overlays.Add(under);
        host.Runtime.Overlays.Add(over);
        // Lies on top but is not modal, so the key must pass it by and reach the panel below.
        host.Runtime.Overlays.Add(new Labelled("toast above them"));
        host.PressBack(); host.Frame();
        // One press goes to one receiver: neither the lower panel nor the game may see it.
        Assert.Equal((0, 1, 0), (under.backs, over.backs, game.backs));

        host.Runtime.Overlays.Remove(over);
        host.Runtime.Overlays.Remove(under);
        // Only the non-modal label is left now, so the game gets the key.
        host.PressBack(); host.Frame();
        Assert.Equal((0, 1, 1), (under.backs, over.backs, game.backs));
    }

    [Fact]
    public void Overlays_draw_above_the_game_later_ones_on_top()
    {
        using var host = new TestHost();
        host.Build(() => new SceneObject("menu").AddComponent<GameButton>());
        host.Runtime.Overlays.Add(new Panel());
        host.Runtime.Overlays.Add(new Labelled("second"));
        host.Frame();
        // The full list is compared, so a text drawn twice or out of order fails too.
        Assert.Equal(new[] { "Play", "panel", "Close", "second" }, host.DrawnTexts);
    }

    private sealed class Labelled(string text) : IOverlay
    {
        public bool isModal => false;
        public void Update(in Engine.Input.RawInput raw) { }
        public void OnGui() => ShardfallRush.Engine.Gui.Gui.Label(new Rect(0, 0, 10, 10), text);
    }

    [Fact]
    public void An_overlay_that_throws_is_logged_and_the_others_still_draw()
    {
        using var host = new TestHost();
        // Added before the working overlay, so the exception comes while that one still has to be
        // drawn.
        host.Runtime.Overlays.Add(new Broken());
        host.Runtime.Overlays.Add(new Labelled("after"));
        host.Frame();
        Assert.Contains("after", host.DrawnTexts);
        // The log entry must name both the action and the overlay's type.
        Assert.True(host.Logged("drawing overlay Broken"));
    }

    private sealed class Broken : IOverlay
    {
        public bool isModal => false;
        public void Update(in Engine.Input.RawInput raw) { }
        public void OnGui() => throw new InvalidOperationException("no");
    }
}
