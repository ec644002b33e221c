using System.Runtime.InteropServices;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine;

/// <summary>Runs an engine's frames, as its backend paces them, until the program quits, the window is
/// closed, the system asks the process to stop (Ctrl+C, a kill signal) or a frame limit is reached. A stop
/// asked by the system ends the loop as the close button does, so settings are written and an input
/// recording gets its end line. The program watches each frame through the two hooks.</summary>
public sealed class FrameLoop
{
    /// <summary>Frames to run at most; null runs until a stop.</summary>
    public long? frameLimit { get; init; }
    /// <summary>Called before each frame.</summary>
    public Action? beforeFrame { get; init; }
    /// <summary>Called after each frame with the number of frames run so far.</summary>
    public Action<long>? afterFrame { get; init; }

    /// <summary>Runs the frames; returns how many ran.</summary>
    public long Run(EngineRuntime runtime)
    {
        using var stop = new CancellationTokenSource();
        using var onTerminate = StopOn(PosixSignal.SIGTERM, stop);
        using var onInterrupt = StopOn(PosixSignal.SIGINT, stop);
        long frames = 0;
        while (!runtime.quitRequested && !stop.IsCancellationRequested)
        {
            beforeFrame?.Invoke();
            runtime.RunFrame();
            frames++;
            afterFrame?.Invoke(frames);
            if (frameLimit is { } limit && frames >= limit) break;
        }
        return frames;
    }

    /// <summary>Cancels <paramref name="stop"/> on the signal instead of ending the process; null where
    /// the signal is unknown.</summary>
    private static PosixSignalRegistration? StopOn(PosixSignal signal, CancellationTokenSource stop)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                Log.Write($"Stopping on {signal}");
                stop.Cancel();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }
}
