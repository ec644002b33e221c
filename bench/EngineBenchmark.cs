/*
 * Compares the engine's physics step with bare Jitter2, then measures allocation per frame. Run
 * steers it all: each trial builds a fresh engine scene and a fresh bare world, steps both equally
 * often and collects raw Stopwatch ticks in one StepTimes per side, from which the medians and
 * their ratio come. The allocation figures follow the timing, first headless for two scenes, then
 * in a window unless --no-window is given. They are differences of the current thread's allocation
 * counter, so work on other threads is not in them.
 */
using System.Diagnostics;
using ShardfallRush.Engine;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Raylib;
using ShardfallRush.scenes;

namespace ShardfallRush.Bench;

/// <summary>The engine benchmark: the median time of one 0.02 s physics step of the engine and of bare
/// Jitter2 with the same bodies (one sphere thrown into six standing cylinders on a box), measured in
/// alternating trials of the same run; then the managed bytes allocated per frame in steady state,
/// headless and, when a display exists, in the window.</summary>
internal static class EngineBenchmark
{
    public static int Run(string[] args)
    {
        // Option yields only positive numbers, so there is at least one recorded trial for the
        // medians and no division by zero frames.
        int trials = Option(args, "--trials", 60);
        int steps = Option(args, "--steps", 100);
        int frames = Option(args, "--frames", 3000);
        bool window = !args.Contains("--no-window");

        Console.WriteLine($"Engine benchmark ({(Debugger.IsAttached ? "debugger attached, " : "")}{(IsOptimized() ? "Release" : "Debug build: figures are not representative")})");
        Console.WriteLine($"Scene: one sphere thrown into six standing cylinders on a box; {trials} trials of {steps} steps of 0.02 s (two Jitter2 steps of 0.01 s each)");

        // Sized for each recorded step: 60 trials of 100 steps give 6000 samples per side by
        // default.
        var engine = new StepTimes(trials * steps);
        var bare = new StepTimes(trials * steps);
        // Overwritten by each trial, so the figures printed below are those of the last trial, not
        // sums.
        int engineContacts = 0, bareContacts = 0;
        // Trials -5 to -1 run both sides in full but pass null for the times, which keeps
        // first-call compilation out of the medians.
        const int warmUp = 5;
        for (int t = -warmUp; t < trials; t++)
        {
            // Alternate the order so neither side always runs with a warmer cache.
            bool engineFirst = (t & 1) == 0;
            for (int side = 0; side < 2; side++)
            {
                // On even t the engine runs at side 0 and bare Jitter2 at side 1; on odd t the
                // comparison flips and the bare world goes first.
                if ((side == 0) == engineFirst) engineContacts = TimeEngine(steps, t >= 0 ? engine : null);
                else bareContacts = TimeBare(steps, t >= 0 ? bare : null);
            }
        }
        double e = engine.MedianMicroseconds(), b = bare.MedianMicroseconds();
        Console.WriteLine($"Physics step, engine:      median {e,8:0.0} us");
        Console.WriteLine($"Physics step, bare Jitter2: median {b,8:0.0} us");
        Console.WriteLine($"Engine / bare Jitter2:      {e / b:0.00}x  (goal: at most 1.5x)");
        Console.WriteLine($"Contact begins per trial: engine {engineContacts} delivered to components (both sides of each pair), Jitter2 {bareContacts} begin-collide events on the moving bodies");

        Console.WriteLine($"Allocated per frame, headless, benchmark scene: {HeadlessBytesPerFrame(null, frames):0.##} bytes");
        Console.WriteLine($"Allocated per frame, headless, Demo3D scene:    {HeadlessBytesPerFrame(DemoSceneBuilder.SceneName, frames):0.##} bytes");
        if (window) WindowBytesPerFrame();
        return 0;
    }

