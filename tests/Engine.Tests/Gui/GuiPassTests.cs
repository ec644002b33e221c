/*
 * Checks the immediate-mode GUI by what it records: a Drawer component runs a test's callback in
 * its OnGui, host.Frame runs a pass, and the test reads the records from host.Drawn or
 * host.DrawnTextures. Records come bottom first and carry the rectangle, clip and tint in force
 * when they were made, whereas depth is the component's final value. The tests also cover scroll
 * views, button clicks over several frames, overlays and memory use.
 */
using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Platform;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Tests.Gui;

using Gui = ShardfallRush.Engine.Gui.Gui;

public class GuiPassTests
{
    private static readonly Texture2D Pic = Texture2D.Solid(Color.white);

    /// <summary>Draws what its callback says in OnGui.</summary>
    private sealed class Drawer : Component
    {
        public Action? draw;
        public override void OnGui() => draw?.Invoke();
    }

    /// <summary>
    /// Textures are told apart in the draw records by name, so a picture under test gets its own.
    /// </summary>
    private static Texture2D Named(string name) { var t = Texture2D.Solid(Color.white); t.name = name; return t; }

    private static Drawer Add(TestHost host, Action draw)
    {
        Drawer d = null!;
        // The component gets its draw action after the build but before the test runs a frame.
        // With two calls of Add, the first drawer also executes first.
        host.Build(() => d = new SceneObject("drawer").AddComponent<Drawer>());
        d.draw = draw;
        return d;
    }

    [Theory]
    [InlineData(0, 0, "a,b")]     // tie: execution order, the later one on top
    [InlineData(1, 0, "a,b")]     // b has the lower depth: on top
    [InlineData(0, 1, "b,a")]     // a has the lower depth: on top
    [InlineData(-5, 3, "b,a")]
    public void Lower_depth_is_drawn_on_top_and_ties_keep_execution_order(int depthA, int depthB, string bottomFirst)
    {
        using var host = new TestHost();
        var a = Named("a"); var b = Named("b");
        // Both cover the same rectangle, but the check relies on the order of the records: "b,a"
        // means b was drawn first and a lies on top.
        Add(host, () => { Gui.depth = depthA; Gui.DrawTexture(new Rect(0, 0, 10, 10), a); });
        Add(host, () => { Gui.depth = depthB; Gui.DrawTexture(new Rect(0, 0, 10, 10), b); });
        host.Frame();
        Assert.Equal(bottomFirst, string.Join(",", host.DrawnTextures.Select(c => c.textureName)));
    }

    [Fact]
    public void Depth_is_per_component_the_value_left_at_the_end_of_on_gui_applies_to_all_it_drew()
    {
        using var host = new TestHost();
        var a1 = Named("a1"); var a2 = Named("a2"); var b = Named("b");
        // a draws, then sets depth 2 (as a screen that raises its depth after drawing): both its pictures sink below b.
        Add(host, () => { Gui.DrawTexture(new Rect(0, 0, 1, 1), a1); Gui.depth = 2; Gui.DrawTexture(new Rect(0, 0, 1, 1), a2); });
        Add(host, () => { Gui.depth = 1; Gui.DrawTexture(new Rect(0, 0, 1, 1), b); });
        host.Frame();
        Assert.Equal(new[] { "a1", "a2", "b" }, host.DrawnTextures.Select(c => c.textureName));
        // a1 was drawn before depth was set to 2 and still reports 2.
        Assert.Equal(new[] { 2, 2, 1 }, host.DrawnTextures.Select(c => c.depth));
    }

    private sealed class TestOverlay : IOverlay
    {
        public bool isModal => false;
        public void Update(in ShardfallRush.Engine.Input.RawInput raw) { }
        public void OnGui() => Gui.DrawTexture(new Rect(0, 0, 5, 5), Overlay);
        public static readonly Texture2D Overlay = Named("overlay");
    }

