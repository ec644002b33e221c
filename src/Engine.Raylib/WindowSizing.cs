namespace ShardfallRush.Engine.Raylib;

/// <summary>How big the game's logical screen and its window are at start.</summary>
public static class WindowSizing
{
    public const int DesignWidth = 480;
    public const int DesignHeight = 800;

    /// <summary>The largest whole multiple of 480 x 800 that fits the monitor (at least 480 x 800).</summary>
    public static (int width, int height) DefaultLogicalSize(int monitorWidth, int monitorHeight)
    {
        int k = Math.Min(monitorWidth / DesignWidth, monitorHeight / DesignHeight);
        k = Math.Max(1, k);
        return (DesignWidth * k, DesignHeight * k);
    }

    /// <summary>The window's first size: the logical size, shrunk (keeping its shape) to 90% of the
    /// monitor when it would not fit.</summary>
    public static (int width, int height) InitialWindowSize(int logicalWidth, int logicalHeight, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (logicalWidth, logicalHeight);
        float scale = MathF.Min(1f, MathF.Min(monitorWidth * 0.9f / logicalWidth, monitorHeight * 0.9f / logicalHeight));
        return (Math.Max(1, (int)(logicalWidth * scale)), Math.Max(1, (int)(logicalHeight * scale)));
    }
}
