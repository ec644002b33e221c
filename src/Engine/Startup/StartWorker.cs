using System.Runtime.ExceptionServices;

namespace ShardfallRush.Engine.Startup;

/// <summary>Work the start hands to a thread of its own while the main thread reads the command line and
/// opens the window. A plain thread, so that the thread pool's own start is paid there, not on the main
/// thread. <see cref="Join"/> waits for the work and throws what it threw.</summary>
public sealed class StartWorker
{
    private readonly Thread _thread;
    private ExceptionDispatchInfo? _failure;

    public StartWorker(string name, Action work)
    {
        _thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
        }) { Name = name, IsBackground = true };
        _thread.Start();
    }

    public void Join()
    {
        _thread.Join();
        _failure?.Throw();
    }
}
