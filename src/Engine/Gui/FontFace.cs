using HarfBuzzSharp;
using SkiaSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace ShardfallRush.Engine.Gui;

/// <summary>One TrueType or OpenType face (a file, or one face of a collection) in one style, with what
/// text needs of it: the vertical metrics of its hhea table per em, whether it has a codepoint, shaping
/// with HarfBuzz (advances and offsets from the same file the glyphs are drawn from, so measured and drawn
/// text agree), and the SkiaSharp typeface that draws its glyphs. A face made upright stands in for an
/// italic one by slanting its glyphs. A face without a file is the built-in fallback font, measured with
/// fixed proportions and drawn by the window's own font.</summary>
public sealed class FontFace
{
    /// <summary>Advance of a glyph of the built-in font, and of the box drawn for a glyph no face has, per em.</summary>
    public const float BoxAdvance = 0.6f;

    private readonly SKTypeface? _typeface;
    private readonly HbFont? _shaper;
    private readonly HbBuffer? _buffer;
    private readonly int _unitsPerEm = 1;
    private readonly Dictionary<int, FontFace> _drawFaces = new();
    private readonly object _gate = new();

    private FontFace(string? filePath, int index, FontStyle style, bool slanted, bool emboldened)
    {
        this.style = style;
        this.slanted = slanted;
        this.emboldened = emboldened;
        ascent = 0.8f; descent = 0.2f; lineGap = 0.1f;
        if (filePath == null) return;
        var typeface = SKTypeface.FromFile(filePath, index);
        if (typeface == null || typeface.GlyphCount == 0) return;
        using var blob = Blob.FromFile(filePath);
        using var face = new Face(blob, index);
        if (face.GlyphCount == 0 || face.UnitsPerEm <= 0) return;
        _typeface = typeface;
        _unitsPerEm = face.UnitsPerEm;
        _shaper = new HbFont(face);
        _shaper.SetScale(_unitsPerEm, _unitsPerEm);
        _buffer = new HbBuffer();
        this.filePath = filePath;
        this.index = index;
        familyName = typeface.FamilyName ?? "";
        if (!ReadHhea(typeface))
        {
            using var font = new SKFont(typeface, 64f);
            var m = font.Metrics;
            ascent = -m.Ascent / 64f; descent = m.Descent / 64f; lineGap = m.Leading / 64f;
        }
    }

    /// <summary>The font file; null for the built-in fallback font.</summary>
    public string? filePath { get; }
    /// <summary>The face's index in its file (0 but in a collection).</summary>
    public int index { get; }
    public string familyName { get; } = "";
    public FontStyle style { get; }
    /// <summary>An upright face drawn slanted, standing in for an italic one.</summary>
    public bool slanted { get; }
    /// <summary>A regular face drawn thicker, standing in for a bold one.</summary>
    public bool emboldened { get; }
    /// <summary>Whether the file's own face is bold and italic (whatever it stands in for).</summary>
    public bool isBold => _typeface?.FontStyle.Weight >= 600;
    public bool isItalic => _typeface != null && _typeface.FontStyle.Slant != SKFontStyleSlant.Upright;
    public bool isBuiltIn => _typeface == null;
    /// <summary>The typeface that draws this face's glyphs; null for the built-in font.</summary>
    internal SKTypeface? typeface => _typeface;

    /// <summary>Height above the baseline, per em.</summary>
    public float ascent { get; private set; }
    /// <summary>Depth below the baseline, per em (positive).</summary>
    public float descent { get; private set; }
    public float lineGap { get; private set; }

    /// <summary>Distance between baselines of consecutive lines, per em.</summary>
    public float lineHeight => ascent + descent + lineGap;

    /// <summary>Whether this face has its own glyph for a codepoint. The built-in font covers Latin-1.</summary>
    public bool HasGlyph(int codepoint)
    {
        if (_shaper == null) return codepoint is >= 32 and < 256;
        lock (_gate) return _shaper.TryGetNominalGlyph(codepoint, out var glyph) && glyph != 0;
    }

    /// <summary>The face that draws a codepoint: this one when it has the glyph, else the first other face
    /// that has it (<see cref="FontLibrary.FallbackFor"/>), else this one, which draws a box.</summary>
    public FontFace FaceFor(int codepoint)
    {
        if (codepoint < 128) return this;
        lock (_gate)
            if (_drawFaces.TryGetValue(codepoint, out var known)) return known;
        var face = HasGlyph(codepoint) || TextScripts.IsInvisible(codepoint) ? this : FontLibrary.FallbackFor(style, codepoint) ?? this;
        lock (_gate) _drawFaces[codepoint] = face;
        return face;
    }

    /// <summary>Shapes <paramref name="text"/>[start..start+length) in this face at font size 1, right to
    /// left when <paramref name="rightToLeft"/>, adding the glyphs to <paramref name="glyphs"/> in the order
    /// they are drawn from left to right; returns the total advance. A glyph the face lacks is the box of
    /// <see cref="BoxAdvance"/>; the built-in font gives one glyph per codepoint (its codepoint).</summary>
    public float Shape(string text, int start, int length, bool rightToLeft, List<ShapedGlyph> glyphs)
    {
        if (_shaper == null || _buffer == null) return ShapeBuiltIn(text, start, length, glyphs);
        lock (_gate)
        {
            _buffer.ClearContents();
            _buffer.AddUtf16(text, start, length);
            _buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
            _buffer.GuessSegmentProperties();
            _buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
            _shaper.Shape(_buffer);
            var infos = _buffer.GetGlyphInfoSpan();
            var positions = _buffer.GetGlyphPositionSpan();
            float scale = 1f / _unitsPerEm, x = 0;
            for (int i = 0; i < infos.Length; i++)
            {
                uint glyph = infos[i].Codepoint;
                int cluster = (int)infos[i].Cluster; // an index into the whole text
                float advance = positions[i].XAdvance * scale;
                if (glyph == 0 && !IsInvisibleAt(text, cluster))
                {
                    glyphs.Add(new ShapedGlyph(0, x, 0, BoxAdvance, cluster));
                    x += BoxAdvance;
                    continue;
                }
                glyphs.Add(new ShapedGlyph(glyph, x + positions[i].XOffset * scale, -positions[i].YOffset * scale, advance, cluster));
                x += advance;
            }
            return x;
        }
    }

    private static bool IsInvisibleAt(string text, int at) =>
        at < text.Length && TextScripts.IsInvisible(TextLayout.CodepointAt(text, at, text.Length, out _));

    private static float ShapeBuiltIn(string text, int start, int length, List<ShapedGlyph> glyphs)
    {
        float x = 0;
        for (int i = start; i < start + length;)
        {
            int cp = TextLayout.CodepointAt(text, i, start + length, out int units);
            glyphs.Add(new ShapedGlyph((uint)cp, x, 0, BoxAdvance, i));
            x += BoxAdvance;
            i += units;
        }
        return x;
    }

    internal static FontFace Load(string? filePath, int index, FontStyle style, bool slanted = false, bool emboldened = false)
    {
        try { return new FontFace(filePath, index, style, slanted, emboldened); }
        catch (Exception) { return new FontFace(null, 0, style, slanted, emboldened); }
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

    public override string ToString() => isBuiltIn ? "built-in font" : $"{familyName} {style} ({Path.GetFileName(filePath)}:{index})";
}
