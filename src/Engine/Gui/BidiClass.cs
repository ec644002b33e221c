namespace ShardfallRush.Engine.Gui;

/// <summary>How a character takes part in ordering mixed left-to-right and right-to-left text: a strong
/// letter of either direction, a digit, a neutral (spaces, punctuation, symbols), or a mark that takes the
/// direction of what it follows.</summary>
public enum BidiClass { Left, Right, Number, Neutral, Mark }
