/*
 * Sends text through TextLayout and TextPainter.Place into a GlyphAtlas and judges the result by
 * the atlas's own counters and pixels. The number of glyphs drawn tells whether a picture was
 * reused, a page's version whether its content was published again, and the page count whether
 * memory stays bounded. Each test has its own atlas, so its counts start from nothing. BeginFrame
 * marks where the atlas may cut its pages back.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;

namespace ShardfallRush.Engine.Tests.Gui;

/// <summary>Glyph pictures are made once, when text first needs them, and the atlas's pages stay bounded
/// however many different glyphs are drawn.</summary>
public class GlyphAtlasTests
{
    private static readonly GuiStyle Style = new() { fontSize = 28, fontStyle = FontStyle.Bold };

    /// <summary>
    /// Returns the number of quads, one for each letter of "Score".
    /// </summary>
    private static int Place(TextPainter painter, string text)
    {
        var quads = new List<GlyphQuad>();
        painter.Place(TextLayout.Layout(text, Style), new Rect(0, 0, 400, 60), TextAnchor.UpperLeft, quads);
        return quads.Count;
    }

    [Fact]
    public void A_glyph_is_made_once_and_published_once()
    {
        var painter = new TextPainter(new GlyphAtlas());
        Assert.Equal(5, Place(painter, "Score"));
        long made = painter.atlas.glyphsDrawn;
        var page = Assert.Single(painter.atlas.pages);
        int version = page.version;
        Assert.Equal(5, Place(painter, "Score"));
        Assert.Equal(made, painter.atlas.glyphsDrawn);
        Assert.Equal(version, page.version);
        // Only the "d" is new, so one picture is made and the page's version rises by one.
        Place(painter, "Scored");
        Assert.Equal(made + 1, painter.atlas.glyphsDrawn);
        Assert.Equal(version + 1, page.version);
        // A glyph's picture is white, its coverage in alpha.
        var quad = new List<GlyphQuad>();
        painter.Place(TextLayout.Layout("W", Style), new Rect(0, 0, 100, 60), TextAnchor.UpperLeft, quad);
        var image = Assert.Single(quad).image;
        Assert.False(image.colored);
        var rgba = image.page!.rgba;
        int covered = 0;
        for (int y = (int)image.source.y; y < image.source.yMax; y++)
            for (int x = (int)image.source.x; x < image.source.xMax; x++)
            {
                // Pixels lie row by row, four bytes each, with alpha in the fourth.
                int at = (y * GlyphAtlas.PageSize + x) * 4;
                if (rgba[at + 3] > 128) { covered++; Assert.Equal(255, rgba[at]); }
            }
        // Without this an empty picture would pass, as the loop would have checked no pixel.
        Assert.True(covered > 50);
    }

    [Fact]
    public void Thousands_of_different_glyphs_keep_the_pages_bounded()
    {
        var painter = new TextPainter(new GlyphAtlas());
        var faces = FontLibrary.Get(null, FontStyle.Bold);
        // Every letter DejaVu Sans Bold has between U+0100 and U+2FFF, at three sizes.
        var letters = Enumerable.Range(0x100, 0x2F00).Where(faces.HasGlyph).Select(char.ConvertFromUtf32).ToArray();
        // Range takes a count, so the letters end at 0x100 + 0x2F00 - 1 = 0x2FFF, below the
        // surrogates that ConvertFromUtf32 refuses.
        Assert.True(letters.Length > 2000);
        for (int round = 0; round < 3; round++)
        {
            painter.atlas.BeginFrame();
            foreach (var chunk in letters.Chunk(40))
                foreach (var size in new[] { 20, 28, 40 })
                {
                    var quads = new List<GlyphQuad>();
                    painter.Place(TextLayout.Layout(string.Concat(chunk), new GuiStyle { fontSize = size }), new Rect(0, 0, 4000, 60), TextAnchor.UpperLeft, quads);
                }
            // Within a frame the pages may pass MaxPages, here up to four times; the strict limit
            // is checked after the next BeginFrame.
            Assert.InRange(painter.atlas.pages.Count, 1, GlyphAtlas.MaxPages * 4);
        }
        painter.atlas.BeginFrame();
        Assert.True(painter.atlas.pages.Count <= GlyphAtlas.MaxPages, $"{painter.atlas.pages.Count} pages after starting again");
    }
}
