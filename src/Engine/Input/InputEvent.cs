using System.Globalization;
using System.Numerics;

namespace ShardfallRush.Engine.Input;

/// <summary>One recorded input event: the frame that read it, what happened, and where (pointer events)
/// or which character (<see cref="InputEventKind.Char"/>, a Unicode code point).</summary>
public readonly record struct InputEvent(long frame, InputEventKind kind, Vector2 position = default, int codePoint = 0)
{
    /// <summary>The event as one line of a recording: the frame, then the event's words.</summary>
    public string Format()
    {
        var f = frame.ToString(CultureInfo.InvariantCulture);
        return kind switch
        {
            InputEventKind.Move => $"{f} move {Number(position.X)} {Number(position.Y)}",
            InputEventKind.Down => $"{f} down {Number(position.X)} {Number(position.Y)}",
            InputEventKind.Up => $"{f} up {Number(position.X)} {Number(position.Y)}",
            InputEventKind.Click => $"{f} click {Number(position.X)} {Number(position.Y)}",
            InputEventKind.Back => $"{f} back",
            InputEventKind.Char => $"{f} char {codePoint.ToString(CultureInfo.InvariantCulture)}",
            InputEventKind.Enter => $"{f} key enter",
            InputEventKind.Backspace => $"{f} key backspace",
            InputEventKind.FocusLost => $"{f} focus off",
            InputEventKind.FocusGained => $"{f} focus on",
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown input event"),
        };
    }

    /// <summary>A position written so that reading it back gives the same float.</summary>
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