    [Fact]
    public void Engine_overlays_are_drawn_above_the_game_whatever_its_depth()
    {
        using var host = new TestHost();
        var game = Named("game");
        // The lowest possible depth would put this on top if depth alone decided, so it is the
        // hardest case for the overlay.
        Add(host, () => { Gui.depth = int.MinValue; Gui.DrawTexture(new Rect(0, 0, 1, 1), game); });
        host.Runtime.Overlays.Add(new TestOverlay());
        host.Frame();
        Assert.Equal(new[] { "game", "overlay" }, host.DrawnTextures.Select(c => c.textureName));
        Assert.True(host.Drawn[^1].overlay);
    }

    [Fact]
    public void Tint_in_force_when_drawing_is_recorded_and_resets_for_each_component()
    {
        using var host = new TestHost();
        var half = new Color(1, 0.5f, 0.25f, 0.5f);
        Add(host, () =>
        {
            Gui.DrawTexture(new Rect(0, 0, 1, 1), Named("plain"));
            Gui.color = half;
            Gui.DrawTexture(new Rect(0, 0, 1, 1), Named("tinted"));
            Gui.Label(new Rect(0, 0, 50, 20), "text");
        });
        // Sets no colour itself, so white here shows that the first drawer's tint did not carry
        // over.
        Add(host, () => Gui.DrawTexture(new Rect(0, 0, 1, 1), Named("next")));
        host.Frame();
        var tints = host.Drawn.ToDictionary(c => c.kind == DrawKind.Label ? "label" : c.textureName, c => c.tint);
        Assert.Equal(Color.white, tints["plain"]);
        Assert.Equal(half, tints["tinted"]);
        Assert.Equal(half, tints["label"]);
        Assert.Equal(Color.white, tints["next"]);
    }

    [Fact]
    public void Scroll_view_offsets_content_clips_it_to_the_view_and_draws_its_bar_on_top()
    {
        using var host = new TestHost();
        var view = new Rect(20, 100, 200, 300);
        Vector2 shown = default;
        Add(host, () =>
        {
            // Content is 600 high in a view of 300, so positions from 0 to 300 are valid and 150
            // comes back unchanged.
            shown = Gui.BeginScrollView(view, new Vector2(0, 150), new Rect(0, 0, 200, 600), false, true);
            Gui.DrawTexture(new Rect(10, 200, 50, 50), Named("row"));
            Gui.EndScrollView();
            Gui.DrawTexture(new Rect(0, 0, 10, 10), Named("outside"));
        });
        host.Frame();
        Assert.Equal(new Vector2(0, 150), shown);
        var row = host.Drawn.Single(c => c.textureName == "row");
        Assert.Equal(new Rect(30, 150, 50, 50), row.rect); // 20 + 10, 100 + 200 - 150
        Assert.Equal(view, row.clip);
        Assert.Null(host.Drawn.Single(c => c.textureName == "outside").clip);
        var bar = host.Drawn.Single(c => c.kind == DrawKind.ScrollBar);
        Assert.True(bar.order > row.order);
        Assert.Equal(view.xMax, bar.rect.xMax);
        // Half the content is visible: the thumb is half the track; halfway through the range, it is
        // halfway along the free part of the track.
        Assert.Equal(150f, bar.thumb.height, 3);
        // The thumb of 150 leaves 300 - 150 = 150 of the track free; at 150 of 300 scrolled it has
        // moved 75, to y = 175.
        Assert.Equal(view.y + 75f, bar.thumb.y, 3);
    }

    [Theory]
    [InlineData(-40f, 0f)]
    [InlineData(1000f, 300f)]
    public void Scroll_position_is_kept_in_range(float asked, float expected)
    {
        using var host = new TestHost();
        Vector2 shown = default;
        // The range ends at content height minus view height, 600 - 300 = 300, so 1000 is cut to
        // 300 and -40 raised to 0.
        Add(host, () => { shown = Gui.BeginScrollView(new Rect(0, 0, 100, 300), new Vector2(0, asked), new Rect(0, 0, 100, 600)); Gui.EndScrollView(); });
        host.Frame();
        Assert.Equal(expected, shown.Y);
    }

