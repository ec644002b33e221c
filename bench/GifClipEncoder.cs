/*
 * Generates GIF clips in memory for GifBenchmark. MovingRectangles writes the header and palette,
 * then for each frame a control block, a position and size, and the pixels packed by Lzw and cut
 * into sub-blocks. Its output depends only on the arguments, so runs decode the same bytes.
 */
namespace ShardfallRush.Bench;

/// <summary>Writes GIF89a clips for the GIF benchmark: a 64-colour global palette, a first frame that
/// covers the picture, then frames of small moving rectangles kept over it, LZW coded.</summary>
internal static class GifClipEncoder
{
    public static byte[] MovingRectangles(int width, int height, int frames, int rectWidth, int rectHeight)
    {
        var gif = new List<byte>();
        gif.AddRange("GIF89a"u8.ToArray());
        Short(gif, width); Short(gif, height);
        gif.AddRange(new byte[] { 0xF5, 0, 0 });   // 64-entry global palette
        for (int i = 0; i < 64; i++) gif.AddRange(new[] { (byte)(i * 4), (byte)(255 - i * 4), (byte)(i * 37 % 256) });
        for (int f = 0; f < frames; f++)
        {
            bool first = f == 0;
            int w = first ? width : rectWidth, h = first ? height : rectHeight;
            // With more than one frame the rectangle must be smaller than the picture in both
            // directions, because an equal size makes the remainder divide by zero.
            int x = first ? 0 : f * 7 % (width - w), y = first ? 0 : f * 5 % (height - h);
            // The control block asks for the frame to be kept and shown for 4 hundredths of a
            // second; 0x2C then opens the image descriptor.
            gif.AddRange(new byte[] { 0x21, 0xF9, 0x04, 0x04, 4, 0, 0, 0, 0x2C });
            Short(gif, x); Short(gif, y); Short(gif, w); Short(gif, h);
            gif.Add(0);
            gif.Add(6);
            var pixels = new byte[w * h];
            // The remainder keeps indices within the 64 palette entries, which is also what the
            // code size of 6 allows.
            for (int py = 0; py < h; py++)
                for (int px = 0; px < w; px++) pixels[py * w + px] = (byte)(((px + x) / 8 + (py + y) / 8 + f) % 64);
            var data = Lzw(pixels, 6);
            // A sub-block has a single length byte, so 600 bytes go out as 255, 255 and 90, and a
            // zero length ends the frame.
            for (int i = 0; i < data.Count; i += 255)
            {
                int n = Math.Min(255, data.Count - i);
                gif.Add((byte)n);
                gif.AddRange(data.GetRange(i, n));
            }
            gif.Add(0);
        }
        gif.Add(0x3B);
        return gif.ToArray();
    }

    /// <summary>
    /// Needs at least one pixel. With a minimum size of 6, clear is 64, end is 65, new entries
    /// start at 66 and codes start 7 bits wide.
    /// </summary>
    private static List<byte> Lzw(byte[] pixels, int minCodeSize)
    {
        int clear = 1 << minCodeSize, end = clear + 1, next = end + 1, codeSize = minCodeSize + 1;
        var table = new Dictionary<int, int>();
        var output = new List<byte>();
        int buffer = 0, bits = 0;
        void Put(int code)
        {
            // Codes are packed from the lowest bit up; at most 7 bits wait here, so a 12-bit code
            // fits easily.
            buffer |= code << bits;
            bits += codeSize;
            while (bits >= 8) { output.Add((byte)buffer); buffer >>= 8; bits -= 8; }
        }
        Put(clear);
        int prefix = pixels[0];
        for (int i = 1; i < pixels.Length; i++)
        {
            // Prefix codes stay below 4096 and pixels below 256, so the pair makes a unique key.
            int key = prefix << 8 | pixels[i];
            if (table.TryGetValue(key, out var code)) { prefix = code; continue; }
            Put(prefix);
            if (next < 4096)
            {
                table[key] = next++;
                // The decoder adds its entries one code later, so the width grows only once code
                // 128 itself is assigned (next is 129), not when 127 is.
                if (next > 1 << codeSize && codeSize < 12) codeSize++;
            }
            else { Put(clear); table.Clear(); next = end + 1; codeSize = minCodeSize + 1; }
            prefix = pixels[i];
        }
        Put(prefix);
        Put(end);
        if (bits > 0) output.Add((byte)buffer);
        return output;
    }

    private static void Short(List<byte> s, int v) { s.Add((byte)v); s.Add((byte)(v >> 8)); }
}
