using ShardfallRush.pictures;

namespace ShardfallRush.Bench;

/// <summary>Writes GIF89a clips for the GIF benchmark: a 64-colour global palette, a first frame that
/// covers the picture, then frames of small moving rectangles kept over it.</summary>
internal static class GifClipEncoder
{
    public static byte[] MovingRectangles(int width, int height, int frames, int rectWidth, int rectHeight)
    {
        var palette = Enumerable.Range(0, 64).Select(i => ((byte)(i * 4), (byte)(255 - i * 4), (byte)(i * 37 % 256))).ToArray();
        var gif = new GifWriter(width, height, palette, loop: false);
        for (int f = 0; f < frames; f++)
        {
            bool first = f == 0;
            int w = first ? width : rectWidth, h = first ? height : rectHeight;
            int x = first ? 0 : f * 7 % (width - w), y = first ? 0 : f * 5 % (height - h);
            var pixels = new byte[w * h];
            for (int py = 0; py < h; py++)
                for (int px = 0; px < w; px++) pixels[py * w + px] = (byte)(((px + x) / 8 + (py + y) / 8 + f) % 64);
            gif.Frame(pixels, x, y, w, h, delayHundredths: 4);
        }
        return gif.ToArray();
    }
}
