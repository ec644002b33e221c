using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Gui;

/// <summary>Characters of a laid-out label shaped in one face, size, colour and direction on one line.
/// <see cref="start"/> and <see cref="length"/> index the label's source text; <see cref="x"/> is the
/// offset of its left edge from the start of its line; its glyphs are
/// <see cref="TextBlock.glyphs"/>[<see cref="glyphStart"/>..+<see cref="glyphCount"/>], at font size 1,
/// in the order they are drawn from left to right.</summary>
public readonly record struct TextRun(int start, int length, float x, float width, int line, int size, FontFace face, bool hasColor, Color color,
    int glyphStart, int glyphCount, bool rightToLeft);
