using ShardfallRush.Engine.Core;
using SkiaSharp;

namespace ShardfallRush.Engine.Rendering;

/// <summary>A picture decoded on the CPU: RGBA pixels that code can read and write. <see cref="width"/>
/// and <see cref="height"/> are the size layouts use; a picture bundled at twice its size (@2x) reports
/// half its pixel size there and keeps all pixels for drawing. Window backends upload the pixels when
/// the texture is first drawn and again after <see cref="Apply"/>. A picture decoded from a file keeps
/// its pixels outside the managed heap until something reads them as <see cref="rgba"/>, so an unreadable
/// one's pixels are gone the moment its upload frees them.</summary>
public sealed class Texture2D
{
    /// <summary>The largest side of a decoded picture, in pixels; a picture that declares more is refused
    /// before any of it is decoded.</summary>
    public const int MaxSide = 4096;

    private byte[] _rgba;
    /// <summary>Decoded pixels not yet read as <see cref="rgba"/> (then they move there).</summary>
    private NativePixels? _decoded;
    /// <summary>Pixels still to decode, for a picture made by <see cref="FromEncodedDeferred"/>.</summary>
    private Lazy<NativePixels?>? _pending;
    /// <summary>The pixels at half size, made ahead beside the decoding for a window that uploads them so.</summary>
    private NativePixels? _halfSize;

    public Texture2D(int width, int height, int pixelScale = 1)
        : this(width, height, pixelScale, new byte[checked(width * height * 4)]) { }

    private Texture2D(int width, int height, int pixelScale, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive");
        pixelWidth = width;
        pixelHeight = height;
        this.pixelScale = Math.Max(1, pixelScale);
        _rgba = rgba;
    }

    public string name { get; set; } = "";
    public int pixelWidth { get; private set; }
    public int pixelHeight { get; private set; }
    /// <summary>1 for ordinary pictures, 2 for @2x pictures.</summary>
    public int pixelScale { get; private set; }
    public int width => pixelWidth / pixelScale;
    public int height => pixelHeight / pixelScale;

    /// <summary>Bumped by <see cref="Apply"/>, by loads and by a change of sampling, so a backend knows to upload again.</summary>
    public int version { get; private set; }

    /// <summary>How the texture is sampled; trilinear (with mipmaps) unless set.</summary>
    public FilterMode filterMode
    {
        get => _filterMode;
        set { if (_filterMode != value) { _filterMode = value; version++; } }
    }
    private FilterMode _filterMode = FilterMode.Trilinear;

    /// <summary>What the texture shows past its edges; unset, the drawing chooses (the GUI clamps, meshes repeat).</summary>
    public TextureWrapMode? wrapMode
    {
        get => _wrapMode;
        set { if (_wrapMode != value) { _wrapMode = value; version++; } }
    }
    private TextureWrapMode? _wrapMode;

    /// <summary>Slot for the window backend's GPU handle.</summary>
    public object? gpuHandle { get; set; }

    /// <summary>False for pictures whose pixels nothing reads back (bundled pictures): a window backend frees
    /// them once they are on the GPU, so each picture is held once, not twice.</summary>
    public bool isReadable { get; set; } = true;

    /// <summary>False once the pixels of an unreadable texture have been freed after upload.</summary>
    public bool hasPixels => _pending != null || _decoded != null || _rgba.Length > 0;

    /// <summary>Raw RGBA bytes, row by row from the top (decoded now if they are still to decode), as an
    /// array that code can keep and write to.</summary>
    public byte[] rgba
    {
        get
        {
            // Code may write the array: a half-size copy made from the pixels as decoded would go stale.
            DropHalfSize();
            if (Decoded() is { } decoded)
            {
                _rgba = decoded.span.ToArray();
                decoded.Dispose();
                _decoded = null;
            }
            return Pixels();
        }
    }

    /// <summary>The pixels as <see cref="rgba"/> has them, for copying elsewhere (a GPU upload): decoded
    /// now if they are still to decode, and left where they are (no managed copy is made).</summary>
    public ReadOnlySpan<byte> pixels => Decoded() is { } decoded ? decoded.span : Pixels();

