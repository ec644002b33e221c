using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Gui;

/// <summary>A stretch of a label's text with one set of rich-text attributes. <see cref="start"/> and
/// <see cref="length"/> index the original text, so drawing needs no substring.</summary>
public readonly record struct RichTextSpan(int start, int length, bool bold, bool italic, int size, bool hasColor, Color color)
{
    /// <summary>The span's own size, or <paramref name="styleSize"/> when no size tag applies.</summary>
    public int SizeOr(int styleSize) => size > 0 ? size : styleSize;
}