    [Fact]
    public void Nested_scroll_views_clip_to_the_overlap_of_both_views()
    {
        using var host = new TestHost();
        Add(host, () =>
        {
            Gui.BeginScrollView(new Rect(0, 0, 100, 100), new Vector2(0, 20), new Rect(0, 0, 100, 400));
            Gui.BeginScrollView(new Rect(50, 50, 100, 100), Vector2.Zero, new Rect(0, 0, 100, 100));
            Gui.DrawTexture(new Rect(0, 0, 10, 10), Named("inner"));
            Gui.EndScrollView();
            Gui.EndScrollView();
        });
        host.Frame();
        var inner = host.Drawn.Single(c => c.textureName == "inner");
        // The outer scroll of 20 shifts the inner view from y 50 to 30, and the picture at its
        // origin goes along.
        Assert.Equal(new Rect(50, 30, 10, 10), inner.rect);
        // The inner view covers x 50 to 150 and y 30 to 130 on screen; cut by the outer 100 by 100
        // view, 50 by 70 remains.
        Assert.Equal(new Rect(50, 30, 50, 70), inner.clip);
    }

    [Fact]
    public void Text_button_clicks_once_when_released_inside_after_going_down_inside()
    {
        using var host = new TestHost();
        int clicks = 0;
        // Button returns true in the frame that sees the release, so the counter must rise once
        // per full click.
        Add(host, () => { if (Gui.Button(new Rect(100, 100, 100, 50), "Go")) clicks++; });
        host.Frame();
        host.Press(150, 120); host.Frame();
        Assert.True(host.Drawn.Single(c => c.kind == DrawKind.Button).pressed);
        Assert.Equal(0, clicks);
        host.Release(); host.Frame();
        Assert.Equal(1, clicks);
        host.Frames(3);
        Assert.Equal(1, clicks);

        // Down outside and up inside, then down inside and up outside: neither is a click. A frame
        // runs after each step so that the GUI sees every state in turn.
        host.Press(10, 10); host.Frame(); host.MoveTo(150, 120); host.Frame(); host.Release(); host.Frame();
        host.Press(150, 120); host.Frame(); host.MoveTo(10, 10); host.Frame(); host.Release(); host.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_scrolled_out_of_its_view_cannot_be_clicked()
    {
        using var host = new TestHost();
        int clicks = 0;
        Add(host, () =>
        {
            Gui.BeginScrollView(new Rect(0, 0, 200, 100), new Vector2(0, 0), new Rect(0, 0, 200, 400));
            if (Gui.Button(new Rect(0, 150, 200, 40), "Hidden")) clicks++; // lies below the visible area
            Gui.EndScrollView();
        });
        host.Frame();
        // The point lies within the button's own rectangle, y 150 to 190, but below the view,
        // which ends at y 100.
        host.Tap(100, 160);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_steady_gui_pass_allocates_nothing()
    {
        using var host = new TestHost();
        // Made once outside the callback, since a style created on each pass would itself count as
        // an allocation.
        var style = new GuiStyle { fontSize = 20, wordWrap = true };
        var drawer = Add(host, () =>
        {
            Gui.color = Color.red;
            Gui.DrawTexture(new Rect(0, 0, 10, 10), Pic);
            Gui.Label(new Rect(0, 0, 100, 40), "<color=white>Score</color> <b>120</b> and more words to wrap", style);
            Gui.BeginScrollView(new Rect(0, 0, 100, 100), Vector2.Zero, new Rect(0, 0, 100, 300));
            Gui.Button(new Rect(0, 0, 80, 20), "Row");
            Gui.EndScrollView();
            TextLayout.Layout("<color=white>Score</color> <b>120</b> and more words to wrap", style, 100);
        });
        // Runs the pass a few times first, so that one-time allocations fall before the
        // measurement.
        host.Frames(5);
        var gui = host.Runtime.Gui;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            // Drives the pass by hand instead of through host.Frame, so the counter covers the GUI
            // and not the rest of the frame. BeginComponent comes before the component's OnGui,
            // and EndPass closes each pass.
            gui.BeginPass(default);
            gui.BeginComponent(drawer);
            drawer.OnGui();
            gui.EndPass();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
