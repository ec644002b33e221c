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
        for (int w = width, h = height; ; (w, h) = PixelHalving.HalfSize(w, h))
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
            var (nw, nh) = PixelHalving.HalfSize(w, h);
            PixelHalving.Halve(chain.Slice(offset, w * h * 4), w, h, chain.Slice(offset + w * h * 4, nw * nh * 4), nw, nh);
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
        for (int w = width, h = height; largestSide > 0 && Math.Max(w, h) > largestSide; (w, h) = PixelHalving.HalfSize(w, h)) above++;
        return above;
    }

    /// <summary>Where level <paramref name="level"/> starts in the chain of a <paramref name="width"/> x
    /// <paramref name="height"/> picture (in bytes), and its size.</summary>
    public static (int offset, int width, int height) Level(int width, int height, int level)
    {
        int offset = 0;
        for (; level > 0; level--, (width, height) = PixelHalving.HalfSize(width, height)) offset += width * height * 4;
        return (offset, width, height);
    }
}
