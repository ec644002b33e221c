using ShardfallRush.Engine.Gui;

namespace ShardfallRush.Engine.Tests.Gui;

/// <summary>Codepoints a face lacks are measured and drawn with a system face that has them, so symbols
/// show in any family instead of a replacement mark.</summary>
public class FontFallbackTests
{
    // DejaVu Serif has Latin-1 and the ellipsis but no check mark or star.
    [Theory]
    [InlineData(0xE9, false)]   // é
    [InlineData(0xD7, false)]   // ×
    [InlineData(0xBB, false)]   // »
    [InlineData(0x2026, false)] // …
    [InlineData(0x2713, true)]  // ✓
    [InlineData(0x2605, true)]  // ★
    public void A_codepoint_the_face_lacks_is_measured_and_drawn_with_a_face_that_has_it(int codepoint, bool fromAnotherFace)
    {
        var face = FontLibrary.Get("DejaVu Serif", FontStyle.Bold);
        Assert.False(face.isBuiltIn, "no TrueType font found through fontconfig");
        var drawFace = face.FaceFor(codepoint);
        Assert.Equal(fromAnotherFace, drawFace != face);
        Assert.True(drawFace.HasGlyph(codepoint), $"{drawFace.filePath} has no glyph for U+{codepoint:X4}");
        Assert.Equal(drawFace.Advance(codepoint), face.Advance(codepoint));
        Assert.NotEqual(face.Advance('?'), face.Advance(codepoint));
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
    public void A_codepoint_no_face_has_keeps_the_width_of_the_replacement_mark()
    {
        var face = FontLibrary.Get("DejaVu Serif", FontStyle.Normal);
        const int privateUse = 0xF8FF - 7;
        Assert.Same(face, face.FaceFor(privateUse));
        Assert.Equal(face.Advance('?'), face.Advance(privateUse));
    }
}
