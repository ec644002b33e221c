/*
 * Starts the game as a separate process with options for size, frame count, screenshot path and
 * data folder, then judges the run by its exit code and the files it leaves. One test checks the
 * size written in the PNG header; the other decodes a picture of the GuiDemo scene and samples
 * pixels at fixed places. Both write below one temp folder per test instance, which Dispose
 * removes. Without a display each test logs a line and skips before a process is started.
 */
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests;

/// <summary>Runs the real game window for a few frames and checks its screenshot. Needs a display
/// (CI runs the tests under Xvfb); skips with a message where there is none.</summary>
[Collection(SeparateProcess.Collection)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each case its own folder
    /// and no case can pass on a screenshot left by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(ITestOutputHelper output) { _output = output; }

    /// <summary>
    /// A skipped case leaves no folder, and Delete throws on a missing one; the empty catch keeps
    /// clean-up from failing the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    [SkippableTheory]
    [InlineData("480x800", 480, 800)]
    [InlineData("600x1000", 600, 1000)]
    public void The_window_runs_frames_and_writes_a_screenshot_of_the_logical_size(string size, int width, int height)
    {
        bool display = GameProcess.HasDisplay;
        // Written first, because Skip.IfNot ends the test by throwing.
        if (!display) _output.WriteLine("Window smoke test skipped: no DISPLAY (run the tests under xvfb-run to include it)");
        Skip.IfNot(display, "no DISPLAY: run under xvfb-run to include the window smoke test");

        var shot = Path.Combine(_dir, "shot.png");
        var (exit, stdout, stderr) = GameProcess.Run("--frames", "30", "--size", size, "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));
        _output.WriteLine($"Window smoke test ran the game at {size}: exit {exit}");
        if (stderr.Length > 0) _output.WriteLine(stderr);
        // Checked before the files, so that a crash is reported with the game's own output and not
        // as a missing screenshot.
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.True(File.Exists(shot), "no screenshot written");
        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.Equal((width, height), PngSize(png));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "log.txt")), "no log in the data folder");
        _output.WriteLine($"Window smoke test: {width}x{height} screenshot of {png.Length} bytes");
    }

    [SkippableFact]
    public void The_window_draws_tint_depth_scroll_clipping_and_symbols_of_the_gui_check_scene()
    {
        bool display = GameProcess.HasDisplay;
        if (!display) _output.WriteLine("Window drawing test skipped: no DISPLAY");
        Skip.IfNot(display, "no DISPLAY: run under xvfb-run to include the window drawing test");

        var shot = Path.Combine(_dir, "gui.png");
        var (exit, stdout, stderr) = GameProcess.Run("--scene", "GuiDemo", "--frames", "5", "--size", "480x800", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        var picture = Engine.Rendering.Texture2D.FromEncoded(File.ReadAllBytes(shot))!;
        (int r, int g, int b) At(int x, int y)
        {
            // Four bytes per pixel: in a picture 480 wide, At(5, 790) reads from index (790 * 480
            // + 5) * 4 = 1516820.
            int i = (y * picture.pixelWidth + x) * 4; // rows from the top
            return (picture.rgba[i], picture.rgba[i + 1], picture.rgba[i + 2]);
        }
        static bool Near((int r, int g, int b) c, int r, int g, int b) => Math.Abs(c.r - r) <= 6 && Math.Abs(c.g - g) <= 6 && Math.Abs(c.b - b) <= 6;

        var background = At(5, 790);
        Assert.True(Near(background, 26, 36, 56), $"background {background}");
        // The tint multiplies white, so green and blue come to 0.3 * 255 = 76.5, about 77.
        var red = At(50, 240); // white picture tinted (1, 0.3, 0.3)
        Assert.True(Near(red, 255, 77, 77), $"tinted square {red}");
        var panel = At(200, 262); // the depth-0 panel lies over the half-transparent blue square
        Assert.True(panel.r > 200 && panel.b < 90, $"panel drawn under the square: {panel}");
        // The scroll view ends at y 760: the 13th row, which starts at 752, must be cut off below it.
        for (int y = 762; y < 792; y++)
            for (int x = 25; x < 200; x++)
                Assert.True(Near(At(x, y), 26, 36, 56), $"content drawn outside the scroll view at ({x}, {y}): {At(x, y)}");
        var log = File.ReadAllText(Path.Combine(_dir, "data", "log.txt"));
        Assert.DoesNotContain("shows as '?'", log);
        _output.WriteLine("Window drawing test: tint, depth, scroll clipping and every symbol's glyph seen");
    }

    /// <summary>Width and height from the PNG's IHDR chunk.</summary>
    private static (int, int) PngSize(byte[] png)
    {
        // PNG integers are big-endian: the bytes 00 00 01 E0 give 256 + 224 = 480.
        int Read(int at) => (png[at] << 24) | (png[at + 1] << 16) | (png[at + 2] << 8) | png[at + 3];
        // The width follows the 8-byte signature, the 4-byte chunk length and the 4-byte chunk
        // type, so it starts at 16, and the height 4 bytes later.
        return (Read(16), Read(20));
    }
}
