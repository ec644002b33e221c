using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Gui;

/// <summary>Places a laid-out label's glyphs on the screen: each glyph's picture from the atlas (made now if
/// it is new), at its shaped position in its run, on its line's baseline, with pen positions on whole pixels
/// so glyphs stay sharp. Runs of the built-in font have no pictures: the window draws them itself.</summary>
public sealed class TextPainter
{
    public TextPainter(GlyphAtlas atlas) => this.atlas = atlas;

    public GlyphAtlas atlas { get; }

    /// <summary>Adds the glyphs of <paramref name="block"/> aligned in <paramref name="rect"/> to
    /// <paramref name="quads"/>, and publishes the atlas pages that gained glyphs.</summary>
    public void Place(TextBlock block, Rect rect, TextAnchor anchor, List<GlyphQuad> quads)
    {
        for (int li = 0; li < block.lines.Length; li++)
        {
            var line = block.lines[li];
            var origin = block.LineOrigin(li, rect, anchor);
            float baseline = MathF.Round(origin.Y + line.ascent);
            for (int r = line.firstRun; r < line.firstRun + line.runCount; r++)
            {
                var run = block.runs[r];
                if (run.face.isBuiltIn) continue;
                float runX = origin.X + run.x;
                for (int g = run.glyphStart; g < run.glyphStart + run.glyphCount; g++)
                {
                    var glyph = block.glyphs[g];
                    var image = atlas.Get(run.face, run.size, glyph.glyph);
                    if (image.isEmpty) continue;
                    float x = MathF.Round(runX + glyph.x * run.size) + image.left;
                    float y = baseline + MathF.Round(glyph.y * run.size) + image.top;
                    quads.Add(new GlyphQuad(image, new Rect(x, y, image.source.width, image.source.height), r));
                }
            }
        }
        atlas.Publish();
    }
}