    /// <summary>Frees the pixels of an unreadable texture (its GPU copy holds them); a readable one keeps them.</summary>
    public void ReleasePixels()
    {
        if (isReadable) return;
        _rgba = Array.Empty<byte>();
        // Pixels decoded ahead and never read (the upload took the half-size copy) go now too, not at a
        // collection that may not come for minutes.
        if (_pending is { IsValueCreated: true } pending) pending.Value?.Dispose();
        _pending = null;
        _decoded?.Dispose();
        _decoded = null;
        DropHalfSize();
    }

    /// <summary>Decodes pixels still to decode; safe on a worker thread, so a picture can be readied
    /// before it is drawn. With <paramref name="halfSizeToo"/>, an unreadable @2x picture also gets its
    /// half-size copy (<see cref="TakeHalfSize"/>), for a window that uploads such pictures at half size.</summary>
    public void DecodeAhead(bool halfSizeToo = false)
    {
        if (_pending?.Value is not { } decoded) return;
        if (halfSizeToo && pixelScale == 2 && !isReadable && _halfSize == null && decoded.length == pixelWidth * pixelHeight * 4)
            _halfSize = PixelHalving.Half(decoded.span, pixelWidth, pixelHeight, out _, out _);
    }

    /// <summary>The half-size copy made ahead, if any, handed over to the caller to upload and dispose.</summary>
    internal NativePixels? TakeHalfSize()
    {
        var half = _halfSize;
        _halfSize = null;
        return half;
    }

    private void DropHalfSize()
    {
        _halfSize?.Dispose();
        _halfSize = null;
    }

    /// <summary>The decoded pixels held outside the managed heap, without decoding any: decoded ahead or
    /// already read; null when there are none.</summary>
    internal NativePixels? decodedPixels => _pending is { IsValueCreated: true } pending ? pending.Value : _decoded;

    /// <summary>The decoded pixels outside the managed heap, decoding them now if they are still to
    /// decode; null when the pixels are a managed array (or freed).</summary>
    private NativePixels? Decoded()
    {
        if (_pending is { } pending)
        {
            var decoded = pending.Value;
            _pending = null;
            if (decoded == null || decoded.length != pixelWidth * pixelHeight * 4)
            {
                Diagnostics.Log.Write($"Picture \"{name}\" could not be decoded past its header; it stays transparent");
                decoded?.Dispose();
                decoded = new NativePixels(pixelWidth * pixelHeight * 4);
            }
            _decoded = decoded;
        }
        return _decoded;
    }

    private byte[] Pixels()
    {
        if (_rgba.Length == 0) throw new InvalidOperationException($"The pixels of picture \"{name}\" were freed once it was drawn (it is not readable)");
        return _rgba;
    }

