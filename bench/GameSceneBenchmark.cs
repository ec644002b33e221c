using System.Diagnostics;
using ShardfallRush.core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.gameplay;
using ShardfallRush.scenes;

namespace ShardfallRush.Bench;

/// <summary>The game scene under play, headless with real physics: a flick every 1.7 seconds, aimed in turn at the middle and the sides,
/// in a six-minute TimeAttack game (full sets fall and stand again, stones are thrown and judged).
/// Prints the median time of one physics step and the bytes allocated per frame in steady state.</summary>
public static class GameSceneBenchmark
{
    private const int WarmupFrames = 500;
    private const int MeasuredFrames = 3000;
    private const int FlickEvery = 85;

    public static void Run()
    {
        using var host = new TestHost(480, 800, registerScenes: SceneCatalog.RegisterAll);
        PlayModeLauncher.Prepare(PlayMode.TimeAttack, 6);
        host.Start(MainSceneBuilder.SceneName);
        host.Tap(240, 400);

        var withStep = new List<double>(MeasuredFrames);
        var withoutStep = new List<double>(MeasuredFrames);
        var bytes = new List<long>(MeasuredFrames);
        int scoreAtStart = 0;
        var clock = new Stopwatch();
        for (int frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            Script(host, frame);
            bool measured = frame >= WarmupFrames;
            if (frame == WarmupFrames) scoreAtStart = GameModel._TotalScore;

            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Frame(1);
            clock.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (measured) { withStep.Add(clock.Elapsed.TotalMicroseconds); bytes.Add(allocated); }
            if (measured && allocated > 0 && Environment.GetEnvironmentVariable("BENCH_TRACE") == "1") Console.WriteLine($"frame {frame} (flick phase {frame % FlickEvery}): {allocated} bytes");

            // A frame that owes no physics step: the rest of the frame's cost.
            clock.Restart();
            host.Frame(0);
            clock.Stop();
            if (measured) withoutStep.Add(clock.Elapsed.TotalMicroseconds);
        }

        double stepMedian = Median(withStep), restMedian = Median(withoutStep);
        bytes.Sort();
        int steadyZero = bytes.Count(b => b == 0);
        Console.WriteLine($"game scene: {MeasuredFrames} frames of one physics step, {FlickEvery}-frame flicks, score {scoreAtStart} -> {GameModel._TotalScore}");
        Console.WriteLine($"  frame with one physics step: median {stepMedian:0.0} us");
        Console.WriteLine($"  frame without a step:        median {restMedian:0.0} us");
        Console.WriteLine($"  one physics step (difference): median {stepMedian - restMedian:0.0} us");
        Console.WriteLine($"  bytes allocated per frame: median {bytes[bytes.Count / 2]}, mean {bytes.Average():0.0}, 99th percentile {bytes[(int)(bytes.Count * 0.99)]}, max {bytes[^1]}; {steadyZero} of {bytes.Count} frames allocated nothing");
    }

    /// <summary>A flick from low in the middle of the screen, spread over four frames, every 85 frames.</summary>
    internal static void Script(TestHost host, int frame)
    {
        float aim = Aims[frame / FlickEvery % Aims.Length];
        switch (frame % FlickEvery)
        {
            case 0: host.Press(240, 600); break;
            case 1: host.MoveTo(240 + aim / 3, 580); break;
            case 2: host.MoveTo(240 + aim * 2 / 3, 560); break;
            case 3: host.MoveTo(240 + aim, 540); host.Release(); break;
        }
    }

    /// <summary>Sideways swipes in design pixels: straight, then at the bottles either side.</summary>
    private static readonly float[] Aims = { 0, 5, -5, 10, -10, 0 };

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
