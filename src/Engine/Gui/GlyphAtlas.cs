using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;
using SkiaSharp;

namespace ShardfallRush.Engine.Gui;

/// <summary>Glyph pictures made as text needs them: each glyph of a face at a pixel size is drawn once
/// with SkiaSharp (outlines antialiased, colour glyphs in their colours, slanted for a stand-in italic) and
/// packed into 512 x 512 RGBA pages (1 MB each), white with the coverage as alpha, which the window uploads as textures. Only
/// the glyphs drawn are ever made, whatever the size of the face. A glyph no face has (id 0) is drawn as
/// a hollow box. Pages fill row by row; when more than <see cref="MaxPages"/> are full, the atlas starts
/// again at the next <see cref="BeginFrame"/> (what a frame has placed stays valid until then).</summary>
public sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 512;
    public const int MaxPages = 16;
    private const int Padding = 1;

    private readonly Dictionary<(FontFace face, int size, uint glyph), GlyphImage> _glyphs = new();
    private readonly Dictionary<(FontFace face, int size), SKFont> _fonts = new();
    private readonly List<Texture2D> _pages = new();
    private readonly HashSet<Texture2D> _changed = new();
    private int _shelfX, _shelfY, _shelfHeight;

    /// <summary>The pages made so far.</summary>
    public IReadOnlyList<Texture2D> pages => _pages;
    /// <summary>Glyph pictures made since the atlas started (a measure of the work done).</summary>
    public long glyphsDrawn { get; private set; }

    /// <summary>The picture of one glyph of <paramref name="face"/> at <paramref name="size"/> pixels per em.</summary>
    public GlyphImage Get(FontFace face, int size, uint glyph)
    {
        if (_glyphs.TryGetValue((face, size, glyph), out var image)) return image;
        image = Draw(face, size, glyph);
        _glyphs[(face, size, glyph)] = image;
        return image;
    }

    /// <summary>Marks the pages that gained glyphs as changed (<see cref="Texture2D.Apply"/>), once for all
    /// glyphs added since the last call, so each is uploaded once.</summary>
    public void Publish()
    {
        foreach (var page in _changed) page.Apply();
        _changed.Clear();
    }

    /// <summary>Starts again with no glyphs when the pages have grown past <see cref="MaxPages"/>.</summary>
    public void BeginFrame()
    {
        if (_pages.Count <= MaxPages) return;
        _glyphs.Clear();
        _pages.Clear();
        _changed.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
    }

    private GlyphImage Draw(FontFace face, int size, uint glyph)
    {
        if (face.typeface == null || size <= 0) return default;
        glyphsDrawn++;
        if (glyph == 0) return DrawBox(size);
        var font = FontOf(face, size);
        Span<ushort> ids = stackalloc ushort[1] { (ushort)glyph };
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(ids, Span<float>.Empty, bounds);
        var b = bounds[0];
        if (b.IsEmpty || !float.IsFinite(b.Width) || !float.IsFinite(b.Height)) return default;
        int left = (int)MathF.Floor(b.Left) - 1, top = (int)MathF.Floor(b.Top) - 1;
        int w = Math.Min(PageSize - 2 * Padding, (int)MathF.Ceiling(b.Right) + 1 - left);
        int h = Math.Min(PageSize - 2 * Padding, (int)MathF.Ceiling(b.Bottom) + 1 - top);
        return Rasterise(w, h, left, top, canvas =>
        {
            using var builder = new SKTextBlobBuilder();
            var run = builder.AllocatePositionedRun(font, 1);
            run.Glyphs[0] = (ushort)glyph;
            run.Positions[0] = new SKPoint(-left, -top);
            using var blob = builder.Build();
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            if (blob != null) canvas.DrawText(blob, 0, 0, paint);
        });
    }

    /// <summary>The box of a glyph no face has: a hollow rectangle of the box advance, cap high.</summary>
    private GlyphImage DrawBox(int size)
    {
        float stroke = MathF.Max(1f, size / 14f);
        int w = Math.Max(3, (int)MathF.Round(size * (FontFace.BoxAdvance - 0.15f)));
        int h = Math.Max(4, (int)MathF.Round(size * 0.72f));
        int left = Math.Max(0, (int)MathF.Round(size * 0.075f));
        return Rasterise(w, h, left, -h, canvas =>
        {
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke };
            canvas.DrawRect(new SKRect(stroke / 2, stroke / 2, w - stroke / 2, h - stroke / 2), paint);
        });
    }

    private GlyphImage Rasterise(int w, int h, int left, int top, Action<SKCanvas> draw)
    {
        if (w <= 0 || h <= 0) return default;
        var (page, x, y) = Place(w, h);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap)) draw(canvas);
        var src = bitmap.GetPixelSpan();
        var dst = page.rgba;
        bool colored = false;
        for (int row = 0; row < h; row++)
        {
            int from = row * bitmap.RowBytes, to = ((y + row) * PageSize + x) * 4;
            for (int col = 0; col < w; col++, from += 4, to += 4)
            {
                byte a = src[from + 3];
                if (a == 0) { dst[to] = dst[to + 1] = dst[to + 2] = 255; dst[to + 3] = 0; continue; }
                // Premultiplied to straight alpha, which the GUI blends with.
                byte r = Unpremultiply(src[from], a), g = Unpremultiply(src[from + 1], a), bl = Unpremultiply(src[from + 2], a);
                if (r < 250 || g < 250 || bl < 250) colored = true;
                dst[to] = r; dst[to + 1] = g; dst[to + 2] = bl; dst[to + 3] = a;
            }
        }
        _changed.Add(page);
        return new GlyphImage(page, new Rect(x, y, w, h), left, top, colored);
    }

    private static byte Unpremultiply(byte c, byte a) => (byte)Math.Min(255, (c * 255 + a / 2) / a);

    /// <summary>A free place of <paramref name="w"/> x <paramref name="h"/> pixels: on the current row of
    /// the last page, on a new row, or on a new page.</summary>
    private (Texture2D page, int x, int y) Place(int w, int h)
    {
        if (_pages.Count == 0 || _shelfX + w + Padding > PageSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = Padding;
            _shelfHeight = 0;
        }
        if (_pages.Count == 0 || _shelfY + h + Padding > PageSize)
        {
            var page = new Texture2D(PageSize, PageSize) { name = "glyphs " + _pages.Count, filterMode = FilterMode.Bilinear };
            _pages.Add(page);
            _shelfX = _shelfY = Padding;
            _shelfHeight = 0;
        }
        var at = (_pages[^1], _shelfX, _shelfY);
        _shelfX += w + Padding;
        _shelfHeight = Math.Max(_shelfHeight, h + Padding);
        return at;
    }

    private SKFont FontOf(FontFace face, int size)
    {
        if (_fonts.TryGetValue((face, size), out var font)) return font;
        font = new SKFont(face.typeface, size)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.None,
            Subpixel = true,
            LinearMetrics = true,
            SkewX = face.slanted ? -0.22f : 0f,
            Embolden = face.emboldened,
        };
        _fonts[(face, size)] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values) font.Dispose();
        _fonts.Clear();
        _glyphs.Clear();
        _pages.Clear();
    }
}
