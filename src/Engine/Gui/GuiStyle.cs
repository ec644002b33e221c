using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Gui;

/// <summary>How a label or button draws its text: font size in pixels (0 = 16), face style, colour,
/// alignment, wrapping, rich text, and the font family (null = the engine's default family).</summary>
public sealed class GuiStyle
{
    public int fontSize;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap;
    public bool richText = true;
    public GuiStyleState normal = new();
    public GuiStyleState active = new();
    /// <summary>Font family name looked up on the system; null = the engine's default family.</summary>
    public string? fontFamily;

    public GuiStyle() { }

    public GuiStyle(GuiStyle other)
    {
        fontSize = other.fontSize; fontStyle = other.fontStyle; alignment = other.alignment;
        wordWrap = other.wordWrap; richText = other.richText; normal = other.normal.Clone();
        active = other.active.Clone(); fontFamily = other.fontFamily;
    }

    /// <summary>The size of the text unwrapped (lines break only at newlines), as the window draws it.</summary>
    public Vector2 CalcSize(string text) => TextLayout.Measure(text, this, float.PositiveInfinity);

    /// <summary>The height of the text when wrapped to <paramref name="width"/>.</summary>
    public float CalcHeight(string text, float width) => TextLayout.Measure(text, this, wordWrap ? width : float.PositiveInfinity).Y;
}
