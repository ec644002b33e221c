using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Gui;

/// <summary>A label laid out in lines and shaped runs, ready to measure or draw.</summary>
public sealed class TextBlock
{
    internal TextBlock(string source, TextRun[] runs, ShapedGlyph[] glyphs, TextLine[] lines, float width, float height)
    {
        this.source = source; this.runs = runs; this.glyphs = glyphs; this.lines = lines; this.width = width; this.height = height;
    }

    public string source { get; }
    /// <summary>The runs, line by line, each line's runs from left to right.</summary>
    public TextRun[] runs { get; }
    /// <summary>The glyphs of all runs (see <see cref="TextRun.glyphStart"/>).</summary>
    public ShapedGlyph[] glyphs { get; }
    public TextLine[] lines { get; }
    public float width { get; }
    public float height { get; }
    public Vector2 size => new(width, height);

    /// <summary>Top left of line <paramref name="index"/> when the block is aligned in <paramref name="rect"/>.</summary>
    public Vector2 LineOrigin(int index, Rect rect, TextAnchor anchor)
    {
        var line = lines[index];
        // The whole block's height decides the vertical shift: in a rect at y 10 and 100 high, a
        // centred block 40 high starts at 40.
        float y = anchor switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.y + (rect.height - height) / 2f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.yMax - height,
            _ => rect.y,
        };
        // The line's own width is used, so centred or right-aligned lines shift independently.
        float x = anchor switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.x + (rect.width - line.width) / 2f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.xMax - line.width,
            _ => rect.x,
        };
        return new Vector2(x, y + line.top);
    }
}
