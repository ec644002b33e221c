using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Writes an animated GIF89a that loops forever: every frame covers the whole picture with its
/// own delay, all share one global palette of at most 256 colours (the most used colours of every frame,
/// counted at 5 bits per channel; each pixel takes the nearest), and the image data is LZW coded.
/// Deterministic: the same frames give the same bytes.</summary>
internal static class GifEncoder
{
    private const int MaxCodes = 4096;

    public static byte[] Encode(IReadOnlyList<SKBitmap> frames, int delayHundredths)
    {
        int width = frames[0].Width, height = frames[0].Height;
        var palette = BuildPalette(frames);
        var output = new List<byte>();
        output.AddRange("GIF89a"u8.ToArray());
        Short(output, width);
        Short(output, height);
        output.Add(0xF7); // global palette of 256 entries, 8 bits per primary
        output.Add(0);
        output.Add(0);
        for (int i = 0; i < 256; i++)
        {
            var c = i < palette.Count ? palette[i] : SKColors.Black;
            output.Add(c.Red); output.Add(c.Green); output.Add(c.Blue);
        }
        output.AddRange(new byte[] { 0x21, 0xFF, 0x0B });
        output.AddRange("NETSCAPE2.0"u8.ToArray());
        output.AddRange(new byte[] { 0x03, 0x01, 0x00, 0x00, 0x00 });
        var nearest = new Dictionary<uint, byte>();
        foreach (var frame in frames)
        {
            output.AddRange(new byte[] { 0x21, 0xF9, 0x04, 0x04 }); // keep the frame in place, no transparency
            Short(output, delayHundredths);
            output.Add(0);
            output.Add(0);
            output.Add(0x2C);
            Short(output, 0); Short(output, 0); Short(output, width); Short(output, height);
            output.Add(0);
            var indices = new byte[width * height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    indices[y * width + x] = Nearest(frame.GetPixel(x, y), palette, nearest);
            output.Add(8);
            WriteBlocks(output, Lzw(indices));
        }
        output.Add(0x3B);
        return output.ToArray();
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

    /// <summary>LZW with 8-bit symbols: codes grow from 9 bits to 12, and a clear code starts over when
    /// the table is full.</summary>
    private static List<byte> Lzw(byte[] indices)
    {
        const int clear = 256, end = 257;
        var bits = new List<byte>();
        int buffer = 0, bufferBits = 0, codeSize = 9, next = end + 1;
        var table = new Dictionary<int, int>();
        void Emit(int code)
        {
            buffer |= code << bufferBits;
            bufferBits += codeSize;
            while (bufferBits >= 8) { bits.Add((byte)buffer); buffer >>= 8; bufferBits -= 8; }
        }
        Emit(clear);
        int prefix = indices[0];
        for (int i = 1; i < indices.Length; i++)
        {
            int key = prefix << 8 | indices[i];
            if (table.TryGetValue(key, out var code)) { prefix = code; continue; }
            Emit(prefix);
            if (next < MaxCodes)
            {
                table[key] = next++;
                if (next > 1 << codeSize && codeSize < 12) codeSize++;
            }
            else
            {
                Emit(clear);
                table.Clear();
                next = end + 1;
                codeSize = 9;
            }
            prefix = indices[i];
        }
        Emit(prefix);
        // The reader adds one more entry on the last code and may widen its codes before the end code.
        if (next == 1 << codeSize && codeSize < 12) codeSize++;
        Emit(end);
        if (bufferBits > 0) bits.Add((byte)buffer);
        return bits;
    }

    private static void WriteBlocks(List<byte> output, List<byte> data)
    {
        for (int at = 0; at < data.Count; at += 255)
        {
            int n = Math.Min(255, data.Count - at);
            output.Add((byte)n);
            output.AddRange(data.GetRange(at, n));
        }
        output.Add(0);
    }

    private static void Short(List<byte> output, int value)
    {
        output.Add((byte)value);
        output.Add((byte)(value >> 8));
    }
}
