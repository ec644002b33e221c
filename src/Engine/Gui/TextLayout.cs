using System.Numerics;

namespace ShardfallRush.Engine.Gui;

/// <summary>Measures text as the window draws it.</summary>
public static class TextLayout
{
    /// <summary>Width and height of <paramref name="text"/> in the style, wrapped at <paramref name="maxWidth"/>.</summary>
    public static Vector2 Measure(string text, GuiStyle style, float maxWidth)
    {
        // Placeholder metrics until the font measurer lands: 0.55 em per character, 1.2 em per line.
        int size = style.fontSize > 0 ? style.fontSize : 16;
        var lines = RichText.Strip(text).Split('\n');
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, l.Length * size * 0.55f);
        return new Vector2(MathF.Min(w, maxWidth), lines.Length * size * 1.2f);
    }
}
