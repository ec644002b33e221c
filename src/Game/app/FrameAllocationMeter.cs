using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.app;

/// <summary>With --verbose, logs the managed bytes allocated per frame (whole frame and the window's
/// drawing) every 300 frames, so steady-state allocation is visible.</summary>
internal sealed class FrameAllocationMeter
{
    private const int Window = 300;
    private readonly bool _enabled;
    private long _frameStart, _frameBytes, _presentBytes;
    private int _count;

    public FrameAllocationMeter(bool enabled) { _enabled = enabled; }

    public void BeginFrame()
    {
        if (_enabled) _frameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame(long presentBytes)
    {
        if (!_enabled) return;
        _frameBytes += GC.GetAllocatedBytesForCurrentThread() - _frameStart;
        _presentBytes += presentBytes;
        if (++_count < Window) return;
        Log.Write($"Allocated per frame over {Window} frames: {_frameBytes / (double)Window:0.#} bytes in all, {_presentBytes / (double)Window:0.#} bytes drawing");
        _count = 0; _frameBytes = 0; _presentBytes = 0;
    }
}
