/*
 * Checks the measuring, wrapping and alignment of text through GuiStyle.CalcSize,
 * GuiStyle.CalcHeight and TextLayout.Layout. Expected values are relations between measurements,
 * such as double size giving double width, because the glyph metrics depend on the font that is
 * found. The Style helper builds the style for each test, with a font size of 20 unless told
 * otherwise.
 */
using ShardfallRush.Engine.Gui;

namespace ShardfallRush.Engine.Tests.Gui;

public class TextLayoutTests
{
    private static GuiStyle Style(int size = 20, bool wrap = false, FontStyle fontStyle = FontStyle.Normal) => new() { fontSize = size, wordWrap = wrap, fontStyle = fontStyle };

    [Fact]
    public void Measured_width_follows_the_font_not_the_character_count()
    {
        var style = Style();
        var narrow = style.CalcSize("iiiiiiii").X;
        var wide = style.CalcSize("WWWWWWWW").X;
        // Both strings have eight characters, so a layout with one fixed advance per character
        // would give equal widths and fail.
        Assert.True(wide > narrow * 2, $"W x8 = {wide}, i x8 = {narrow}");
    }

    [Fact]
    public void Size_scales_with_the_font_size_and_bold_is_wider()
    {
        var small = Style(20).CalcSize("Shardfall Rush");
        var big = Style(40).CalcSize("Shardfall Rush");
        // The last argument is a number of decimal places, so the two widths need only agree to
        // one decimal.
        Assert.Equal(small.X * 2, big.X, 1);
        Assert.Equal(small.Y * 2, big.Y, 1);
        Assert.True(Style(20, fontStyle: FontStyle.Bold).CalcSize("Shardfall Rush").X > small.X);
    }

    [Fact]
    public void Markup_takes_no_room_and_bold_tags_measure_as_bold()
    {
        Assert.Equal(Style().CalcSize("Score").X, Style().CalcSize("<color=white>Score</color>").X, 3);
        // A bold tag has to measure with the same face as a bold style, or the two widths would
        // drift apart.
        Assert.Equal(Style(fontStyle: FontStyle.Bold).CalcSize("Score").X, Style().CalcSize("<b>Score</b>").X, 3);
    }

    [Fact]
    public void Newlines_break_lines_and_wrapping_breaks_at_spaces_within_the_width()
    {
        var style = Style(wrap: true);
        float line = style.CalcSize("x").Y;
        Assert.Equal(2 * line, style.CalcSize("one\ntwo").Y, 2);

        const string text = "the quick brown fox jumps over the lazy dog";
        // The width is that of the first three words plus a margin of 1 against rounding, so "fox"
        // no longer fits and must start the second line.
        float width = style.CalcSize("the quick brown").X + 1;
        var block = TextLayout.Layout(text, style, width);
        Assert.True(block.lines.Length >= 3);
        Assert.All(block.lines, l => Assert.True(l.width <= width, $"line {l.width} wider than {width}"));
        Assert.Equal(block.height, style.CalcHeight(text, width), 2);
        Assert.Equal(line, Style(wrap: false).CalcHeight(text, width), 2); // no wrap: one line
    }

    [Fact]
    public void A_bigger_size_tag_makes_its_line_taller()
    {
        var style = Style(20);
        // Size 40 is twice the base size, and the tallest run sets the line height; the factor 1.5
        // leaves slack for the font's metrics.
        Assert.True(style.CalcSize("a <size=40>B</size> c").Y > style.CalcSize("a B c").Y * 1.5f);
    }

    [Fact]
    public void Lines_are_aligned_in_their_rectangle()
    {
        var style = Style(20);
        var block = TextLayout.Layout("centred", style);
        var rect = new ShardfallRush.Engine.Core.Rect(100, 100, 300, 100);
        var origin = block.LineOrigin(0, rect, TextAnchor.MiddleCenter);
        // The free width is 300 less the text width, and half of it goes on the left of the text,
        // counted from the rectangle's edge at 100.
        Assert.Equal(100 + (300 - block.width) / 2, origin.X, 3);
        Assert.Equal(100 + (100 - block.height) / 2, origin.Y, 3);
        // The right edge lies at 100 + 300 = 400, and the only line is as wide as the block.
        Assert.Equal(400 - block.width, block.LineOrigin(0, rect, TextAnchor.LowerRight).X, 3);
    }

    [Fact]
    public void The_system_font_is_found_and_measuring_again_allocates_nothing()
    {
        var face = FontLibrary.Get(null, FontStyle.Normal);
        Assert.False(face.isBuiltIn, "no TrueType font found through fontconfig");
        var style = Style(24);
        // This first call does the work whose results are kept, such as the parse cached by text,
        // so the byte count below covers a repeated measurement only.
        style.CalcSize("<b>Best</b> 1234");
        long before = GC.GetAllocatedBytesForCurrentThread();
        var size = style.CalcSize("<b>Best</b> 1234");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(size.X > 0);
    }
}
