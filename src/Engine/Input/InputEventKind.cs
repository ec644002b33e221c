namespace ShardfallRush.Engine.Input;

/// <summary>What one line of an input recording says happened at its frame.</summary>
public enum InputEventKind
{
    /// <summary>The pointer moved (up or held) to the event's position.</summary>
    Move,
    /// <summary>The pointer went down at the event's position.</summary>
    Down,
    /// <summary>The pointer came up at the event's position.</summary>
    Up,
    /// <summary>The button went down and up between two samples, at the event's position.</summary>
    Click,
    /// <summary>One press of the back key.</summary>
    Back,
    /// <summary>One typed character (the event's code point).</summary>
    Char,
    Enter,
    Backspace,
    FocusLost,
    FocusGained,
}
