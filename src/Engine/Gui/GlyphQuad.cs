using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Gui;

/// <summary>One glyph of a label placed on the screen: its picture, the rectangle it covers and the run of
/// the label it belongs to (which gives its colour).</summary>
public readonly record struct GlyphQuad(GlyphImage image, Rect dest, int run);
