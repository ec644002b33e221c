using System.Text;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Input;

/// <summary>Plays a recording back in place of the backend's input: each frame gets the pointer,
/// focus and presses that the recording gives it, whatever the live devices do. After the recording's
/// last frame the live input is the game's again, so the game keeps running in the player's hands.</summary>
public sealed class InputReplayer
{
    private readonly InputRecording _recording;
    private readonly StringBuilder _typed = new(8);
    private RawInput _held = InputRecording.StartState;
    private int _next;

    public InputReplayer(InputRecording recording) => _recording = recording;

    /// <summary>True once the frames of the recording have all been played.</summary>
    public bool finished { get; private set; }

    /// <summary>The input of frame <paramref name="frame"/>: the recording's while it lasts, then
    /// <paramref name="live"/>.</summary>
    public RawInput Next(long frame, in RawInput live)
    {
        if (frame >= _recording.frames)
        {
            if (!finished) Log.Write($"Replay finished at frame {_recording.frames}: input is live again");
            finished = true;
            return live;
        }

        var raw = _held;
        _typed.Clear();
        var events = _recording.events;
        for (; _next < events.Count && events[_next].frame <= frame; _next++)
        {
            var e = events[_next];
            switch (e.kind)
            {
                case InputEventKind.Move: raw.pointerGui = e.position; break;
                case InputEventKind.Down: raw.pointerGui = e.position; raw.pointerDown = true; break;
                case InputEventKind.Up: raw.pointerGui = e.position; raw.pointerDown = false; break;
                case InputEventKind.Click: raw.pointerGui = e.position; raw.pointerPressed = true; raw.pointerReleased = true; break;
                case InputEventKind.Back: raw.backPresses++; break;
                case InputEventKind.Char: _typed.Append(char.ConvertFromUtf32(e.codePoint)); break;
                case InputEventKind.Enter: raw.enterPressed = true; break;
                case InputEventKind.Backspace: raw.backspacePressed = true; break;
                case InputEventKind.FocusLost: raw.focused = false; break;
                case InputEventKind.FocusGained: raw.focused = true; break;
            }
        }
        if (_typed.Length > 0) raw.typedText = _typed.ToString();
        _held = new RawInput { pointerDown = raw.pointerDown, pointerGui = raw.pointerGui, focused = raw.focused };
        return raw;
    }
}
