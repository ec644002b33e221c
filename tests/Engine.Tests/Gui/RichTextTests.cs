/*
 * Checks how RichText parses markup into styled spans, strips it, caches its results and bounds
 * its scanning. The span cases go through Describe, which writes a whole parse result as one
 * string, so a theory row can state the expected spans in full. The scanning test sets the static
 * counter RichText.tagCharactersScanned to zero, parses, and then reads it back.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;

namespace ShardfallRush.Engine.Tests.Gui;

public class RichTextTests
{
    /// <summary>The spans as "text|attributes" items: c=#RRGGBBAA, b, i, s=N.</summary>
    private static string Describe(string text)
    {
        var parsed = RichText.Parse(text);
        return string.Join(" + ", parsed.spans.Select(s =>
        {
            var attrs = new List<string>();
            if (s.hasColor) attrs.Add("c=" + Hex(s.color));
            if (s.bold) attrs.Add("b");
            if (s.italic) attrs.Add("i");
            if (s.size > 0) attrs.Add("s=" + s.size);
            // A span's start and length count in the source with its tags still in it, so the
            // piece is cut from text and not from parsed.plainText.
            return text.Substring(s.start, s.length) + "|" + string.Join(",", attrs);
        }));
    }

    /// <summary>
    /// Channels run from 0 to 1. Rounding comes before the cast because a value such as 128/255
    /// times 255 may land just under 128, and plain truncation would then print 7F for 80.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}{(int)MathF.Round(c.a * 255):X2}";

    /// <summary>
    /// In the nested colour row the inner closer brings red back and the outer one brings back no
    /// colour, which gives four spans. In the last row the bold closer leaves the italic opened
    /// after it in force, so y is italic only.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("<color=White>Score</color>", "Score|c=FFFFFFFF")]
    [InlineData("<color=RED>a</color><color=yellow>b</color>", "a|c=FF0000FF + b|c=FFFF00FF")]
    [InlineData("<color=red>r<color=#00FF0080>g</color>r</color>x", "r|c=FF0000FF + g|c=00FF0080 + r|c=FF0000FF + x|")]
    [InlineData("<b>bo<i>th</i></b>", "bo|b + th|b,i")]
    [InlineData("<size=30>big</size>small", "big|s=30 + small|")]
    [InlineData("<color=#1E90FF>dodger", "dodger|c=1E90FFFF")]                 // unclosed: to the end
    [InlineData("<b>bold to the end", "bold to the end|b")]
    [InlineData("a <unknown> b", "a <unknown> b|")]                              // unknown tags are text
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>|")] // a bad value leaves the tag (and its closer, with nothing open) as text
    [InlineData("<size=abc>x", "<size=abc>x|")]
    [InlineData("stray </b> closer", "stray </b> closer|")]
    [InlineData("x </color>", "x </color>|")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2|")]
    [InlineData("open <b", "open <b|")]
    [InlineData("<b><i>x</b>y</i>", "x|b,i + y|i")]                               // closers close their own kind
    public void Markup_becomes_spans(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// In the second row the unknown tag and the closer with nothing open both count as visible
    /// text, so nothing is removed.
    /// </summary>
    [Theory]
    [InlineData("<color=White>Name</color>: <b>42</b>", "Name: 42")]
    [InlineData("a <x> b </i>", "a <x> b </i>")]
    public void Strip_keeps_the_visible_text(string text, string expected) => Assert.Equal(expected, RichText.Strip(text));

    [Fact]
    public void Parses_are_cached_by_text()
    {
        var text = "<color=white>" + "cached" + "</color>"; // a new string instance with the same value
        Assert.Same(RichText.Parse("<color=white>cached</color>"), RichText.Parse(text));
    }

    [Fact]
    public void Without_rich_text_the_markup_is_shown()
    {
        // Single also proves that the tags did not split the text into several spans.
        var parsed = RichText.Parse("<b>x</b>", rich: false);
        Assert.Equal("<b>x</b>", parsed.plainText);
        Assert.False(parsed.spans.Single().bold);
    }

    /// <summary>
    /// The first item of a row is more than a label: the test looks for "far" in it to decide
    /// whether to append one closing bracket.
    /// </summary>
    public static TheoryData<string, string> HostileMarkup => new()
    {
        { "unclosed '<'", "<" },
        { "'<' before one far '>'", "<" },
        { "unknown tags", "<q>" },
        { "open bold tags", "<b>" },
        { "bad colours", "<color=nope>" },
    };

    [Theory]
    [MemberData(nameof(HostileMarkup))]
    public void Parsing_hostile_markup_looks_at_each_character_a_bounded_number_of_times(string what, string unit)
    {
        foreach (int count in new[] { 1000, 200_000 })
        {
            var text = string.Concat(Enumerable.Repeat(unit, count)) + (what.Contains("far") ? ">" : "");
            RichText.tagCharactersScanned = 0;
            var parsed = RichText.Parse(text);
            // Each character may be looked at once for each tag start within reach, hence the
            // factor MaxTagLength + 1. The cast comes before the multiplication, so the limit is
            // computed in 64 bits.
            Assert.InRange(RichText.tagCharactersScanned, 0, (long)(RichText.MaxTagLength + 1) * text.Length);
            Assert.True(parsed.plainText.Length <= text.Length, what);
        }
    }

    [Fact]
    public void Text_longer_than_a_tag_between_angle_brackets_is_shown_as_it_is()
    {
        // One character more than MaxTagLength puts the closing bracket out of reach, so no tag is
        // recognised.
        var long_ = "<" + new string('x', RichText.MaxTagLength + 1) + ">";
        Assert.Equal(long_, RichText.Strip(long_));
        // The first two brackets start no known tag and stay as text; the third opens the bold
        // tag, which is removed.
        Assert.Equal("a<<b", RichText.Strip("a<<<b>b</b>"));
    }
}
