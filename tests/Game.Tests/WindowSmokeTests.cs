using System.Diagnostics;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests;

/// <summary>Runs the real game window for a few frames and checks its screenshot. Needs a display
/// (CI runs the tests under Xvfb); skips with a message where there is none.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(ITestOutputHelper output) { _output = output; }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    [SkippableTheory]
    [InlineData("480x800", 480, 800)]
    [InlineData("600x1000", 600, 1000)]
    public void The_window_runs_frames_and_writes_a_screenshot_of_the_logical_size(string size, int width, int height)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!display) _output.WriteLine("Window smoke test skipped: no DISPLAY (run the tests under xvfb-run to include it)");
        Skip.IfNot(display, "no DISPLAY: run under xvfb-run to include the window smoke test");

        var shot = Path.Combine(_dir, "shot.png");
        var (exit, stdout, stderr) = RunGame("--frames", "30", "--size", size, "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));
        _output.WriteLine($"Window smoke test ran the game at {size}: exit {exit}");
        if (stderr.Length > 0) _output.WriteLine(stderr);
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.True(File.Exists(shot), "no screenshot written");
        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.Equal((width, height), PngSize(png));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "log.txt")), "no log in the data folder");
        _output.WriteLine($"Window smoke test: {width}x{height} screenshot of {png.Length} bytes");
    }

    /// <summary>Width and height from the PNG's IHDR chunk.</summary>
    private static (int, int) PngSize(byte[] png)
    {
        int Read(int at) => (png[at] << 24) | (png[at + 1] << 16) | (png[at + 2] << 8) | png[at + 3];
        return (Read(16), Read(20));
    }

    private static (int exit, string stdout, string stderr) RunGame(params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "ShardfallRush.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, stdout.Result, "the game did not end within 120 s\n" + stderr.Result);
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
