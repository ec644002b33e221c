namespace ShardfallRush.Engine.Gui;

/// <summary>One line of a laid-out label: its runs, its top from the block's top, its height, the
/// distance from its top to the baseline, and the width of its visible content.</summary>
public readonly record struct TextLine(int firstRun, int runCount, float top, float height, float ascent, float width);
