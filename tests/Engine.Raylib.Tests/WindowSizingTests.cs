using System.Numerics;
using ShardfallRush.Engine.Raylib;

namespace ShardfallRush.Engine.Raylib.Tests;

/// <summary>The window backend's sizing and mouse mapping (pure arithmetic, no window).</summary>
public class WindowSizingTests
{
    [Theory]
    [InlineData(1280, 1024, 480, 800)]
    [InlineData(1920, 1080, 480, 800)]
    [InlineData(3840, 2160, 960, 1600)]
    [InlineData(1440, 2560, 1440, 2400)]
    [InlineData(1366, 768, 480, 800)]   // smaller than one design screen: still 480 x 800, the window shrinks
    public void Default_logical_size_is_the_largest_design_multiple_that_fits(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), new WindowSizing(480, 800).DefaultLogicalSize(mw, mh));
    }

    [Fact]
    public void A_window_too_big_for_the_monitor_shrinks_keeping_its_shape()
    {
        Assert.Equal((480, 800), WindowSizing.InitialWindowSize(480, 800, 1920, 1080));
        var (w, h) = WindowSizing.InitialWindowSize(480, 800, 1366, 768);
        Assert.Equal(691, h);
        Assert.Equal(414, w);
    }

    [Fact]
    public void Letterbox_centres_the_screen_and_maps_the_mouse_back()
    {
        var box = Letterbox.Fit(480, 800, 1000, 800); // bars left and right
        Assert.Equal((260f, 0f, 1f), (box.x, box.y, box.scale));
        Assert.Equal(new Vector2(0, 0), box.ToLogical(new Vector2(260, 0)));
        var tall = Letterbox.Fit(480, 800, 960, 2000); // scaled 2x, bars above and below
        Assert.Equal(2f, tall.scale);
        Assert.Equal(new Vector2(240, 400), tall.ToLogical(new Vector2(480, 1000)));
    }
}
