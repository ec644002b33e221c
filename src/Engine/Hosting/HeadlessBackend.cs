using System.Numerics;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Hosting;

/// <summary>A backend without a window: a virtual clock that the host advances, scripted input, no
/// drawing, no sound device. Everything else in the engine runs for real.</summary>
public sealed class HeadlessBackend : IBackend
{
    private RawInput _next = new() { focused = true };
    private int _pendingBack;

    public HeadlessBackend(int width, int height) { screenWidth = width; screenHeight = height; }

    public bool isHeadless => true;
    public int screenWidth { get; }
    public int screenHeight { get; }
    public bool closeRequested => false;
    public IAudioOutput? audio => null;

    /// <summary>The virtual clock, in seconds.</summary>
    public double clock { get; set; }
    public double Now() => clock;

    public bool pointerDown { get => _next.pointerDown; set => _next.pointerDown = value; }
    public Vector2 pointer { get => _next.pointerGui; set => _next.pointerGui = value; }
    public bool focused { get => _next.focused; set => _next.focused = value; }
    public void QueueBack() => _pendingBack++;
    /// <summary>A click that goes down and up before the next sample, at <paramref name="at"/>.</summary>
    public void QueueClick(Vector2 at) { _next.pointerGui = at; _next.pointerPressed = true; _next.pointerReleased = true; }
    public void QueueText(string text) => _next.typedText += text;
    public void QueueEnter() => _next.enterPressed = true;
    public void QueueBackspace() => _next.backspacePressed = true;

    public RawInput PollInput()
    {
        var r = _next;
        r.backPresses = _pendingBack;
        _pendingBack = 0;
        _next.pointerPressed = false; _next.pointerReleased = false;
        _next.typedText = null; _next.enterPressed = false; _next.backspacePressed = false;
        return r;
    }

    public int presentedFrames { get; private set; }
    public void Present(EngineRuntime runtime) => presentedFrames++;
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
