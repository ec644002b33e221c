using System.Numerics;

namespace ShardfallRush.Engine.Gui;

/// <summary>Lays labels out in lines of shaped runs: the visible text is split into grapheme clusters,
/// each drawn by the first face that has it (<see cref="FontLibrary"/>), ordered by direction
/// (<see cref="TextBidi"/>), and shaped with HarfBuzz in runs of one face, script and direction; lines
/// break at newlines and, when wrapping, at spaces and before ideographs. Widths are the shaped advances
/// the window draws with, so measured and drawn text agree. Layouts are cached by text and style, so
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

    private enum PieceKind { Word, Space, Tab, Newline }

    /// <summary>A grapheme cluster of the visible text with what decides how it is shaped.</summary>
    private struct Cluster
    {
        public int start, length, span;
        public PieceKind kind;
        public FontFace face;
        public int script, level;
        public bool breakBefore;
    }

    /// <summary>Clusters of one kind, span, face, script and level, shaped together.</summary>
    private readonly record struct Segment(PieceKind kind, int start, int length, int span, FontFace face, int size, int level,
        bool breakBefore, float width, int glyphStart, int glyphCount);

    private static TextBlock Build(TextLayoutKey key, GuiStyle style)
    {
        var text = key.text;
        var parsed = RichText.Parse(text, key.rich);
        var spans = parsed.spans;
        var clusters = Clusters(text, spans, style);
        ResolveLevels(text, clusters);

        var glyphs = new List<ShapedGlyph>();
        var segments = new List<Segment>();
        for (int c = 0; c < clusters.Count;)
        {
            var first = clusters[c];
            int end = c + 1, script = first.script;
            while (end < clusters.Count && Continues(first, script, clusters[end]))
            {
                if (script == TextScripts.Common) script = clusters[end].script;
                end++;
            }
            int start = first.start, length = clusters[end - 1].start + clusters[end - 1].length - start;
            var span = spans[first.span];
            int size = span.SizeOr(key.size);
            int glyphStart = glyphs.Count;
            float width;
            if (first.kind == PieceKind.Tab) width = 4 * first.face.Shape(" ", 0, 1, false, glyphs) * (end - c) * size;
            else if (first.kind == PieceKind.Newline) width = 0;
            else width = first.face.Shape(text, start, length, (first.level & 1) == 1, glyphs) * size;
            if (first.kind == PieceKind.Tab) glyphs.RemoveRange(glyphStart, glyphs.Count - glyphStart);
            segments.Add(new Segment(first.kind, start, length, first.span, first.face, size, first.level, first.breakBefore, width, glyphStart, glyphs.Count - glyphStart));
            c = end;
        }

        var baseFace = FontLibrary.Get(style, false, false);
        var runs = new List<TextRun>();
        var lines = new List<TextLine>();
        var line = new List<int>();
        float x = 0, top = 0, blockWidth = 0;
        bool lineHasWord = false, wrapped = false;

        void EndLine()
        {
            while (line.Count > 0 && segments[line[^1]].kind is PieceKind.Space or PieceKind.Tab) line.RemoveAt(line.Count - 1);
            float maxAscent = 0, maxDescent = 0, maxGap = 0;
            foreach (var i in line)
            {
                var s = segments[i];
                maxAscent = MathF.Max(maxAscent, s.face.ascent * s.size);
                maxDescent = MathF.Max(maxDescent, s.face.descent * s.size);
                maxGap = MathF.Max(maxGap, s.face.lineGap * s.size);
            }
            if (maxAscent == 0 && maxDescent == 0)
            {
                maxAscent = baseFace.ascent * key.size; maxDescent = baseFace.descent * key.size; maxGap = baseFace.lineGap * key.size;
            }
            int firstRun = runs.Count;
            Span<int> levels = line.Count <= 128 ? stackalloc int[line.Count] : new int[line.Count];
            Span<int> order = line.Count <= 128 ? stackalloc int[line.Count] : new int[line.Count];
            for (int i = 0; i < line.Count; i++) levels[i] = segments[line[i]].level;
            TextBidi.VisualOrder(levels, order);
            float at = 0;
            foreach (var o in order)
            {
                var s = segments[line[o]];
                if (s.kind == PieceKind.Word)
                {
                    var span = spans[s.span];
                    runs.Add(new TextRun(s.start, s.length, at, s.width, lines.Count, s.size, s.face, span.hasColor, span.color,
                        s.glyphStart, s.glyphCount, (s.level & 1) == 1));
                }
                at += s.width;
            }
            float height = maxAscent + maxDescent + maxGap;
            lines.Add(new TextLine(firstRun, runs.Count - firstRun, top, height, maxAscent, at));
            blockWidth = MathF.Max(blockWidth, at);
            top += height;
            line.Clear();
            x = 0; lineHasWord = false;
        }

        for (int p = 0; p < segments.Count; p++)
        {
            var s = segments[p];
            switch (s.kind)
            {
                case PieceKind.Newline:
                    EndLine();
                    wrapped = false;
                    break;
                case PieceKind.Space or PieceKind.Tab:
                    if (wrapped && !lineHasWord) break; // spaces at which a line wrapped are not carried over
                    line.Add(p);
                    x += s.width;
                    break;
                default:
                    bool startsWord = p == 0 || segments[p - 1].kind != PieceKind.Word || s.breakBefore;
                    if (startsWord && lineHasWord)
                    {
                        // A word, up to the next space or break, moves to a new line whole when it does not fit.
                        float word = s.width;
                        for (int q = p + 1; q < segments.Count && segments[q].kind == PieceKind.Word && !segments[q].breakBefore; q++) word += segments[q].width;
                        if (x + word > key.maxWidth + 0.01f)
                        {
                            EndLine();
                            wrapped = true;
                        }
                    }
                    line.Add(p);
                    x += s.width;
                    lineHasWord = true;
                    break;
            }
        }
        EndLine();
        return new TextBlock(text, runs.ToArray(), glyphs.ToArray(), lines.ToArray(), blockWidth, top);
    }

    /// <summary>The grapheme clusters of the visible text, each with its kind, the face that draws it
    /// (the span's, or a fallback that has its first character) and its script.</summary>
    private static List<Cluster> Clusters(string text, IReadOnlyList<RichTextSpan> spans, GuiStyle style)
    {
        var clusters = new List<Cluster>();
        for (int si = 0; si < spans.Count; si++)
        {
            var span = spans[si];
            var face = FontLibrary.Get(style, span.bold, span.italic);
            int i = span.start, end = span.start + span.length;
            while (i < end)
            {
                int length = Math.Max(1, System.Globalization.StringInfo.GetNextTextElementLength(text.AsSpan(i, end - i)));
                char ch = text[i];
                var kind = ch == '\n' ? PieceKind.Newline : ch is ' ' or '\r' ? PieceKind.Space : ch == '\t' ? PieceKind.Tab : PieceKind.Word;
                if (kind != PieceKind.Word) length = 1;
                int cp = CodepointAt(text, i, end, out _);
                clusters.Add(new Cluster
                {
                    start = i, length = length, span = si, kind = kind,
                    face = kind == PieceKind.Word ? face.FaceFor(cp) : face,
                    script = kind == PieceKind.Word ? TextScripts.ScriptOf(cp) : TextScripts.Common,
                    breakBefore = kind == PieceKind.Word && TextScripts.BreaksBefore(cp),
                });
                i += length;
            }
        }
        return clusters;
    }

    /// <summary>Gives each cluster its bidirectional level, paragraph by paragraph (newlines end them).</summary>
    private static void ResolveLevels(string text, List<Cluster> clusters)
    {
        var classes = new BidiClass[clusters.Count];
        var levels = new int[clusters.Count];
        for (int i = 0; i < clusters.Count; i++)
        {
            var c = clusters[i];
            classes[i] = c.kind == PieceKind.Word ? TextScripts.ClassOf(CodepointAt(text, c.start, c.start + c.length, out _)) : BidiClass.Neutral;
        }
        for (int start = 0; start < clusters.Count;)
        {
            int end = start;
            while (end < clusters.Count && clusters[end].kind != PieceKind.Newline) end++;
            var paragraph = classes.AsSpan(start, end - start);
            int baseLevel = TextBidi.BaseLevel(paragraph);
            TextBidi.ResolveLevels(paragraph, baseLevel, levels.AsSpan(start, end - start));
            if (end < clusters.Count) levels[end] = baseLevel;
            start = end + 1;
        }
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(clusters);
        for (int i = 0; i < all.Length; i++) all[i].level = levels[i];
    }

    /// <summary>Whether <paramref name="next"/> is shaped in the segment that <paramref name="first"/>
    /// begins, whose letters so far are of <paramref name="script"/>.</summary>
    private static bool Continues(in Cluster first, int script, in Cluster next)
    {
        if (next.kind != first.kind || next.span != first.span || next.level != first.level) return false;
        if (first.kind == PieceKind.Newline) return false;
        if (first.kind != PieceKind.Word) return true;
        if (next.breakBefore || !ReferenceEquals(next.face, first.face)) return false;
        return next.script == TextScripts.Common || script == TextScripts.Common || next.script == script;
    }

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
