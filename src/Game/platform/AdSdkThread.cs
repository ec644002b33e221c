using System.Collections.Concurrent;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.platform;

/// <summary>The thread on which the simulated ad SDKs deliver their callbacks, as a phone's SDKs call back
/// on a thread of their own. The caller waits until the callback has run, so each game frame sees every
/// callback that was due as a whole.</summary>
public static class AdSdkThread
{
    private static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(5);
    private static readonly BlockingCollection<(Action action, ManualResetEventSlim done)> Queue = new();
    private static readonly object StartGate = new();
    private static Thread? _thread;
    [ThreadStatic] private static bool _isSdkThread;

    /// <summary>True on the SDK thread.</summary>
    public static bool isCurrent => _isSdkThread;

    /// <summary>Runs <paramref name="callback"/> on the SDK thread and waits for it (at once when already there).
    /// A failing callback is logged.</summary>
    public static void Run(Action callback)
    {
        if (_isSdkThread) { Invoke(callback); return; }
        EnsureStarted();
        using var done = new ManualResetEventSlim();
        Queue.Add((callback, done));
        if (!done.Wait(MaxWait)) Log.Write("Ad SDK callback still running after " + MaxWait.TotalSeconds + " s");
    }

    private static void EnsureStarted()
    {
        lock (StartGate)
        {
            if (_thread != null) return;
            _thread = new Thread(Loop) { IsBackground = true, Name = "Ad SDK callbacks" };
            _thread.Start();
        }
    }

    private static void Loop()
    {
        _isSdkThread = true;
        foreach (var (action, done) in Queue.GetConsumingEnumerable())
        {
            Invoke(action);
            try { done.Set(); } catch (ObjectDisposedException) { }
        }
    }

    private static void Invoke(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Log.Exception("ad SDK callback", e); }
    }
}
