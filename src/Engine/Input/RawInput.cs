using System.Numerics;

namespace ShardfallRush.Engine.Input;

/// <summary>What a backend reports for one frame: the pointer in GUI coordinates of the game's screen
/// (origin top left), whether it is down, back presses, typed text and keys, and focus.</summary>
public struct RawInput
{
    public bool pointerDown;
    public Vector2 pointerGui;
    public int backPresses;
    public bool focused;
    public string? typedText;
    public bool enterPressed;
    public bool backspacePressed;
    public bool escapeForOverlay;
}
