using System.Numerics;

namespace ShardfallRush.Engine.Input;

/// <summary>The pointer (first touch, left mouse button) as it stands in one frame, in GUI coordinates:
/// where it is, whether it is down, whether it went down or came up since the last frame, and where the
/// press now held (or just ended) went down. Both edges in one frame mean a press shorter than a frame
/// when the pointer is up, and a release followed by a new press when it is down.</summary>
public readonly record struct PointerFrame(Vector2 position, bool down, bool began, bool ended, Vector2 downAt)
{
    /// <summary>No pointer at all: what the game's GUI sees while a modal overlay is up.</summary>
    public static PointerFrame None { get; } = new(new Vector2(float.NaN), false, false, false, new Vector2(float.NaN));

    /// <summary>The frame that follows <paramref name="previous"/> given the backend's sample.</summary>
    public static PointerFrame Next(in PointerFrame previous, in RawInput raw)
    {
        bool was = previous.down, down = raw.pointerDown;
        bool pressedAndReleased = raw.pointerPressed && raw.pointerReleased;
        bool began = (!was && down) || (!was && !down && pressedAndReleased) || (was && down && pressedAndReleased);
        bool ended = (was && !down) || (!down && pressedAndReleased) || (was && down && pressedAndReleased);
        var downAt = began ? raw.pointerGui : previous.downAt;
        return new PointerFrame(raw.pointerGui, down, began, ended, downAt);
    }

    /// <summary>A press shorter than a frame: down and up since the last frame.</summary>
    public bool tapped => began && ended && !down;

    /// <summary>The held press came up and a new one went down since the last frame.</summary>
    public bool pressedAgain => began && ended && down;
}
