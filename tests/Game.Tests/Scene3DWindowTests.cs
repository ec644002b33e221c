/*
 * Runs the demo scene for 20 frames in a separate process, then judges the saved screenshot by
 * rules on colour rather than against a reference picture. Two single pixels stand for the sky and
 * the table, and a count of distinct colours over the whole picture stands for the shading. The
 * picture and the game's data share a random temporary folder that Dispose removes.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests;

/// <summary>Runs the 3D demo scene in the real window and looks at its screenshot: sky above, the table
/// in the middle, shaded (many colours, not flat fills). Needs a display; skips with a message where
/// there is none.</summary>
[Collection(SeparateProcess.Collection)]
public sealed class Scene3DWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-3d-" + Guid.NewGuid().ToString("N"));

    public Scene3DWindowTests(ITestOutputHelper output) { _output = output; }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    [SkippableFact]
    public void The_demo_scene_draws_a_lit_scene_under_its_sky()
    {
        // A Wayland session counts as a display too, even when GameProcess.HasDisplay is false.
        bool display = GameProcess.HasDisplay || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!display) _output.WriteLine("3D window test skipped: no DISPLAY (run the tests under xvfb-run to include it)");
        Skip.IfNot(display, "no DISPLAY: run under xvfb-run to include the 3D window test");

        var shot = Path.Combine(_dir, "demo.png");
        var (exit, _, stderr) = GameProcess.Run("--scene", "Demo3D", "--size", "480x800", "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(exit == 0, $"exit {exit}: {stderr}");

        var image = Texture2D.FromEncoded(File.ReadAllBytes(shot))!;
        // The probes below use fixed coordinates, so the size must be exact before they mean
        // anything.
        Assert.Equal((480, 800), (image.pixelWidth, image.pixelHeight));
        // GetPixel counts rows from the bottom.
        var sky = image.GetPixel(240, 800 - 40);
        Assert.True(sky.b > sky.r + 0.15f && sky.b > 0.4f, $"sky at the top: {sky}");
        // Row 360 from the bottom is 440 down from the top, a little below the centre. The check
        // asks only for the order red, green, blue, so changes in brightness are tolerated.
        var table = image.GetPixel(240, 800 - 440);
        Assert.True(table.r > table.g && table.g > table.b, $"wooden table in the middle: {table}");
        var colours = new HashSet<int>();
        for (int y = 0; y < image.pixelHeight; y += 2)
            for (int x = 0; x < image.pixelWidth; x += 2)
            {
                var c = image.GetPixel(x, y);
                // Packs each channel as 8 bits into one integer, so equal colours collapse in the
                // set: (1, 0.5, 0) becomes 0xFF7F00. Sampling every second pixel each way gives
                // 240 x 400 = 96,000 candidates for the 2000 limit.
                colours.Add(((int)(c.r * 255) << 16) | ((int)(c.g * 255) << 8) | (int)(c.b * 255));
            }
        _output.WriteLine($"3D window test: {colours.Count} colours in the picture");
        Assert.True(colours.Count > 2000, $"shading, fog and smoothed edges give many colours, got {colours.Count}");
    }
}
