using System.Numerics;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Where the logical screen lies in the window: scaled to fit, centred, bars around it.</summary>
public readonly record struct Letterbox(float x, float y, float scale, float width, float height)
{
    public static Letterbox Fit(int logicalWidth, int logicalHeight, int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / (float)logicalWidth, windowHeight / (float)logicalHeight);
        if (!(scale > 0)) scale = 1;
        float w = logicalWidth * scale, h = logicalHeight * scale;
        return new Letterbox((windowWidth - w) / 2f, (windowHeight - h) / 2f, scale, w, h);
    }

    /// <summary>A window position mapped into the logical screen (GUI coordinates).</summary>
    public Vector2 ToLogical(Vector2 window) => new((window.X - x) / scale, (window.Y - y) / scale);
}
