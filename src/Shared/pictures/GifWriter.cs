namespace ShardfallRush.pictures;

/// <summary>Writes a GIF89a file: one global palette (padded to a power of two, at least 4 entries),
/// optionally looping forever, then frames of palette indices, each over a rectangle of the picture with
/// its own delay, disposal and transparent colour, LZW coded with codes from the palette's width up to
/// 12 bits and a clear code when the table is full. The same frames give the same bytes.</summary>
public sealed class GifWriter
{
    private const int MaxCodes = 4096;

    private readonly List<byte> _out = new();
    private readonly int _width, _height, _minCodeSize;
    private bool _ended;

    public GifWriter(int width, int height, IReadOnlyList<(byte r, byte g, byte b)> palette, bool loop = true)
    {
        if (palette.Count is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(palette), "a GIF palette has 1 to 256 colours");
        _width = width;
        _height = height;
        int sizeBits = 2;
        while (1 << sizeBits < palette.Count) sizeBits++;
        _minCodeSize = sizeBits;
        _out.AddRange("GIF89a"u8.ToArray());
        Short(width);
        Short(height);
        _out.Add((byte)(0xF0 | (sizeBits - 1))); // a global palette, 8 bits per primary
        _out.Add(0);
        _out.Add(0);
        for (int i = 0; i < 1 << sizeBits; i++)
        {
            var (r, g, b) = i < palette.Count ? palette[i] : ((byte)0, (byte)0, (byte)0);
            _out.Add(r); _out.Add(g); _out.Add(b);
        }
        if (!loop) return;
        _out.AddRange(new byte[] { 0x21, 0xFF, 0x0B });
        _out.AddRange("NETSCAPE2.0"u8.ToArray());
        _out.AddRange(new byte[] { 0x03, 0x01, 0x00, 0x00, 0x00 });
    }

    /// <summary>Adds a frame covering the whole picture.</summary>
    public GifWriter Frame(byte[] indices, int delayHundredths, int disposal = 1, int? transparent = null) =>
        Frame(indices, 0, 0, _width, _height, delayHundredths, disposal, transparent);

    /// <summary>Adds a frame of palette indices, row by row, over the given rectangle.</summary>
    public GifWriter Frame(byte[] indices, int x, int y, int w, int h, int delayHundredths, int disposal = 1, int? transparent = null)
    {
        if (indices.Length != w * h) throw new ArgumentException($"a {w} x {h} frame has {w * h} pixels, not {indices.Length}", nameof(indices));
        _out.AddRange(new byte[] { 0x21, 0xF9, 0x04, (byte)((disposal << 2) | (transparent.HasValue ? 1 : 0)) });
        Short(delayHundredths);
        _out.Add((byte)(transparent ?? 0));
        _out.Add(0);
        _out.Add(0x2C);
        Short(x); Short(y); Short(w); Short(h);
        _out.Add(0);
        _out.Add((byte)_minCodeSize);
        var data = Lzw(indices, _minCodeSize);
        for (int at = 0; at < data.Count; at += 255)
        {
            int n = Math.Min(255, data.Count - at);
            _out.Add((byte)n);
            _out.AddRange(data.GetRange(at, n));
        }
        _out.Add(0);
        return this;
    }

    /// <summary>The file, with its trailer.</summary>
    public byte[] ToArray()
    {
        if (!_ended) { _out.Add(0x3B); _ended = true; }
        return _out.ToArray();
    }

    private static List<byte> Lzw(byte[] indices, int minCodeSize)
    {
        int clear = 1 << minCodeSize, end = clear + 1, next = end + 1, codeSize = minCodeSize + 1;
        var bytes = new List<byte>();
        var table = new Dictionary<int, int>();
        int buffer = 0, bufferBits = 0;
        void Emit(int code)
        {
            buffer |= code << bufferBits;
            bufferBits += codeSize;
            while (bufferBits >= 8) { bytes.Add((byte)buffer); buffer >>= 8; bufferBits -= 8; }
        }
        Emit(clear);
        if (indices.Length == 0) { Emit(end); if (bufferBits > 0) bytes.Add((byte)buffer); return bytes; }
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
                codeSize = minCodeSize + 1;
            }
            prefix = indices[i];
        }
        Emit(prefix);
        // The reader adds one more entry on the last code and may widen its codes before the end code.
        if (next == 1 << codeSize && codeSize < 12) codeSize++;
        Emit(end);
        if (bufferBits > 0) bytes.Add((byte)buffer);
        return bytes;
    }

    private void Short(int value)
    {
        _out.Add((byte)value);
        _out.Add((byte)(value >> 8));
    }
}
