using ShardfallRush.Engine.Gui;

namespace ShardfallRush.Engine.Tests.Gui;

/// <summary>Text comes from the faces shipped with the game first; a character a face lacks is drawn by a
/// face that has it, and one that no face has is a box of a fixed width, never a crash or a question mark.</summary>
public class FontFallbackTests
{
    [Fact]
    public void The_default_family_comes_from_the_shipped_faces()
    {
        // An engine without an assets folder of its own reads the one beside the program.
        using var host = new ShardfallRush.Engine.Hosting.TestHost();
        var shipped = Path.Combine(ShardfallRush.Engine.Resources.Resources.root, FontLibrary.ShippedFolder);
        foreach (var style in new[] { FontStyle.Normal, FontStyle.Bold })
        {
            var face = FontLibrary.Get(null, style);
            Assert.False(face.isBuiltIn);
            Assert.StartsWith(shipped, face.filePath);
            Assert.Equal(style, face.style);
        }
        Assert.Contains(FontLibrary.Shipped(), f => f.style == FontStyle.Bold);
    }

    // DejaVu Serif has Latin-1 and the ellipsis but no check mark or star.
    [Theory]
    [InlineData(0xE9, false)]   // é
    [InlineData(0xD7, false)]   // ×
    [InlineData(0x2026, false)] // …
    [InlineData(0x2713, true)]  // ✓
    [InlineData(0x2605, true)]  // ★
    public void A_codepoint_the_face_lacks_is_measured_and_drawn_with_a_face_that_has_it(int codepoint, bool fromAnotherFace)
    {
        var face = FontLibrary.Get("DejaVu Serif", FontStyle.Bold);
        Assert.False(face.isBuiltIn, "no TrueType font found through fontconfig");
        var drawFace = face.FaceFor(codepoint);
        Assert.Equal(fromAnotherFace, drawFace != face);
        Assert.True(drawFace.HasGlyph(codepoint), $"{drawFace} has no glyph for U+{codepoint:X4}");
        var block = TextLayout.Layout(char.ConvertFromUtf32(codepoint), new GuiStyle { fontSize = 20, fontFamily = "DejaVu Serif", fontStyle = FontStyle.Bold });
        var run = Assert.Single(block.runs);
        Assert.Same(drawFace, run.face);
        Assert.NotEqual(0u, block.glyphs[run.glyphStart].glyph);
    }

    [Fact]
    public void The_default_face_draws_every_symbol_of_the_screens_itself()
    {
        var face = FontLibrary.Get(null, FontStyle.Bold);
        foreach (var text in new[] { "Close  ×", "Skip  »", "Sample · Ads", "FLICK • BREAK • SCORE", "Café …", "✓ ★" })
            foreach (var c in text)
                Assert.Same(face, face.FaceFor(c));
    }

    [Fact]
    public void A_codepoint_no_face_has_is_a_box_of_a_fixed_width()
    {
        const int privateUse = 0xF8FF - 7;
        var style = new GuiStyle { fontSize = 20 };
        var block = TextLayout.Layout("a" + (char)privateUse + "b", style);
        var box = Assert.Single(block.glyphs, g => g.glyph == 0);
        Assert.Equal(FontFace.BoxAdvance, box.advance);
        Assert.Equal(style.CalcSize("ab").X + FontFace.BoxAdvance * 20, block.width, 2);
        var image = new GlyphAtlas().Get(block.runs[0].face, 20, 0);
        Assert.False(image.isEmpty, "the box is drawn");
    }
}
