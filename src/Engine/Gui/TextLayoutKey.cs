namespace ShardfallRush.Engine.Gui;

/// <summary>What a text layout depends on; the cache key of <see cref="TextLayout"/>.</summary>
internal readonly record struct TextLayoutKey(string text, int size, FontStyle fontStyle, string? family, bool rich, float maxWidth);
