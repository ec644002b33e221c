/*
 * Unpacks a frame's codes into canvas pixels through a loop that can pause. Begin loads the
 * colours and resets the state, then Step is called until it returns true. Step takes codes from
 * ReadCode, unwinds each onto a stack of colour indices and hands those to Emit, which writes and
 * moves the cursor. Progress lives in fields, and the caller's arrays are held by reference, so
 * both must stay valid between calls.
 */
namespace ShardfallRush.Engine.Resources;

/// <summary>Decodes one GIF image's LZW data onto an RGBA canvas (rows from the top), a bounded amount
/// of work at a time, so a large image is spread over several calls. Transparent pixels and pixels
/// outside the canvas leave the canvas as it is; interlaced rows go where they belong. Data that ends
/// early or holds a code that cannot be (a damaged file) ends the image where it stops.</summary>
internal sealed class GifImageDecoder
{
    private const int MaxCodes = 4096;
    private static readonly int[] PassStart = { 0, 4, 2, 1 };
    private static readonly int[] PassStep = { 8, 8, 4, 2 };

    /// <summary>
    /// A code above _end stands for the string of its _prefix code plus its _suffix byte; prefixes
    /// are lower codes, so unwinding ends.
    /// </summary>
    private readonly ushort[] _prefix = new ushort[MaxCodes];
    private readonly byte[] _suffix = new byte[MaxCodes];
    private readonly byte[] _stack = new byte[MaxCodes + 1];
    private readonly uint[] _palette = new uint[256];

    private byte[] _data = Array.Empty<byte>();
    private byte[] _canvas = Array.Empty<byte>();
    private int _canvasWidth, _canvasHeight;
    private GifFrame _frame;

    private int _pos, _blockLeft;
    private bool _dataEnded;
    private uint _bits;
    private int _bitCount, _minCodeSize, _codeSize, _clear, _end, _next, _old;
    private byte _first;
    private int _stackTop;
    private int _x, _row, _pass, _pixelsLeft;

    /// <summary>Gets ready to draw <paramref name="frame"/> of <paramref name="data"/> onto <paramref name="canvas"/>.</summary>
    public void Begin(byte[] data, in GifFrame frame, byte[] canvas, int canvasWidth, int canvasHeight)
    {
        _data = data;
        _frame = frame;
        _canvas = canvas;
        _canvasWidth = canvasWidth;
        _canvasHeight = canvasHeight;
        for (int i = 0; i < frame.paletteSize; i++)
        {
            int p = frame.paletteStart + i * 3;
            // Entries past the end of the data become opaque black.
            _palette[i] = p + 2 < data.Length ? (uint)(data[p] | data[p + 1] << 8 | data[p + 2] << 16 | 0xFF << 24) : 0xFF000000;
        }
        _pixelsLeft = frame.width * frame.height;
        _x = _row = _pass = 0;
        _stackTop = 0;
        _bits = 0;
        _bitCount = 0;
        _blockLeft = 0;
        _pos = frame.dataStart + 1;
        _dataEnded = frame.dataStart >= data.Length;
        // The clamp keeps the starting code size within 3 to 12 bits, so codes fit the tables.
        _minCodeSize = _dataEnded ? 2 : Math.Clamp((int)data[frame.dataStart], 2, 11);
        _clear = 1 << _minCodeSize;
        _end = _clear + 1;
        for (int i = 0; i < _clear; i++) _suffix[i] = (byte)i;
        ResetTable();
        if (frame.paletteSize == 0) _pixelsLeft = 0;   // no colours to draw with
    }

    /// <summary>
    /// Old entries need no wiping, since Step reads only those below _next. With a minimum size of
    /// 2, clear is 4, end is 5 and new entries start at 6.
    /// </summary>
    private void ResetTable()
    {
        _codeSize = _minCodeSize + 1;
        _next = _end + 1;
        _old = -1;
    }

    /// <summary>Decodes on until the image is complete (true) or <paramref name="budget"/> (pixels and codes)
    /// is spent (false).</summary>
    public bool Step(ref int budget)
    {
        while (_pixelsLeft > 0)
        {
            if (budget <= 0) return false;
            // Strings are pushed last pixel first, so popping restores their order before another
            // code is read.
            if (_stackTop > 0)
            {
                Emit(_stack[--_stackTop]);
                budget--;
                continue;
            }
            budget--;
            int code = ReadCode();
            if (code < 0 || code == _end) break;
            if (code == _clear) { ResetTable(); continue; }
            if (_old < 0)
            {
                if (code >= _clear) break;
                Emit((byte)code);
                _old = code;
                _first = (byte)code;
                continue;
            }
            int incoming = code;
            if (code > _next) break;
            // This code names the entry about to be made: the previous string plus its own first
            // byte. At minimum size 2, codes 4, 1, 6 draw 1, then 1 1.
            if (code == _next)
            {
                if (_next >= MaxCodes) break;
                _stack[_stackTop++] = _first;
                code = _old;
            }
            while (code > _end)
            {
                _stack[_stackTop++] = _suffix[code];
                code = _prefix[code];
            }
            if (code >= _clear) break;
            _first = _suffix[code];
            _stack[_stackTop++] = _first;
            if (_next < MaxCodes)
            {
                _prefix[_next] = (ushort)_old;
                _suffix[_next] = _first;
                _next++;
                // Codes widen when _next needs another bit: from 3 to 4 bits when it reaches 8.
                // Growth stops at 12 bits.
                if (_next == 1 << _codeSize && _codeSize < 12) _codeSize++;
            }
            _old = incoming;
        }
        // The breaks land here too, so later calls return true until the next Begin.
        _pixelsLeft = 0;
        _stackTop = 0;
        return true;
    }

    /// <summary>
    /// Codes are packed lowest bit first and may straddle bytes and sub-blocks; _bits never holds
    /// more than 19 bits.
    /// </summary>
    private int ReadCode()
    {
        while (_bitCount < _codeSize)
        {
            if (_dataEnded) return -1;
            if (_blockLeft == 0)
            {
                if (_pos >= _data.Length || _data[_pos] == 0) { _dataEnded = true; return -1; }
                _blockLeft = _data[_pos++];
            }
            if (_pos >= _data.Length) { _dataEnded = true; return -1; }
            _bits |= (uint)_data[_pos++] << _bitCount;
            _bitCount += 8;
            _blockLeft--;
        }
        int code = (int)(_bits & ((1u << _codeSize) - 1));
        _bits >>= _codeSize;
        _bitCount -= _codeSize;
        return code;
    }

    private void Emit(byte index)
    {
        if (_pixelsLeft <= 0) return;
        int x = _frame.left + _x, y = _frame.top + _row;
        if (index != _frame.transparent && index < _frame.paletteSize && x < _canvasWidth && y < _canvasHeight)
        {
            uint c = _palette[index];
            int at = (y * _canvasWidth + x) * 4;
            _canvas[at] = (byte)c;
            _canvas[at + 1] = (byte)(c >> 8);
            _canvas[at + 2] = (byte)(c >> 16);
            _canvas[at + 3] = 255;
        }
        // Undrawn pixels count too, keeping the cursor in step with the data.
        _pixelsLeft--;
        if (++_x < _frame.width) return;
        _x = 0;
        if (!_frame.interlaced) { _row++; return; }
        // Passes without a row in the image are skipped: at height 3 the rows come as 0, 2, 1,
        // because the second pass would start at row 4.
        _row += PassStep[_pass];
        while (_row >= _frame.height && _pass < 3) _row = PassStart[++_pass];
    }
}