    /// <summary>Pixel (x, y) with y counted from the bottom row, as textures are addressed.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        var p = rgba;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = Index(x, y);
        var p = rgba;
        p[i] = ToByte(c.r); p[i + 1] = ToByte(c.g); p[i + 2] = ToByte(c.b); p[i + 3] = ToByte(c.a);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < pixelHeight; y++) for (int x = 0; x < pixelWidth; x++) SetPixel(x, y, c);
    }

    public void Apply() => version++;

    private int Index(int x, int y)
    {
        x = Math.Clamp(x, 0, pixelWidth - 1);
        y = Math.Clamp(y, 0, pixelHeight - 1);
        return ((pixelHeight - 1 - y) * pixelWidth + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Replaces the pixels with a decoded PNG, JPEG, GIF (first frame) or WebP; false when the
    /// bytes are not a picture or one above <see cref="MaxSide"/> (the texture is left unchanged).</summary>
    public bool LoadImage(byte[] data, int scale = 1)
    {
        var decoded = Decode(data);
        if (decoded == null) return false;
        pixelWidth = decoded.Value.w;
        pixelHeight = decoded.Value.h;
        _rgba = Array.Empty<byte>();
        _pending = null;
        _decoded?.Dispose();
        DropHalfSize();
        _decoded = decoded.Value.pixels;
        pixelScale = Math.Max(1, scale);
        version++;
        return true;
    }

    /// <summary>A decoded picture, or null when the bytes are not one or it is above <see cref="MaxSide"/>.</summary>
    public static Texture2D? FromEncoded(byte[] data, string name = "", int scale = 1)
    {
        var decoded = Decode(data);
        if (decoded == null) return null;
        return new Texture2D(decoded.Value.w, decoded.Value.h, scale, Array.Empty<byte>()) { name = name, _decoded = decoded.Value.pixels };
    }

    /// <summary>A picture whose size is read from its header now and whose pixels are decoded the first
    /// time something needs them (or ahead, by <see cref="DecodeAhead"/>); null when the bytes are not a
    /// picture or one above <see cref="MaxSide"/>.</summary>
    public static Texture2D? FromEncodedDeferred(byte[] data, string name = "", int scale = 1)
    {
        if (ReadSize(data) is not { } size) return null;
        return new Texture2D(size.w, size.h, scale, Array.Empty<byte>())
        {
            name = name,
            _pending = new Lazy<NativePixels?>(() => Decode(data)?.pixels, LazyThreadSafetyMode.ExecutionAndPublication),
        };
    }

    /// <summary>A texture over pixels decoded elsewhere (RGBA rows from the top, width x height x 4 bytes).</summary>
    public static Texture2D FromPixels(int width, int height, byte[] rgba, string name = "")
    {
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException("The pixels do not match the size", nameof(rgba));
        return new Texture2D(width, height, 1, rgba) { name = name };
    }

    /// <summary>A copy of the pixel rectangle (x, y from the top left, in pixels); it keeps the pixel scale.</summary>
    public Texture2D Crop(int x, int y, int w, int h)
    {
        var source = pixels;
        var t = new Texture2D(w, h, pixelScale) { name = name + "#crop" };
        for (int row = 0; row < h; row++)
        {
            int sy = Math.Clamp(y + row, 0, pixelHeight - 1);
            for (int col = 0; col < w; col++)
            {
                int sx = Math.Clamp(x + col, 0, pixelWidth - 1);
                source.Slice((sy * pixelWidth + sx) * 4, 4).CopyTo(t._rgba.AsSpan((row * w + col) * 4));
            }
        }
        return t;
    }

    /// <summary>The pixels as a PNG file.</summary>
    public byte[] EncodeToPng()
    {
        var info = new SKImageInfo(pixelWidth, pixelHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        unsafe
        {
            var source = pixels;
            source.CopyTo(new Span<byte>((void*)bmp.GetPixels(), source.Length));
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static Texture2D Solid(Color c, int w = 1, int h = 1)
    {
        var t = new Texture2D(w, h) { name = "solid" };
        t.Fill(c);
        return t;
    }

    /// <summary>The size a picture's header declares, or null when the bytes are not a picture or it is
    /// above <see cref="MaxSide"/>.</summary>
    private static (int w, int h)? ReadSize(byte[] data)
    {
        if (data == null || data.Length == 0) return null;
        try
        {
            using var stream = new SKMemoryStream(data);
            using var codec = SKCodec.Create(stream);
            return codec == null ? null : CheckedSize(codec);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static (int w, int h)? CheckedSize(SKCodec codec)
    {
        int w = codec.Info.Width, h = codec.Info.Height;
        if (w > 0 && h > 0 && w <= MaxSide && h <= MaxSide) return (w, h);
        Diagnostics.Log.Write($"Picture refused: it declares {w} x {h} pixels, more than {MaxSide} on a side");
        return null;
    }

    /// <summary>Decodes into one buffer of the picture's size outside the managed heap, after checking the
    /// size the header declares.</summary>
    private static (int w, int h, NativePixels pixels)? Decode(byte[] data)
    {
        if (data == null || data.Length == 0) return null;
        try
        {
            using var stream = new SKMemoryStream(data);
            using var codec = SKCodec.Create(stream);
            if (codec == null || CheckedSize(codec) is not { } size) return null;
            var (w, h) = size;
            // Unpremultiplied RGBA, so half-transparent pixels keep their colour.
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixels = new NativePixels(w * h * 4);
            var result = codec.GetPixels(info, pixels.pointer);
            if (result is SKCodecResult.Success or SKCodecResult.IncompleteInput) return (w, h, pixels);
            pixels.Dispose();
            return null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
