namespace ShardfallRush.Game.Tests.ads;

/// <summary>Writes small GIF89a files for tests: a four-colour global palette (red, green, blue,
/// black), frames with a delay, a disposal method, an optional transparent colour and a sub-rectangle.
/// The image data is LZW with a clear code after every two pixels, so every code stays 3 bits wide.</summary>
public sealed class TinyGifEncoder
{
    public static readonly (byte r, byte g, byte b)[] Palette = { (255, 0, 0), (0, 255, 0), (0, 0, 255), (0, 0, 0) };

    private readonly List<byte> _out = new();

    public TinyGifEncoder(int width, int height)
    {
        _out.AddRange("GIF89a"u8.ToArray());
        Short(width); Short(height);
        _out.Add(0x91); // global palette of 4 entries
        _out.Add(0); _out.Add(0);
        foreach (var (r, g, b) in Palette) { _out.Add(r); _out.Add(g); _out.Add(b); }
        _out.AddRange(new byte[] { 0x21, 0xFF, 0x0B });
        _out.AddRange("NETSCAPE2.0"u8.ToArray());
        _out.AddRange(new byte[] { 0x03, 0x01, 0x00, 0x00, 0x00 });
    }

    /// <summary>Adds a frame of palette indices (row by row) covering the given rectangle.</summary>
    public TinyGifEncoder Frame(int delayHundredths, byte[] indices, int x, int y, int w, int h, int disposal = 1, int? transparent = null)
    {
        _out.AddRange(new byte[] { 0x21, 0xF9, 0x04, (byte)((disposal << 2) | (transparent.HasValue ? 1 : 0)) });
        Short(delayHundredths);
        _out.Add((byte)(transparent ?? 0));
        _out.Add(0);
        _out.Add(0x2C);
        Short(x); Short(y); Short(w); Short(h);
        _out.Add(0);
        _out.Add(2); // LZW minimum code size
        var data = Lzw(indices);
        for (int i = 0; i < data.Count; i += 255)
        {
            int n = Math.Min(255, data.Count - i);
            _out.Add((byte)n);
            _out.AddRange(data.GetRange(i, n));
        }
        _out.Add(0);
        return this;
    }

    public TinyGifEncoder SolidFrame(int width, int height, byte colour, int delayHundredths) =>
        Frame(delayHundredths, Enumerable.Repeat(colour, width * height).ToArray(), 0, 0, width, height);

    public byte[] ToArray() => _out.Concat(new byte[] { 0x3B }).ToArray();

    private static List<byte> Lzw(byte[] indices)
    {
        const int clear = 4, end = 5;
        var codes = new List<int>();
        for (int i = 0; i < indices.Length; i++)
        {
            if (i % 2 == 0) codes.Add(clear);
            codes.Add(indices[i]);
        }
        codes.Add(end);
        var bytes = new List<byte>();
        int buffer = 0, bits = 0;
        foreach (var code in codes)
        {
            buffer |= code << bits;
            bits += 3;
            while (bits >= 8) { bytes.Add((byte)buffer); buffer >>= 8; bits -= 8; }
        }
        if (bits > 0) bytes.Add((byte)buffer);
        return bytes;
    }

    private void Short(int v) { _out.Add((byte)v); _out.Add((byte)(v >> 8)); }
}
