using System.Globalization;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Gui;

/// <summary>Rich-text markup of labels: &lt;color=Name&gt; (common colour names in any case),
/// &lt;color=#RRGGBB&gt; or #RRGGBBAA, &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt;, nested. A tag that is not
/// one of these, or has a bad value, is shown as text; a tag left open applies to the end; a closing
/// tag with nothing open is shown as text, and so is anything longer than <see cref="MaxTagLength"/>
/// between '&lt;' and '&gt;', which keeps a parse linear in the text whatever it holds. Text between
/// &lt;noparse&gt; and &lt;/noparse&gt; (or the end) is shown as it is, tags and all: <see cref="Escape"/>
/// puts a value from outside (a name, a reply) into a label that way, so it can never become markup.
/// Parses are cached by text, so steady frames allocate nothing.</summary>
public static class RichText
{
    /// <summary>The longest text between '&lt;' and '&gt;' that can be a tag (the longest real one,
    /// "color=#RRGGBBAA" with quotes, has 17 characters).</summary>
    public const int MaxTagLength = 64;
    private const int CacheLimit = 4096;

    /// <summary>Characters looked at for the ends of tags by parses on this thread (a measure of parse work).</summary>
    [ThreadStatic] internal static long tagCharactersScanned;
    private static readonly Dictionary<string, ParsedRichText> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, ParsedRichText> PlainCache = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00ffff), ["cyan"] = Hex(0x00ffff), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000ff),
        ["brown"] = Hex(0xa52a2a), ["darkblue"] = Hex(0x0000a0), ["fuchsia"] = Hex(0xff00ff), ["magenta"] = Hex(0xff00ff),
        ["green"] = Hex(0x008000), ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xadd8e6),
        ["lime"] = Hex(0x00ff00), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xffa500), ["purple"] = Hex(0x800080), ["red"] = Hex(0xff0000), ["silver"] = Hex(0xc0c0c0),
        ["teal"] = Hex(0x008080), ["white"] = Hex(0xffffff), ["yellow"] = Hex(0xffff00), ["pink"] = Hex(0xffc0cb),
        ["darkgreen"] = Hex(0x006400), ["darkred"] = Hex(0x8b0000), ["gold"] = Hex(0xffd700),
    };

    /// <summary>The spans of <paramref name="text"/>; with <paramref name="rich"/> false the whole text is
    /// one plain span.</summary>
    public static ParsedRichText Parse(string text, bool rich = true)
    {
        var cache = rich ? Cache : PlainCache;
        if (cache.TryGetValue(text, out var hit)) return hit;
        if (cache.Count >= CacheLimit) cache.Clear();
        var parsed = rich ? ParseNow(text) : new ParsedRichText(text, text.Length == 0 ? Array.Empty<RichTextSpan>() : new[] { new RichTextSpan(0, text.Length, false, false, 0, false, default) });
        cache[text] = parsed;
        return parsed;
    }

    private const string NoParse = "<noparse>";
    private const string NoParseEnd = "</noparse>";
    private const string EscapedOpening = NoParse + "<" + NoParseEnd;

    /// <summary><paramref name="value"/> as label text that shows it exactly, whatever it holds: every '&lt;'
    /// is wrapped so no tag can begin in it. A value without '&lt;' comes back as it is.</summary>
    public static string Escape(string value) =>
        value.Contains('<') ? value.Replace("<", EscapedOpening, StringComparison.Ordinal) : value;

    /// <summary>The visible text without its markup.</summary>
    public static string Strip(string text) => Parse(text).plainText;

    /// <summary>A colour as the color tag takes it: a name or #RRGGBB / #RRGGBBAA.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
            if (hex.Length == 6) v = (v << 8) | 0xff;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        var lookup = Names.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out color);
    }

    private static ParsedRichText ParseNow(string text)
    {
        var spans = new List<RichTextSpan>();
        var colors = new List<Color>();
        var sizes = new List<int>();
        int bold = 0, italic = 0;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<') { i++; continue; }
            if (text.AsSpan(i).StartsWith(NoParse, StringComparison.OrdinalIgnoreCase))
            {
                // Shown as it is up to the closing tag, in the attributes before it.
                if (i > runStart) spans.Add(Span(runStart, i - runStart, bold, italic, sizes, colors));
                int from = i + NoParse.Length;
                int end = text.IndexOf(NoParseEnd, from, StringComparison.OrdinalIgnoreCase);
                int to = end < 0 ? text.Length : end;
                if (to > from) spans.Add(Span(from, to - from, bold, italic, sizes, colors));
                i = runStart = end < 0 ? text.Length : end + NoParseEnd.Length;
                continue;
            }
            var window = text.AsSpan(i + 1, Math.Min(MaxTagLength + 1, text.Length - i - 1));
            tagCharactersScanned += window.Length;
            int length = window.IndexOf('>');
            if (length < 0) { i++; continue; }
            int close = i + 1 + length;
            var tag = text.AsSpan(i + 1, length);
            if (!Apply(tag, colors, sizes, ref bold, ref italic, out var change))
            {
                i++;
                continue;
            }
            // The tag is markup: end the span before it (with the attributes before the change).
            if (i > runStart) spans.Add(Span(runStart, i - runStart, bold - change.bold, italic - change.italic, sizes, colors));
            change.Commit(colors, sizes);
            i = close + 1;
            runStart = i;
        }
        if (text.Length > runStart) spans.Add(Span(runStart, text.Length - runStart, bold, italic, sizes, colors));
        return new ParsedRichText(text, spans.ToArray());
    }

    /// <summary>How one recognised tag changes the attribute stacks; applied after the span before it is cut.</summary>
    private struct TagChange
    {
        public int bold, italic;
        public int sizes, colors; // +1: a push, -1: a pop, applied by Commit
        public int pushSize;
        public Color pushColor;

        public readonly void Commit(List<Color> colors, List<int> sizes)
        {
            if (this.colors > 0) colors.Add(pushColor);
            else if (this.colors < 0) colors.RemoveAt(colors.Count - 1);
            if (this.sizes > 0) sizes.Add(pushSize);
            else if (this.sizes < 0) sizes.RemoveAt(sizes.Count - 1);
        }
    }

    private static bool Apply(ReadOnlySpan<char> tag, List<Color> colors, List<int> sizes, ref int bold, ref int italic, out TagChange change)
    {
        change = default;
        bool closing = tag.Length > 0 && tag[0] == '/';
        var body = closing ? tag[1..] : tag;
        int eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : body[(eq + 1)..];
        if (closing)
        {
            if (eq >= 0) return false;
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { if (bold == 0) return false; bold--; change.bold = -1; return true; }
            if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { if (italic == 0) return false; italic--; change.italic = -1; return true; }
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) { if (colors.Count == 0) return false; change.colors = -1; return true; }
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) { if (sizes.Count == 0) return false; change.sizes = -1; return true; }
            return false;
        }
        if (eq < 0)
        {
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; change.bold = 1; return true; }
            if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { italic++; change.italic = 1; return true; }
            return false;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(value, out var c)) return false;
            change.colors = 1; change.pushColor = c;
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s >= 1) || s > 1000) return false;
            change.sizes = 1; change.pushSize = (int)MathF.Round(s);
            return true;
        }
        return false;
    }

    /// <summary>A span with the attributes of the stacks as they are (a tag's change is committed after
    /// the span before it is cut).</summary>
    private static RichTextSpan Span(int start, int length, int bold, int italic, List<int> sizes, List<Color> colors)
    {
        int size = sizes.Count > 0 ? sizes[^1] : 0;
        bool hasColor = colors.Count > 0;
        var color = hasColor ? colors[^1] : default;
        return new RichTextSpan(start, length, bold > 0, italic > 0, size, hasColor, color);
    }

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
