namespace ShardfallRush.Engine.Gui;

/// <summary>Rich-text markup of labels: color, b, i and size tags.</summary>
public static class RichText
{
    /// <summary>The text without its markup (placeholder: removes well-formed tags only).</summary>
    public static string Strip(string text) => System.Text.RegularExpressions.Regex.Replace(text, "</?(color|b|i|size)(=[^>]*)?>", "");
}
