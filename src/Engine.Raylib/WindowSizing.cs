namespace ShardfallRush.Engine.Raylib;

/// <summary>How big the program's logical screen and its window are at start, for a program laid out on a
/// design screen of <paramref name="designWidth"/> x <paramref name="designHeight"/> pixels.</summary>
public readonly record struct WindowSizing(int designWidth, int designHeight)
{
    /// <summary>The largest whole multiple of the design size that fits the monitor (at least the design size).</summary>
    public (int width, int height) DefaultLogicalSize(int monitorWidth, int monitorHeight)
    {
        int k = Math.Min(monitorWidth / designWidth, monitorHeight / designHeight);
        k = Math.Max(1, k);
        return (designWidth * k, designHeight * k);
    }

    /// <summary>A logical screen no larger than the design size: bundled @2x pictures are uploaded at half size.</summary>
    public bool FitsDesign(int width, int height) => width <= designWidth && height <= designHeight;

    /// <summary>The window's first size: the logical size, shrunk (keeping its shape) to 90% of the
    /// monitor when it would not fit.</summary>
    public static (int width, int height) InitialWindowSize(int logicalWidth, int logicalHeight, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (logicalWidth, logicalHeight);
        float scale = MathF.Min(1f, MathF.Min(monitorWidth * 0.9f / logicalWidth, monitorHeight * 0.9f / logicalHeight));
        return (Math.Max(1, (int)(logicalWidth * scale)), Math.Max(1, (int)(logicalHeight * scale)));
    }
}
