using System.Diagnostics;
using System.Globalization;

namespace ShardfallRush.Bench;

/// <summary>Whole processes, interleaved: the game started to its first presented frame (the first scene,
/// the game scene, and the first scene from an empty data folder), against a bare Raylib window of the same size that presents one frame, as each
/// process reports the moment (measured from the process's start time alike), and each process's whole
/// run to its exit; then the peak resident memory of 600 frames of the game scene against 600 frames of
/// the bare window, and against a bare window that draws a lit, textured cube and a line of text.
/// <c>--other PATH</c> (or <c>--published</c>, see <see cref="OtherBuild"/>) adds another build of the
/// game (the published one, an earlier one) to the same interleaved runs and to the memory figures.
/// Needs a display (run under xvfb-run -a on a machine without one).</summary>
public static class StartupBenchmark
{
    public static int Run(string[] args)
    {
        int runs = 7;
        string? other = OtherBuild.From(args);
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: needs a display; run under xvfb-run -a");
            return 1;
        }

        string dir = AppContext.BaseDirectory;
        string game = Path.Combine(dir, OperatingSystem.IsWindows() ? "ShardfallRush.exe" : "ShardfallRush");
        string self = Path.Combine(dir, OperatingSystem.IsWindows() ? "ShardfallRush.Bench.exe" : "ShardfallRush.Bench");
        string data = Path.Combine(Path.GetTempPath(), "shardfall-startup-" + Environment.ProcessId);
        // Each way of starting keeps a data folder of its own, as a player's repeated starts do (the game
        // keeps what its start compiles in a profile there).
        string[] Common(string folder) => new[] { "--size", "480x800", "--data-dir", Path.Combine(data, folder) };

        // The last case starts each time from an empty data folder, as a first start on a machine does:
        // no compilation profile yet, and a new settings file and leaderboard.
        string emptyFolder = Path.Combine(data, "empty"), emptyLog = Path.Combine(emptyFolder, "log.txt");
        var cases = new List<(string name, string file, string[] args, string? log)>
        {
            ("bare Raylib window", self, new[] { "bare-window", "1" }, null),
            ("game, first scene", game, Common("first").Concat(new[] { "--frames", "1" }).ToArray(), Path.Combine(data, "first", "log.txt")),
            ("game, --scene MainScene", game, Common("main").Concat(new[] { "--frames", "1", "--scene", "MainScene" }).ToArray(), Path.Combine(data, "main", "log.txt")),
            ("game, first, empty folder", game, Common("empty").Concat(new[] { "--frames", "1" }).ToArray(), emptyLog),
        };
        if (other != null)
        {
            cases.Add(("other build, first scene", other, Common("other").Concat(new[] { "--frames", "1" }).ToArray(), Path.Combine(data, "other", "log.txt")));
            cases.Add(("other build, MainScene", other, Common("other-main").Concat(new[] { "--frames", "1", "--scene", "MainScene" }).ToArray(), Path.Combine(data, "other-main", "log.txt")));
        }
        var firstFrame = cases.Select(_ => new List<double>()).ToArray();
        var whole = cases.Select(_ => new List<double>()).ToArray();
        foreach (var c in cases.Where(c => c.log != null)) ChildProcess.Measure(c.file, c.args); // warm the disk cache and the data folders
        for (int r = 0; r < runs; r++)
            for (int c = 0; c < cases.Count; c++)
            {
                if (cases[c].log is { } log) try { File.Delete(log); } catch (IOException) { }
                if (cases[c].log == emptyLog && Directory.Exists(emptyFolder)) Directory.Delete(emptyFolder, true);
                var run = ChildProcess.Measure(cases[c].file, cases[c].args);
                whole[c].Add(run.seconds);
                firstFrame[c].Add(FirstFrameSeconds(cases[c].log is { } file ? File.ReadAllText(file) : run.stdout));
            }

        Print($"Process start to first presented frame (as the process reports it), median of {runs} interleaved runs:", cases, firstFrame);
        Print("Whole process, start to exit after that one frame:", cases, whole);

        var bareMemory = ChildProcess.Measure(self, new[] { "bare-window", "600" }).peakMiB;
        var drawingMemory = ChildProcess.Measure(self, new[] { "bare-drawing", "600" }).peakMiB;
        var gameMemory = ChildProcess.Measure(game, Common("main").Concat(new[] { "--frames", "600", "--scene", "MainScene" }).ToArray()).peakMiB;
        Console.WriteLine("Peak resident memory over 600 frames:");
        Console.WriteLine($"  bare Raylib window         {bareMemory:F0} MiB");
        Console.WriteLine($"  bare window drawing a cube {drawingMemory:F0} MiB  ({drawingMemory / bareMemory:F2}x)");
        Console.WriteLine($"  game, --scene MainScene    {gameMemory:F0} MiB  ({gameMemory / bareMemory:F2}x; {gameMemory / drawingMemory:F2}x the window drawing a cube)");
        if (other != null)
        {
            var otherMemory = ChildProcess.Measure(other, Common("other-main").Concat(new[] { "--frames", "600", "--scene", "MainScene" }).ToArray()).peakMiB;
            Console.WriteLine($"  other build, MainScene     {otherMemory:F0} MiB  ({otherMemory / bareMemory:F2}x; {otherMemory / drawingMemory:F2}x the window drawing a cube)");
        }
        if (other != null) Console.WriteLine("Other build: " + other);
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

    private const string FirstFramePrefix = "First frame presented ";

    /// <summary>The line a window logs when its first frame is up (the game's backend and the bare window alike).</summary>
    public static string FirstFrameLine(double milliseconds) =>
        FirstFramePrefix + milliseconds.ToString("F0", CultureInfo.InvariantCulture) + " ms after the process started";

    private static double FirstFrameSeconds(string output)
    {
        int at = output.LastIndexOf(FirstFramePrefix, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException("no first-frame line in the output");
        var number = output[(at + FirstFramePrefix.Length)..].Split(' ')[0];
        return double.Parse(number, CultureInfo.InvariantCulture) / 1000;
    }

    private static void Print(string title, List<(string name, string file, string[] args, string? log)> cases, List<double>[] times)
    {
        Console.WriteLine(title);
        double bare = ChildProcess.Median(times[0]);
        for (int c = 0; c < cases.Count; c++)
        {
            double m = ChildProcess.Median(times[c]);
            Console.WriteLine($"  {cases[c].name,-26} {m:F3} s  ({m / bare:F2}x the bare window; runs {string.Join(" ", times[c].Select(t => t.ToString("F2", CultureInfo.InvariantCulture)))})");
        }
    }
}
