using System.Diagnostics;
using System.Globalization;

namespace ShardfallRush.Bench;

/// <summary>Whole processes, interleaved: the game started to its first presented frame (the first scene,
/// and the game scene), against a bare Raylib window of the same size that presents one frame; then the
/// peak resident memory of 600 frames of the game scene against 600 frames of the bare window. Each
/// process runs until it has presented its frames and closed, so both sides pay start and shutdown alike.
/// Needs a display (run under xvfb-run -a on a machine without one).</summary>
public static class StartupBenchmark
{
    public static int Run(string[] args)
    {
        int runs = 7;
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
        var common = new[] { "--size", "480x800", "--data-dir", data };

        var cases = new (string name, string file, string[] args)[]
        {
            ("bare Raylib window", self, new[] { "bare-window", "1" }),
            ("game, first scene", game, common.Concat(new[] { "--frames", "1" }).ToArray()),
            ("game, --scene MainScene", game, common.Concat(new[] { "--frames", "1", "--scene", "MainScene" }).ToArray()),
        };
        var times = cases.Select(_ => new List<double>()).ToArray();
        ChildProcess.Measure(game, common.Concat(new[] { "--frames", "1" }).ToArray()); // warm the disk cache and the data folder
        for (int r = 0; r < runs; r++)
            for (int c = 0; c < cases.Length; c++)
                times[c].Add(ChildProcess.Measure(cases[c].file, cases[c].args).seconds);

        Console.WriteLine($"Process start to first presented frame, median of {runs} interleaved runs:");
        double bare = ChildProcess.Median(times[0]);
        for (int c = 0; c < cases.Length; c++)
        {
            double m = ChildProcess.Median(times[c]);
            Console.WriteLine($"  {cases[c].name,-26} {m:F3} s  ({m / bare:F2}x the bare window; runs {string.Join(" ", times[c].Select(t => t.ToString("F2", CultureInfo.InvariantCulture)))})");
        }

        var bareMemory = ChildProcess.Measure(self, new[] { "bare-window", "600" }).peakMiB;
        var gameMemory = ChildProcess.Measure(game, common.Concat(new[] { "--frames", "600", "--scene", "MainScene" }).ToArray()).peakMiB;
        Console.WriteLine("Peak resident memory over 600 frames:");
        Console.WriteLine($"  bare Raylib window         {bareMemory:F0} MiB");
        Console.WriteLine($"  game, --scene MainScene    {gameMemory:F0} MiB  ({gameMemory / bareMemory:F2}x)");
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }
}
