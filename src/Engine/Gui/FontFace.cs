using SkiaSharp;

namespace ShardfallRush.Engine.Gui;

/// <summary>One TrueType face (regular, bold, italic or both) with the metrics that text layout uses:
/// glyph advances from SkiaSharp and the vertical metrics of the font's hhea table, per em. The window
/// draws with the same file, so measured and drawn text agree. A face without a file is the built-in
/// fallback font, measured with fixed proportions.</summary>
public sealed class FontFace
{
    private const float ReferenceSize = 64f;
    private const int TableSize = 0x3000;
    private readonly SKFont? _font;
    private readonly float[] _advances = new float[TableSize];
    private readonly Dictionary<int, float> _farAdvances = new();
    private readonly Dictionary<int, FontFace> _drawFaces = new();

    private FontFace(string? filePath, FontStyle style)
    {
        this.filePath = filePath;
        this.style = style;
        Array.Fill(_advances, float.NaN);
        SKTypeface? typeface = filePath == null ? null : SKTypeface.FromFile(filePath);
        if (typeface == null || typeface.GlyphCount == 0)
        {
            this.filePath = null;
            ascent = 0.8f; descent = 0.2f; lineGap = 0.1f;
            return;
        }
        _font = new SKFont(typeface, ReferenceSize) { LinearMetrics = true, Subpixel = true, Hinting = SKFontHinting.None };
        if (!ReadHhea(typeface))
        {
            var m = _font.Metrics;
            ascent = -m.Ascent / ReferenceSize; descent = m.Descent / ReferenceSize; lineGap = m.Leading / ReferenceSize;
        }
    }

    /// <summary>The font file; null for the built-in fallback font.</summary>
    public string? filePath { get; }
    public FontStyle style { get; }
    public bool isBuiltIn => filePath == null;

    /// <summary>Height above the baseline, per em.</summary>
    public float ascent { get; private set; }
    /// <summary>Depth below the baseline, per em (positive).</summary>
    public float descent { get; private set; }
    public float lineGap { get; private set; }

    /// <summary>Distance between baselines of consecutive lines, per em.</summary>
    public float lineHeight => ascent + descent + lineGap;

    /// <summary>The pixel height (ascent + descent) of glyphs drawn at an em size of 1: rasterisers that
    /// size fonts by pixel height are given <c>size * pixelHeightPerEm</c>.</summary>
    public float pixelHeightPerEm => ascent + descent;

    /// <summary>Horizontal advance of one character at font size 1 (em units).</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < TableSize)
        {
            var a = _advances[codepoint];
            if (float.IsNaN(a)) _advances[codepoint] = a = MeasureCodepoint(codepoint);
            return a;
        }
        if (!_farAdvances.TryGetValue(codepoint, out var far)) _farAdvances[codepoint] = far = MeasureCodepoint(codepoint);
        return far;
    }

    /// <summary>Whether this face has its own glyph for a codepoint. The built-in font covers Latin-1.</summary>
    public bool HasGlyph(int codepoint)
    {
        return _font == null ? codepoint is >= 32 and < 256 : GlyphOf(_font, codepoint) != 0;
    }

    /// <summary>The face that measures and draws a codepoint: this one when it has the glyph, else a system
    /// face that has it (<see cref="FontLibrary.FallbackFor"/>), else this one, which shows a replacement mark.</summary>
    public FontFace FaceFor(int codepoint)
    {
        if (codepoint < 128 && codepoint >= 32) return this;
        if (_drawFaces.TryGetValue(codepoint, out var face)) return face;
        face = codepoint < 32 || HasGlyph(codepoint) ? this : FontLibrary.FallbackFor(style, codepoint) ?? this;
        _drawFaces[codepoint] = face;
        return face;
    }

    internal static FontFace Load(string? filePath, FontStyle style)
    {
        try { return new FontFace(filePath, style); }
        catch (Exception) { return new FontFace(null, style); }
    }

    private float MeasureCodepoint(int codepoint)
    {
        if (codepoint == '\n' || codepoint == '\r') return 0;
        if (codepoint == '\t') return _font == null ? 2.4f : 4 * Advance(' ');
        var drawFace = FaceFor(codepoint);
        if (drawFace != this) return drawFace.Advance(codepoint);
        if (_font == null) return 0.6f;
        var glyph = GlyphOf(_font, codepoint);
        if (glyph == 0)
        {
            // Not in this face nor any other: the window draws a replacement mark of the width of '?'.
            if (codepoint == '?') return 0.6f;
            return Advance('?');
        }
        Span<ushort> glyphs = stackalloc ushort[1] { glyph };
        return _font.MeasureText(glyphs) / ReferenceSize;
    }

    private static ushort GlyphOf(SKFont font, int codepoint)
    {
        Span<int> cps = stackalloc int[1] { codepoint };
        Span<ushort> glyphs = stackalloc ushort[1];
        font.GetGlyphs(cps, glyphs);
        return glyphs[0];
    }

    private bool ReadHhea(SKTypeface typeface)
    {
        const uint hheaTag = ('h' << 24) | ('h' << 16) | ('e' << 8) | 'a';
        if (!typeface.TryGetTableData(hheaTag, out var hhea) || hhea == null || hhea.Length < 10) return false;
        float upem = typeface.UnitsPerEm;
        if (upem <= 0) return false;
        short Read(int at) => (short)((hhea[at] << 8) | hhea[at + 1]);
        ascent = Read(4) / upem;
        descent = -Read(6) / upem;
        lineGap = Math.Max(0, (int)Read(8)) / upem;
        return ascent > 0;
    }
}
