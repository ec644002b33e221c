namespace ShardfallRush.Engine.Gui;

/// <summary>One glyph of a shaped run, at font size 1: its id in the run's face (0 is the box drawn for a
/// character no face has), its pen position from the run's left edge and its offset above the baseline
/// (<see cref="y"/> grows downwards), its advance, and the index in the source text of the character it
/// came from.</summary>
public readonly record struct ShapedGlyph(uint glyph, float x, float y, float advance, int cluster);
