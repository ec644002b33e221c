using System.Buffers.Binary;

namespace ShardfallRush.Engine.Resources;

/// <summary>Finds the images of a GIF file block by block, a bounded number of bytes at a time, without
/// decoding them: header, logical screen, global colour table, graphic control extensions and image
/// descriptors. It stops at the trailer, at the end of the data, at a block it cannot read, or at
/// <see cref="maxFrames"/> images. An image whose data is cut off is left out.</summary>
internal sealed class GifFrameIndex
{
    private readonly byte[] _data;
    private readonly List<GifFrame> _frames = new();
    private int _pos;
    private int _pendingDisposal, _pendingTransparent = -1;
    private float _pendingDelay;

    private GifFrameIndex(byte[] data, int width, int height, int paletteStart, int paletteSize, int start, int maxFrames)
    {
        _data = data;
        this.width = width;
        this.height = height;
        globalPaletteStart = paletteStart;
        globalPaletteSize = paletteSize;
        _pos = start;
        this.maxFrames = maxFrames;
    }

    public int width { get; }
    public int height { get; }
    public int globalPaletteStart { get; }
    public int globalPaletteSize { get; }
    public int maxFrames { get; }
    public bool complete { get; private set; }
    /// <summary>True when indexing stopped because the file holds more than <see cref="maxFrames"/> images.</summary>
    public bool capped { get; private set; }
    public int count => _frames.Count;
    public GifFrame this[int index] => _frames[index];

    /// <summary>Reads the header and logical screen; null (with the reason) when the bytes are no GIF.</summary>
    public static GifFrameIndex? Open(byte[] data, int maxFrames, out string? error)
    {
        error = null;
        if (data.Length < 13 || data[0] != 'G' || data[1] != 'I' || data[2] != 'F') { error = "Not a GIF"; return null; }
        int width = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(6));
        int height = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(8));
        byte packed = data[10];
        int paletteSize = (packed & 0x80) != 0 ? 2 << (packed & 7) : 0;
        if (13 + paletteSize * 3 > data.Length) { error = "Not a readable GIF"; return null; }
        return new GifFrameIndex(data, width, height, 13, paletteSize, 13 + paletteSize * 3, maxFrames);
    }

    /// <summary>Indexes on until about <paramref name="byteBudget"/> bytes have been looked at.</summary>
    public void IndexSome(int byteBudget)
    {
        int stopAt = _pos + byteBudget;
        while (!complete && _pos < stopAt)
        {
            if (_pos >= _data.Length) { complete = true; break; }
            byte introducer = _data[_pos];
            if (introducer == 0x21) ReadExtension();
            else if (introducer == 0x2C) ReadImage();
            else complete = true;   // the trailer, or bytes that are no block
        }
    }

    private void ReadExtension()
    {
        if (_pos + 2 > _data.Length) { complete = true; return; }
        byte label = _data[_pos + 1];
        int body = _pos + 2;
        if (label == 0xF9 && body + 5 <= _data.Length && _data[body] >= 4)
        {
            byte packed = _data[body + 1];
            _pendingDisposal = (packed >> 2) & 7;
            _pendingDelay = BinaryPrimitives.ReadUInt16LittleEndian(_data.AsSpan(body + 2)) / 100f;
            _pendingTransparent = (packed & 1) != 0 ? _data[body + 4] : -1;
        }
        int end = SkipSubBlocks(body);
        if (end < 0) { complete = true; return; }
        _pos = end;
    }

    private void ReadImage()
    {
        if (_pos + 10 > _data.Length) { complete = true; return; }
        var d = _data.AsSpan(_pos);
        int left = BinaryPrimitives.ReadUInt16LittleEndian(d[1..]), top = BinaryPrimitives.ReadUInt16LittleEndian(d[3..]);
        int w = BinaryPrimitives.ReadUInt16LittleEndian(d[5..]), h = BinaryPrimitives.ReadUInt16LittleEndian(d[7..]);
        byte packed = d[9];
        int paletteStart = globalPaletteStart, paletteSize = globalPaletteSize;
        int at = _pos + 10;
        if ((packed & 0x80) != 0)
        {
            paletteStart = at;
            paletteSize = 2 << (packed & 7);
            at += paletteSize * 3;
        }
        int dataStart = at;
        int end = at < _data.Length ? SkipSubBlocks(at + 1) : -1;
        if (end < 0) { complete = true; return; }
        if (_frames.Count == maxFrames) { capped = true; complete = true; return; }
        _frames.Add(new GifFrame(dataStart, left, top, w, h, (packed & 0x40) != 0, paletteStart, paletteSize,
            _pendingTransparent, _pendingDisposal, _pendingDelay));
        _pendingDisposal = 0;
        _pendingTransparent = -1;
        _pendingDelay = 0;
        _pos = end;
    }

    /// <summary>The position after the sub-blocks starting at <paramref name="at"/>, or -1 when they run
    /// past the end of the data.</summary>
    private int SkipSubBlocks(int at)
    {
        while (at < _data.Length)
        {
            int size = _data[at];
            if (size == 0) return at + 1;
            at += size + 1;
        }
        return -1;
    }
}
