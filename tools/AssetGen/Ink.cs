/*
 * Converts and blends colours channel by channel, truncating fractions to whole bytes and keeping
 * no state.
 */
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Turns palette hex strings into Skia colours and mixes them.</summary>
internal static class Ink
{
    /// <summary>
    /// Takes RRGGBB or RRGGBBAA, with alpha last and 255 when absent: #FF800040 gives 255, 128, 0
    /// and alpha 64. Fewer than six digits throws.
    /// </summary>
    public static SKColor Of(string hex)
    {
        string h = hex.TrimStart('#');
        byte r = Convert.ToByte(h.Substring(0, 2), 16);
        byte g = Convert.ToByte(h.Substring(2, 2), 16);
        byte b = Convert.ToByte(h.Substring(4, 2), 16);
        byte a = h.Length >= 8 ? Convert.ToByte(h.Substring(6, 2), 16) : (byte)255;
        return new SKColor(r, g, b, a);
    }

    /// <summary>
    /// The amount belongs in 0..1, where 1 gives black; alpha is kept.
    /// </summary>
    public static SKColor Darker(SKColor c, float amount) =>
        new((byte)(c.Red * (1 - amount)), (byte)(c.Green * (1 - amount)), (byte)(c.Blue * (1 - amount)), c.Alpha);

    public static SKColor Lighter(SKColor c, float amount) =>
        new((byte)(c.Red + (255 - c.Red) * amount), (byte)(c.Green + (255 - c.Green) * amount),
            (byte)(c.Blue + (255 - c.Blue) * amount), c.Alpha);

    /// <summary>
    /// Replaces the old alpha instead of scaling it; 0.5 becomes 127.
    /// </summary>
    public static SKColor Alpha(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0, 255));

    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
}
