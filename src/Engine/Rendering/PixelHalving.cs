using System.Runtime.InteropServices;

namespace ShardfallRush.Engine.Rendering;

/// <summary>RGBA pictures at half their size, each pixel the rounded average of the 2 x 2 block it covers
/// (edges of odd sizes clamp): the levels of a mipmap chain, and the copy of an @2x picture that a window
/// uploads where the GUI only ever shows it at half size.</summary>
internal static class PixelHalving
{
    /// <summary>The picture at half its size (<paramref name="halfWidth"/> x <paramref name="halfHeight"/>).</summary>
    public static NativePixels Half(ReadOnlySpan<byte> rgba, int width, int height, out int halfWidth, out int halfHeight)
    {
        (halfWidth, halfHeight) = HalfSize(width, height);
        var half = new NativePixels(halfWidth * halfHeight * 4);
        Halve(rgba[..(width * height * 4)], width, height, half.span, halfWidth, halfHeight);
        return half;
    }

    /// <summary>The size of the half-size level: each side halved, rounding down, at least 1.</summary>
    public static (int width, int height) HalfSize(int width, int height) => (Math.Max(1, width / 2), Math.Max(1, height / 2));

    /// <summary>Writes the half-size level of <paramref name="src"/> (w x h) into <paramref name="dst"/>
    /// (nw x nh). A pixel's four channels are summed at once, two to a 32-bit word (the sums of four bytes
    /// fit in 16 bits), which makes the start's full-screen pictures cheap to halve.</summary>
    public static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        var source = MemoryMarshal.Cast<byte, uint>(src[..(w * h * 4)]);
        var target = MemoryMarshal.Cast<byte, uint>(dst[..(nw * nh * 4)]);
        for (int y = 0; y < nh; y++)
        {
            var row0 = source.Slice(Math.Min(y * 2, h - 1) * w, w);
            var row1 = source.Slice(Math.Min(y * 2 + 1, h - 1) * w, w);
            var output = target.Slice(y * nw, nw);
            for (int x = 0; x < output.Length; x++)
            {
                int x0 = Math.Min(x * 2, w - 1), x1 = Math.Min(x * 2 + 1, w - 1);
                output[x] = Average(row0[x0], row0[x1], row1[x0], row1[x1]);
            }
        }
    }

    private const uint EvenBytes = 0x00FF00FF, Rounding = 0x00020002;

    private static uint Average(uint a, uint b, uint c, uint d)
    {
        uint even = (a & EvenBytes) + (b & EvenBytes) + (c & EvenBytes) + (d & EvenBytes) + Rounding;
        uint odd = ((a >> 8) & EvenBytes) + ((b >> 8) & EvenBytes) + ((c >> 8) & EvenBytes) + ((d >> 8) & EvenBytes) + Rounding;
        return ((even >> 2) & EvenBytes) | (((odd >> 2) & EvenBytes) << 8);
    }
}
