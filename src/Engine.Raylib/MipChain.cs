using System.Runtime.InteropServices;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Mipmap levels of an RGBA picture made on the CPU, each a 2 x 2 box average of the one above,
/// down to 1 x 1, laid one after another as OpenGL uploads them (the GPU's own mipmap generation is slow
/// on software renderers). The chain lives outside the managed heap only as long as its upload: dispose
/// of it right after, so its memory goes back at once.</summary>
internal static class MipChain
{
    /// <summary>Level 0 (the picture) followed by every smaller level; <paramref name="levels"/> counts them.</summary>
    public static NativePixels Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        int length = 0;
        levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            length += w * h * 4;
            levels++;
            if (w == 1 && h == 1) break;
        }
        var buffer = new NativePixels(length);
        var chain = buffer.span;
        rgba[..(width * height * 4)].CopyTo(chain);
        int offset = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(chain.Slice(offset, w * h * 4), w, h, chain.Slice(offset + w * h * 4, nw * nh * 4), nw, nh);
            offset += w * h * 4;
            w = nw;
            h = nh;
        }
        return buffer;
    }

    /// <summary>How many of the largest levels of a <paramref name="width"/> x <paramref name="height"/> chain
    /// have a side above <paramref name="largestSide"/> (0 for no limit).</summary>
    public static int LevelsAbove(int width, int height, int largestSide)
    {
        int above = 0;
        for (int w = width, h = height; largestSide > 0 && Math.Max(w, h) > largestSide; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) above++;
        return above;
    }

    /// <summary>Where level <paramref name="level"/> starts in the chain of a <paramref name="width"/> x
    /// <paramref name="height"/> picture (in bytes), and its size.</summary>
    public static (int offset, int width, int height) Level(int width, int height, int level)
    {
        int offset = 0;
        for (; level > 0; level--, width = Math.Max(1, width / 2), height = Math.Max(1, height / 2)) offset += width * height * 4;
        return (offset, width, height);
    }

    /// <summary>The picture at half its size (<paramref name="halfWidth"/> x <paramref name="halfHeight"/>),
    /// each pixel the average of the 2 x 2 block it covers.</summary>
    public static NativePixels Half(ReadOnlySpan<byte> rgba, int width, int height, out int halfWidth, out int halfHeight)
    {
        halfWidth = Math.Max(1, width / 2);
        halfHeight = Math.Max(1, height / 2);
        var half = new NativePixels(halfWidth * halfHeight * 4);
        Halve(rgba[..(width * height * 4)], width, height, half.span, halfWidth, halfHeight);
        return half;
    }

    /// <summary>Each pixel of the smaller level averages the 2 x 2 block above it (edges of odd sizes clamp),
    /// rounding to nearest. A pixel's four channels are summed at once, two to a 32-bit word (the sums of
    /// four bytes fit in 16 bits), which makes the start's full-screen pictures cheap to halve.</summary>
    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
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
