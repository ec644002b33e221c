/*
 * Starts the game three times through Run, with low, high and no quality argument, and compares
 * what each process leaves on disk. The logs show which quality was chosen, and the low and high
 * screenshots are compared by size and mean colour. Each run has its own data folder and picture
 * under one random temporary folder, which Dispose removes.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests;

/// <summary>The game scene in the real window in each rendering quality: both draw the same picture at
/// the logical size, the log names the quality and the renderer, and with no choice a software renderer
/// gets low quality. Needs a display; skips with a message where there is none.</summary>
[Collection(SeparateProcess.Collection)]
public sealed class RenderQualityWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-quality-" + Guid.NewGuid().ToString("N"));

    public RenderQualityWindowTests(ITestOutputHelper output) { _output = output; }

    /// <summary>
    /// A skipped test may never have had the folder, and a failed delete must not fail the test, so
    /// errors are swallowed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    [SkippableFact]
    public void Both_qualities_draw_the_game_scene_alike_and_a_software_renderer_gets_low_by_itself()
    {
        bool display = GameProcess.HasDisplay;
        if (!display) _output.WriteLine("Quality window test skipped: no DISPLAY (run the tests under xvfb-run to include it)");
        Skip.IfNot(display, "no DISPLAY: run under xvfb-run to include the quality window test");

        var (low, lowLog) = Run("low");
        var (high, highLog) = Run("high");
        var (_, autoLog) = Run(null);

        Assert.Contains("Rendering quality low (renderer ", lowLog);
        Assert.Contains("Rendering quality high (renderer ", highLog);
        var renderer = autoLog.Split('\n').First(l => l.Contains("Rendering quality"));
        _output.WriteLine(renderer);
        // The expected quality is derived from the renderer named in the log line, so the test
        // holds on machines with or without a graphics card.
        bool software = new[] { "llvmpipe", "softpipe", "software" }.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));
        Assert.Contains(software ? "Rendering quality low" : "Rendering quality high", renderer);

        Assert.Equal((480, 800), (low.pixelWidth, low.pixelHeight));
        Assert.Equal((480, 800), (high.pixelWidth, high.pixelHeight));
        var (a, b) = (Mean(low), Mean(high));
        // Channels run from 0 to 1, so 0.04 allows about 10 steps of 255. Means show a shift in
        // overall tint or brightness, not small local differences.
        Assert.True(MathF.Abs(a.r - b.r) < 0.04f && MathF.Abs(a.g - b.g) < 0.04f && MathF.Abs(a.b - b.b) < 0.04f, $"low {a} and high {b} differ");
    }

    private (Texture2D shot, string log) Run(string? quality)
    {
        var name = quality ?? "auto";
        var shot = Path.Combine(_dir, name + ".png");
        var data = Path.Combine(_dir, name);
        var args = new List<string> { "--scene", "MainScene", "--size", "480x800", "--frames", "20", "--fixed-step", "--screenshot", shot, "--data-dir", data };
        // With null the option is left out altogether, which leaves the choice to the game.
        if (quality != null) args.AddRange(new[] { "--quality", quality });
        var (exit, _, stderr) = GameProcess.Run(args.ToArray());
        // Checked before the files are read, so a failed start reports its stderr rather than a
        // missing picture.
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        return (Texture2D.FromEncoded(File.ReadAllBytes(shot))!, File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    private static Color Mean(Texture2D image)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        // Every third pixel each way is enough for a mean: 160 x 267 = 42,720 samples at 480x800.
        for (int y = 0; y < image.pixelHeight; y += 3)
            for (int x = 0; x < image.pixelWidth; x += 3, n++)
            {
                var c = image.GetPixel(x, y);
                r += c.r; g += c.g; b += c.b;
            }
        return new Color(r / n, g / n, b / n, 1);
    }
}
