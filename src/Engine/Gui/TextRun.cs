using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Gui;

/// <summary>Characters of a laid-out label drawn in one face, size and colour on one line.
/// <see cref="start"/> and <see cref="length"/> index the label's source text; <see cref="x"/> is the
/// offset from the start of its line.</summary>
public readonly record struct TextRun(int start, int length, float x, float width, int line, int size, FontFace face, bool hasColor, Color color);
