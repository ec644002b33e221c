using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Raylib;

/// <summary>The window backend: a resizable Raylib window showing the game's logical screen letterboxed.</summary>
public sealed class RaylibBackend : IBackend
{
    public RaylibBackend(int width, int height, string title, bool fullscreen)
    {
        screenWidth = width; screenHeight = height;
        throw new NotImplementedException("The window backend is being built");
    }

    public bool isHeadless => false;
    public int screenWidth { get; }
    public int screenHeight { get; }
    public bool closeRequested => false;
    public IAudioOutput? audio => null;
    public double Now() => 0;
    public RawInput PollInput() => new() { focused = true };
    public void Present(EngineRuntime runtime) { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
