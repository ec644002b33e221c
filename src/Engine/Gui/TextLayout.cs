/*
 * Turns a string and a style into positioned runs and lines. Layout reduces its arguments to a
 * cache key and calls Build only when that key is new. Build first cuts the parsed rich-text spans
 * into word, space and newline pieces with their widths, then places the pieces from left to
 * right, opening a new line at a newline or when the next word does not fit. Measure takes the
 * same path and keeps only the size, so measuring and drawing agree.
 */
using System.Numerics;

namespace ShardfallRush.Engine.Gui;

/// <summary>Lays labels out in lines and runs with the real font metrics (<see cref="FontLibrary"/>),
/// breaking at newlines and, when wrapping, at spaces. Layouts are cached by text and style, so
/// measuring or drawing the same label again allocates nothing.</summary>
public static class TextLayout
{
    /// <summary>Size used by styles whose font size is 0.</summary>
    public const int DefaultFontSize = 16;
    private const int CacheLimit = 4096;
    private static readonly Dictionary<TextLayoutKey, TextBlock> Cache = new();

    /// <summary>Width and height of <paramref name="text"/> in the style, wrapped at <paramref name="maxWidth"/>.</summary>
    public static Vector2 Measure(string text, GuiStyle style, float maxWidth) => Layout(text, style, maxWidth).size;

    /// <summary>The layout of <paramref name="text"/> in the style; <paramref name="maxWidth"/> infinite
    /// (or not positive) means no wrapping.</summary>
    public static TextBlock Layout(string text, GuiStyle style, float maxWidth = float.PositiveInfinity)
    {
        // The negated test also catches NaN, so zero, negative and NaN widths share the unwrapped
        // cache entry. The style's wordWrap is not read here; the caller chooses the width.
        if (!(maxWidth > 0) || float.IsNaN(maxWidth)) maxWidth = float.PositiveInfinity;
        int size = style.fontSize > 0 ? style.fontSize : DefaultFontSize;
        // Any further style property that comes to affect the layout must join this key, or a
        // block built for another style would be returned. Alignment and text colour are left out
        // because Build does not use them.
        var key = new TextLayoutKey(text ?? "", size, style.fontStyle, style.fontFamily, style.richText, maxWidth);
        if (Cache.TryGetValue(key, out var hit)) return hit;
        if (Cache.Count >= CacheLimit) Cache.Clear();
        var block = Build(key, style);
        Cache[key] = block;
        return block;
    }

    private enum PieceKind { Word, Space, Newline }

    private readonly record struct Piece(PieceKind kind, int start, int length, float width, int size, FontFace face, RichTextSpan span);

    private static TextBlock Build(TextLayoutKey key, GuiStyle style)
    {
        var text = key.text;
        var parsed = RichText.Parse(text, key.rich);
        var pieces = new List<Piece>();
        foreach (var span in parsed.spans)
        {
            var face = FontLibrary.Get(style, span.bold, span.italic);
            int size = span.SizeOr(key.size);
            int i = span.start, end = span.start + span.length;
            while (i < end)
            {
                var kind = KindOf(text[i]);
                int j = i;
                float w = 0;
                // Each newline is a piece of its own, so consecutive newlines give blank lines.
                if (kind == PieceKind.Newline) j = i + 1;
                else
                {
                    // The scan stops at the span's end, so a word with markup inside it becomes
                    // several adjacent word pieces.
                    while (j < end && KindOf(text[j]) == kind)
                    {
                        int cp = CodepointAt(text, j, end, out int units);
                        w += face.Advance(cp) * size;
                        j += units;
                    }
                }
                pieces.Add(new Piece(kind, i, j - i, w, size, face, span));
                i = j;
            }
        }

        var baseFace = FontLibrary.Get(style, false, false);
        var runs = new List<TextRun>();
        var lines = new List<TextLine>();
        // x counts spaces, while contentWidth stops at the end of the last word, so trailing
        // spaces do not widen a line.
        float x = 0, contentWidth = 0, top = 0, maxAscent = 0, maxDescent = 0, maxGap = 0, blockWidth = 0;
        int lineStart = 0;
        bool lineHasWord = false, wrapped = false;

        void Grow(in Piece p)
        {
            maxAscent = MathF.Max(maxAscent, p.face.ascent * p.size);
            maxDescent = MathF.Max(maxDescent, p.face.descent * p.size);
            maxGap = MathF.Max(maxGap, p.face.lineGap * p.size);
        }

        void EndLine()
        {
            // A line with no pieces measured takes its height from the base face, so blank lines
            // still take up room.
            if (maxAscent == 0 && maxDescent == 0)
            {
                maxAscent = baseFace.ascent * key.size; maxDescent = baseFace.descent * key.size; maxGap = baseFace.lineGap * key.size;
            }
            float height = maxAscent + maxDescent + maxGap;
            lines.Add(new TextLine(lineStart, runs.Count - lineStart, top, height, maxAscent, contentWidth));
            blockWidth = MathF.Max(blockWidth, contentWidth);
            top += height;
            lineStart = runs.Count;
            x = 0; contentWidth = 0; maxAscent = 0; maxDescent = 0; maxGap = 0; lineHasWord = false;
        }

        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            switch (piece.kind)
            {
                case PieceKind.Newline:
                    EndLine();
                    wrapped = false;
                    break;
                case PieceKind.Space:
                    // Only a line opened by wrapping drops its leading spaces; after a real
                    // newline wrapped is false and indentation stays.
                    if (wrapped && !lineHasWord) break; // spaces at which a line wrapped are not carried over
                    Grow(piece);
                    x += piece.width;
                    break;
                default:
                    float group = piece.width;
                    // Adjoining word pieces are measured together, so a word is not split at a
                    // markup change when it would fit on a line. With x at 60, pieces of 30 and 20
                    // and a limit of 100, the group reaches 110 and both pieces move down.
                    for (int q = p + 1; q < pieces.Count && pieces[q].kind == PieceKind.Word; q++) group += pieces[q].width;
                    // The first word of a line is placed even if it is too wide, which avoids an
                    // empty line before it. The 0.01 absorbs float rounding.
                    if (lineHasWord && x + group > key.maxWidth + 0.01f)
                    {
                        EndLine();
                        wrapped = true;
                    }
                    Grow(piece);
                    // EndLine adds a line only when it closes, so lines.Count is the index of the
                    // line being filled.
                    runs.Add(new TextRun(piece.start, piece.length, x, piece.width, lines.Count, piece.size, piece.face, piece.span.hasColor, piece.span.color));
                    x += piece.width;
                    contentWidth = x;
                    lineHasWord = true;
                    break;
            }
        }
        // The last line is closed here, so empty text still yields one line of the base height.
        EndLine();
        return new TextBlock(text, runs.ToArray(), lines.ToArray(), blockWidth, top);
    }

    private static PieceKind KindOf(char c) => c == '\n' ? PieceKind.Newline : (c == ' ' || c == '\t') ? PieceKind.Space : PieceKind.Word;

    /// <summary>The code point at <paramref name="i"/> (a surrogate pair counts as one).</summary>
    public static int CodepointAt(string text, int i, int end, out int units)
    {
        // A pair is joined only if both halves lie before end; a lone surrogate is returned as its
        // own value with one unit.
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[i + 1]);
        }
        units = 1;
        return c == '\r' ? ' ' : c;
    }

    internal static void ClearCache() => Cache.Clear();
}
