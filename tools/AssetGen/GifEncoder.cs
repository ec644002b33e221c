using ShardfallRush.pictures;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Writes an animated GIF89a that loops forever: every frame covers the whole picture with its
/// own delay, all share one global palette of at most 256 colours (the most used colours of every frame,
/// counted at 5 bits per channel; each pixel takes the nearest). Deterministic: the same frames give the
/// same bytes.</summary>
internal static class GifEncoder
{
    public static byte[] Encode(IReadOnlyList<SKBitmap> frames, int delayHundredths)
    {
        int width = frames[0].Width, height = frames[0].Height;
        var palette = BuildPalette(frames);
        var entries = Enumerable.Range(0, 256)
            .Select(i => i < palette.Count ? (palette[i].Red, palette[i].Green, palette[i].Blue) : ((byte)0, (byte)0, (byte)0))
            .ToArray();
        var gif = new GifWriter(width, height, entries, loop: true);
        var nearest = new Dictionary<uint, byte>();
        foreach (var frame in frames)
        {
            var indices = new byte[width * height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    indices[y * width + x] = Nearest(frame.GetPixel(x, y), palette, nearest);
            gif.Frame(indices, delayHundredths);
        }
        return gif.ToArray();
    }

    private static List<SKColor> BuildPalette(IReadOnlyList<SKBitmap> frames)
    {
        var counts = new Dictionary<uint, int>();
        foreach (var frame in frames)
            for (int y = 0; y < frame.Height; y++)
                for (int x = 0; x < frame.Width; x++)
                {
                    uint key = Bucket(frame.GetPixel(x, y));
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
        return counts.OrderByDescending(p => p.Value).ThenBy(p => p.Key).Take(256)
            .Select(p => new SKColor((byte)((p.Key >> 10) << 3 | 4), (byte)(((p.Key >> 5) & 31) << 3 | 4), (byte)((p.Key & 31) << 3 | 4)))
            .ToList();
    }

    private static uint Bucket(SKColor c) => (uint)(c.Red >> 3) << 10 | (uint)(c.Green >> 3) << 5 | (uint)(c.Blue >> 3);

    private static byte Nearest(SKColor c, List<SKColor> palette, Dictionary<uint, byte> cache)
    {
        uint key = (uint)c.Red << 16 | (uint)c.Green << 8 | c.Blue;
        if (cache.TryGetValue(key, out var found)) return found;
        int best = 0, bestDistance = int.MaxValue;
        for (int i = 0; i < palette.Count; i++)
        {
            int dr = palette[i].Red - c.Red, dg = palette[i].Green - c.Green, db = palette[i].Blue - c.Blue;
            int d = dr * dr + dg * dg + db * db;
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return cache[key] = (byte)best;
    }
}
