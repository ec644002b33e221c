using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Gui;

/// <summary>Where a glyph's picture is in a <see cref="GlyphAtlas"/> page: the page, the rectangle in its
/// pixels, and the offset of the picture's top left from the glyph's pen position on the baseline. A glyph
/// that draws nothing (a space) has no page. A coloured glyph (emoji) keeps its own colours: only the
/// text's opacity applies to it.</summary>
public readonly record struct GlyphImage(Texture2D? page, Rect source, float left, float top, bool colored)
{
    public bool isEmpty => page == null;
}
