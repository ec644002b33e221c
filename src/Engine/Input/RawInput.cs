using System.Numerics;

namespace ShardfallRush.Engine.Input;

/// <summary>What a backend reports for one frame: the pointer in GUI coordinates of the game's screen
/// (origin top left), whether it is down, back presses (Escape and the back button, wherever they
/// go: the engine routes them), typed text and keys, and focus.
/// <see cref="pointerPressed"/> and <see cref="pointerReleased"/> are optional: a backend that knows the
/// button went down and up since the last sample sets both, so a click shorter than a frame is still a
/// touch (began, then ended).</summary>
public struct RawInput
{
    public bool pointerDown;
    public Vector2 pointerGui;
    public bool pointerPressed;
    public bool pointerReleased;
    public int backPresses;
    public bool focused;
    public string? typedText;
    public bool enterPressed;
    public bool backspacePressed;
}
