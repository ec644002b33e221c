using System.Diagnostics;
using System.Globalization;
using ShardfallRush.core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.gameplay;
using ShardfallRush.scenes;
using ShardfallRush.screens;
using ShardfallRush.app;

namespace ShardfallRush.Bench;

/// <summary>Frame times of a fresh process, headless with real physics: the menu scene's loading cover
/// and the frame that loads the game scene, then play (a flick every 1.7 s) with the first 60 frames
/// left out, so what remains is what a player feels: the runtime's tier-up and first calls, not start-up.
/// Each runtime setting in the table runs in a process of its own (the parent only collects figures).</summary>
public static class HeadlessFrameBenchmark
{
    private const int SkippedFrames = 60;
    private const int PlayFrames = 3000;

    /// <summary>Runtime settings compared, as environment variables of the child process, with or without
    /// the game's code warm-up (which the game runs while its splash shows: the child waits for it).</summary>
    private static readonly (string name, string[] env, bool warmUp)[] Settings =
    {
        ("as the game runs", Array.Empty<string>(), true),
        ("no warm-up", Array.Empty<string>(), false),
        ("tiered, warm-up", new[] { "DOTNET_TieredCompilation=1", "DOTNET_TieredPGO=0" }, true),
        ("tiered with PGO, no warm-up", new[] { "DOTNET_TieredCompilation=1", "DOTNET_TieredPGO=1" }, false),
    };

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--child") return RunChild(warmUp: args.Contains("--warm-up"));
        int runs = 3;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);

        string self = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ShardfallRush.Bench.exe" : "ShardfallRush.Bench");
        Console.WriteLine($"Headless frames of a fresh process, {PlayFrames} frames of play after the first {SkippedFrames}; worst of {runs} runs each (ms):");
        Console.WriteLine($"  {"setting",-24} {"play max",9} {"p99",7} {"median",7} {"cover max",10} {"load frame",11}");
        foreach (var (name, env, warmUp) in Settings)
        {
            var worst = new double[5];
            for (int r = 0; r < runs; r++)
            {
                var figures = RunChildProcess(self, env, warmUp);
                for (int i = 0; i < worst.Length; i++) worst[i] = Math.Max(worst[i], figures[i]);
            }
            Console.WriteLine($"  {name,-24} {worst[0],9:F2} {worst[1],7:F3} {worst[2],7:F3} {worst[3],10:F2} {worst[4],11:F2}");
        }
        return 0;
    }

    private static double[] RunChildProcess(string self, string[] env, bool warmUp)
    {
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("frames");
        psi.ArgumentList.Add("--child");
        if (warmUp) psi.ArgumentList.Add("--warm-up");
        foreach (var e in env)
        {
            int eq = e.IndexOf('=');
            psi.Environment[e[..eq]] = e[(eq + 1)..];
        }
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        return last.Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
    }

    /// <summary>Prints one line: play max, p99, median, cover max, load frame (ms).</summary>
    private static int RunChild(bool warmUp)
    {
        using var host = new TestHost(480, 800, registerScenes: SceneCatalog.RegisterAll);
        if (warmUp) GameCode.WarmUp().Wait();
        var clock = new Stopwatch();
        double Time(Action frame)
        {
            clock.Restart();
            frame();
            return clock.Elapsed.TotalMilliseconds;
        }

        // The menu scene's cover: raised as the level selection raises it, up to the frame that loads the game.
        GameModel._GameScene = GameScene.Menu;
        host.Start(SceneCatalog.MainMenuScene);
        host.Frames(30);
        PlayModeLauncher.Prepare(PlayMode.TimeAttack, 6);
        LoadingScreen._isLaodingScene = true;
        var cover = new List<double>();
        double load = 0;
        bool InGame() => host.Scenes.activeSceneName == MainSceneBuilder.SceneName;
        while (!InGame() && cover.Count < 500)
        {
            double ms = Time(() => host.Frame(1));
            if (InGame()) load = ms;
            else cover.Add(ms);
        }
        cover.RemoveAt(0); // the frame that takes the request starts the cover's own routine

        host.Frame(1);
        host.Tap(240, 400);
        var play = new List<double>(PlayFrames);
        for (int frame = 0; frame < SkippedFrames + PlayFrames; frame++)
        {
            GameSceneBenchmark.Script(host, frame);
            double ms = Time(() => host.Frame(1));
            if (frame >= SkippedFrames) play.Add(ms);
        }
        play.Sort();
        double Percentile(double q) => play[Math.Min(play.Count - 1, (int)(play.Count * q))];
        Console.WriteLine(string.Join(' ', new[] { play[^1], Percentile(0.99), Percentile(0.5), cover.Max(), load }
            .Select(v => v.ToString("F3", CultureInfo.InvariantCulture))));
        return 0;
    }
}
