using System.Runtime.InteropServices;

namespace ShardfallRush.Engine.Rendering;

/// <summary>A block of pixel bytes outside the managed heap, freed by <see cref="Dispose"/> (or, if
/// forgotten, when collected). Decoded pictures wait here for their upload: once freed, the memory goes
/// back at once instead of staying garbage in the heap until a collection that may come much later.</summary>
public sealed unsafe class NativePixels : IDisposable
{
    private byte* _bytes;

    /// <summary>A zeroed block of <paramref name="length"/> bytes.</summary>
    public NativePixels(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        this.length = length;
        _bytes = (byte*)NativeMemory.AllocZeroed((nuint)Math.Max(1, length));
    }

    public int length { get; }

    public bool isFreed => _bytes == null;

    /// <summary>The bytes; valid until <see cref="Dispose"/>.</summary>
    public Span<byte> span
    {
        get
        {
            ObjectDisposedException.ThrowIf(_bytes == null, this);
            return new Span<byte>(_bytes, length);
        }
    }

    public IntPtr pointer => (IntPtr)_bytes;

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~NativePixels() => Free();

    private void Free()
    {
        var bytes = _bytes;
        if (bytes == null) return;
        _bytes = null;
        NativeMemory.Free(bytes);
    }
}