    /// <summary>
    /// Runs one trial in a host of its own, so the throw starts from the same state each time, and
    /// returns the contact begins counted by the components.
    /// </summary>
    private static int TimeEngine(int steps, StepTimes? times)
    {
        using var host = new TestHost();
        host.Build(EngineImpactScene.Build);
        // The counter is static and would otherwise carry over the previous trial's contacts.
        ContactCounter.count = 0;
        host.Frame(0); // Start: bodies are created
        var physics = host.Runtime.Physics;
        for (int i = 0; i < steps; i++)
        {
            // The timed span covers the step and the delivery of its contacts to components, but
            // not the rest of a frame, because the physics is called directly instead of through
            // host.Frame.
            long t0 = Stopwatch.GetTimestamp();
            physics.Step(0.02f);
            physics.DeliverContacts();
            times?.Add(Stopwatch.GetTimestamp() - t0);
        }
        return ContactCounter.count;
    }

    /// <summary>
    /// The counterpart of TimeEngine: a new world per trial and the same number of steps, with only
    /// world.Step inside the timed span.
    /// </summary>
    private static int TimeBare(int steps, StepTimes? times)
    {
        using var world = new BareJitterWorld();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step();
            times?.Add(Stopwatch.GetTimestamp() - t0);
        }
        return world.contacts;
    }

    /// <summary>Runs a scene headless past its start (the throw, the impact, particles in flight), then
    /// measures whole frames.</summary>
    private static double HeadlessBytesPerFrame(string? scene, int frames)
    {
        using var host = new TestHost(registerScenes: SceneCatalog.RegisterAll);
        // A named scene is loaded from the catalog; null builds the impact scene in code and runs
        // one frame to start it.
        if (scene != null) host.Start(scene);
        else { host.Build(EngineImpactScene.Build); host.Frame(); }
        // These frames are run before the counter is read, so allocations made while starting do
        // not count.
        host.Frames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    /// <summary>
    /// Without a display or the native library it prints why and returns, so the figures already
    /// printed stand and Run still ends with 0.
    /// </summary>
    private static void WindowBytesPerFrame()
    {
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(480, 800, ShardfallRush.Program.Sizing, "Shardfall Rush benchmark", false);
        }
        catch (Exception ex) when (ex is DisplayUnavailableException or DllNotFoundException)
        {
            Console.WriteLine($"Allocated per frame, window: not measured ({ex.Message})");
            return;
        }
        // A new folder name for each run keeps the benchmark's data apart from other runs and from
        // the game's own.
        var data = Path.Combine(Path.GetTempPath(), "shardfall-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new EngineRuntime(backend, new EngineOptions { dataFolder = data });
            SceneCatalog.RegisterAll(runtime.Scenes);
            runtime.Scenes.LoadScene(DemoSceneBuilder.SceneName);
            // Past the impact, so the bottles have settled (new contact pairs make Jitter2 create arbiters).
            for (int i = 0; i < 420; i++) runtime.RunFrame();
            const int measured = 300;
            // Sums the part of each frame's bytes that the backend reports for presenting; it is
            // contained in the total below, not added to it.
            long drawing = 0;
            long start = Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < measured; i++)
            {
                runtime.RunFrame();
                drawing += backend.lastPresentAllocatedBytes;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency / measured;
            Console.WriteLine($"Allocated per frame, window, Demo3D scene:      {bytes / (double)measured:0.##} bytes ({drawing / (double)measured:0.##} while drawing; {ms:0.0} ms per frame at most 60 frames a second)");
        }
        finally
        {
            // The runtime is declared inside the try block, so it is disposed before its folder is
            // deleted. A failed delete is ignored and leaves the folder in the temp directory.
            try { Directory.Delete(data, true); } catch { }
        }
    }

    /// <summary>
    /// Judges only the benchmark's own assembly: no DebuggableAttribute, or one that leaves the JIT
    /// optimizer on, counts as optimized.
    /// </summary>
    private static bool IsOptimized()
    {
        var a = typeof(EngineBenchmark).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false);
        return a.Length == 0 || !((DebuggableAttribute)a[0]).IsJITOptimizerDisabled;
    }

    /// <summary>
    /// Takes the argument after the first occurrence of the name. A missing name, a name at the
    /// end, text that is no integer, and zero or less all give the fallback: "--trials 0" runs 60
    /// trials.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }
}
