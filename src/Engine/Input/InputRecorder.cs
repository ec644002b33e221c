using System.Text;

namespace ShardfallRush.Engine.Input;

/// <summary>Writes each frame's input as it changes: touch edges, movement, back presses, keys, typed
/// characters and focus, each with its frame number (see <see cref="InputRecording"/>). The file is
/// flushed after every frame that wrote something, so a game that is killed leaves every event before
/// it; the end line is written when the recorder is disposed.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _writer;
    private RawInput _last = InputRecording.StartState;
    private long _frames;
    private bool _disposed;

    public InputRecorder(TextWriter writer, string format, int screenWidth, int screenHeight)
    {
        _writer = writer;
        _writer.Write(InputRecording.HeaderLine(format, screenWidth, screenHeight));
        _writer.Write('\n');
        _writer.Flush();
    }

    /// <summary>Creates (or replaces) the recording file at <paramref name="path"/>; throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static InputRecorder Create(string path, string format, int screenWidth, int screenHeight)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var writer = new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        return new InputRecorder(writer, format, screenWidth, screenHeight);
    }

    /// <summary>Notes what changed in <paramref name="raw"/>, the input of frame <paramref name="frame"/>.</summary>
    public void Observe(long frame, in RawInput raw)
    {
        if (_disposed) return;
        int written = 0;
        if (raw.focused != _last.focused) Write(new InputEvent(frame, raw.focused ? InputEventKind.FocusGained : InputEventKind.FocusLost), ref written);

        var at = _last.pointerGui;
        if (raw.pointerPressed && raw.pointerReleased) { at = raw.pointerGui; Write(new InputEvent(frame, InputEventKind.Click, at), ref written); }
        if (raw.pointerDown != _last.pointerDown) { at = raw.pointerGui; Write(new InputEvent(frame, raw.pointerDown ? InputEventKind.Down : InputEventKind.Up, at), ref written); }
        if (at != raw.pointerGui) Write(new InputEvent(frame, InputEventKind.Move, raw.pointerGui), ref written);

        for (int i = 0; i < raw.backPresses; i++) Write(new InputEvent(frame, InputEventKind.Back), ref written);
        if (raw.typedText != null)
            foreach (var rune in raw.typedText.EnumerateRunes())
                if (!Rune.IsControl(rune)) Write(new InputEvent(frame, InputEventKind.Char, codePoint: rune.Value), ref written);
        if (raw.enterPressed) Write(new InputEvent(frame, InputEventKind.Enter), ref written);
        if (raw.backspacePressed) Write(new InputEvent(frame, InputEventKind.Backspace), ref written);

        _last = raw;
        _frames = Math.Max(_frames, frame + 1);
        if (written > 0) _writer.Flush();
    }

    private void Write(in InputEvent e, ref int written)
    {
        _writer.Write(e.Format());
        _writer.Write('\n');
        written++;
    }

    /// <summary>Writes the end line (the number of frames observed) and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _writer.Write(InputRecording.EndLine(_frames));
        _writer.Write('\n');
        _writer.Dispose();
    }
}
