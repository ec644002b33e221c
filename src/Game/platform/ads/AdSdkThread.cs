using System.Collections.Concurrent;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.platform.ads;

/// <summary>The thread on which the simulated ad SDKs deliver their callbacks, as a phone's SDKs call back
/// on a thread of their own. The caller waits until the callback has run, so each game frame sees every
/// callback that was due as a whole.</summary>
public static class AdSdkThread
{
    private static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(5);
    private static readonly object Gate = new();
    private static BlockingCollection<(Action action, ManualResetEventSlim done)> _queue = new();
    private static Thread? _thread;
    [ThreadStatic] private static bool _isSdkThread;

    /// <summary>True on the SDK thread.</summary>
    public static bool isCurrent => _isSdkThread;

    /// <summary>Runs <paramref name="callback"/> on the SDK thread and waits for it (at once when already there).
    /// A failing callback is logged.</summary>
    public static void Run(Action callback)
    {
        if (_isSdkThread) { Invoke(callback); return; }
        // Not disposed: after a time-out the SDK thread may still set it.
        var done = new ManualResetEventSlim();
        EnsureStarted().Add((callback, done));
        if (!done.Wait(MaxWait)) Log.Write("Ad SDK callback still running after " + MaxWait.TotalSeconds + " s");
    }

    private static BlockingCollection<(Action action, ManualResetEventSlim done)> EnsureStarted()
    {
        lock (Gate)
        {
            if (_thread != null) return _queue;
            var queue = _queue;
            _thread = new Thread(() => Loop(queue)) { IsBackground = true, Name = "Ad SDK callbacks" };
            _thread.Start();
            return queue;
        }
    }

    /// <summary>Lets the SDK thread end once it has run what was handed to it; the next callback starts a fresh one.</summary>
    internal static void Restart()
    {
        lock (Gate)
        {
            var old = _queue;
            _queue = new();
            _thread = null;
            try { old?.CompleteAdding(); } catch (ObjectDisposedException) { }
        }
        _isSdkThread = false;
    }

    private static void Loop(BlockingCollection<(Action action, ManualResetEventSlim done)> queue)
    {
        _isSdkThread = true;
        foreach (var (action, done) in queue.GetConsumingEnumerable())
        {
            Invoke(action);
            done.Set();
        }
    }

    private static void Invoke(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Log.Exception("ad SDK callback", e); }
    }
}
