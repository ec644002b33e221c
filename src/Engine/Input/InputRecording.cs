using System.Globalization;
using System.Numerics;
using System.Text;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Input;

/// <summary>A recorded input session: the screen size it was played at, how many frames it lasted, and
/// its events in frame order. As text it is a header line (the program's format name, the version and the
/// screen, e.g. <c>NAME 1 480x800</c>), one event
/// a line (<c>120 down 240 400</c>, see <see cref="InputEvent.Format"/>), and a closing
/// <c>end FRAMES</c> line that a recording gets only when it finished, so a cut file is told from a
/// whole one. Blank lines and lines starting with <c>#</c> are comments.</summary>
public sealed class InputRecording
{
    public const int Version = 1;
    /// <summary>Larger files are refused: a day of input at 60 frames a second is far less.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;
    private const float MaxCoordinate = 1_000_000f;
    /// <summary>A recording's screen is at most this on a side: an 8K monitor's largest game screen fits,
    /// and the window a replay opens (with its supersampled copies) stays within memory.</summary>
    public const int MaxScreenSide = 4096;

    public InputRecording(string format, int screenWidth, int screenHeight, long frames, IReadOnlyList<InputEvent> events)
    {
        this.format = format;
        this.screenWidth = screenWidth;
        this.screenHeight = screenHeight;
        this.frames = frames;
        this.events = events;
    }

    /// <summary>The word that starts the header: the program that records says which recordings are its own.</summary>
    public string format { get; }
    /// <summary>The logical screen size the positions are in.</summary>
    public int screenWidth { get; }
    public int screenHeight { get; }
    /// <summary>Frames the recording covers: events belong to frames 0 to <see cref="frames"/> - 1.</summary>
    public long frames { get; }
    public IReadOnlyList<InputEvent> events { get; }

    /// <summary>The input before frame 0, where recorder and replayer both start: pointer up at the
    /// origin, window focused.</summary>
    public static RawInput StartState => new() { focused = true };

    public static string HeaderLine(string format, int screenWidth, int screenHeight) =>
        $"{format} {Version} {screenWidth.ToString(CultureInfo.InvariantCulture)}x{screenHeight.ToString(CultureInfo.InvariantCulture)}";

    public static string EndLine(long frames) => "end " + frames.ToString(CultureInfo.InvariantCulture);

    /// <summary>The recording as text, in the form <see cref="Parse"/> reads.</summary>
    public string ToText()
    {
        var sb = new StringBuilder();
        sb.Append(HeaderLine(format, screenWidth, screenHeight)).Append('\n');
        foreach (var e in events) sb.Append(e.Format()).Append('\n');
        sb.Append(EndLine(frames)).Append('\n');
        return sb.ToString();
    }

    /// <summary>Reads a recording file; a missing, unreadable or oversized file is an
    /// <see cref="InputRecordingFormatException"/> too, so callers handle one error.</summary>
    public static InputRecording Load(string path, string format)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            throw new InputRecordingFormatException(0, "no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputRecordingFormatException(0, "cannot read the file: " + e.Message);
        }
        return Parse(text, format);
    }

    /// <summary>Reads a recording from its text. Throws <see cref="InputRecordingFormatException"/>, and
    /// nothing else, for anything that is not a whole recording: a wrong header, an unknown event, a bad
    /// number, frames that go back or pass the end, text after the end line, or no end line (a cut file).</summary>
    public static InputRecording Parse(string text, string format)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<InputEvent>();
        int width = 0, height = 0, lineNumber = 0;
        long? end = null;
        long lastFrame = 0;
        bool header = false;
        int start = 0;
        while (start < text.Length)
        {
            int newline = text.IndexOf('\n', start);
            // The writer ends every line, the end line too: a last line without its newline was cut.
            if (newline < 0) throw new InputRecordingFormatException(lineNumber + 1, "the line is cut short (the file is truncated)");
            var line = text.AsSpan(start, newline - start).TrimEnd('\r');
            start = newline + 1;
            lineNumber++;

            var trimmed = line.Trim();
            if (trimmed.IsEmpty || trimmed[0] == '#') continue;
            var words = trimmed.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

            if (!header)
            {
                (width, height) = ReadHeader(words, lineNumber, format);
                header = true;
                continue;
            }
            if (end != null) throw new InputRecordingFormatException(lineNumber, "text after the end line");
            if (words[0] == "end")
            {
                if (words.Length != 2) throw new InputRecordingFormatException(lineNumber, "the end line wants one frame count: end FRAMES");
                end = ReadFrame(words[1], lineNumber);
                if (events.Count > 0 && end <= lastFrame)
                    throw new InputRecordingFormatException(lineNumber, $"the end frame {end} is not after the last event's frame {lastFrame}");
                continue;
            }
            var e = ReadEvent(words, lineNumber);
            if (e.frame < lastFrame) throw new InputRecordingFormatException(lineNumber, $"frame {e.frame} comes after frame {lastFrame}: frames must not go back");
            lastFrame = e.frame;
            events.Add(e);
        }
        if (!header) throw new InputRecordingFormatException(0, $"the file is empty: an input recording starts with \"{HeaderLine(format, 480, 800)}\"");
        if (end == null) throw new InputRecordingFormatException(0, "the recording has no end line (the file is truncated, or the recording game did not quit normally)");
        return new InputRecording(format, width, height, end.Value, events);
    }

    private static (int, int) ReadHeader(string[] words, int line, string format)
    {
        if (words.Length != 3 || words[0] != format)
            throw new InputRecordingFormatException(line, $"not an input recording: the first line must be like \"{HeaderLine(format, 480, 800)}\"");
        if (words[1] != Version.ToString(CultureInfo.InvariantCulture))
            throw new InputRecordingFormatException(line, $"input recording version {words[1]} is not supported (this program reads version {Version})");
        var size = words[2].Split('x');
        if (size.Length != 2 || !TryInt(size[0], out var w) || !TryInt(size[1], out var h) || w < 1 || h < 1 || w > MaxScreenSide || h > MaxScreenSide)
            throw new InputRecordingFormatException(line, $"the screen size \"{words[2]}\" is not WIDTHxHEIGHT in pixels, each from 1 to {MaxScreenSide}");
        return (w, h);
    }

    private static InputEvent ReadEvent(string[] words, int line)
    {
        if (words.Length < 2) throw new InputRecordingFormatException(line, "an event line is FRAME EVENT [VALUES]");
        long frame = ReadFrame(words[0], line);
        var name = words[1];
        switch (name)
        {
            case "move": return new InputEvent(frame, InputEventKind.Move, ReadPosition(words, line));
            case "down": return new InputEvent(frame, InputEventKind.Down, ReadPosition(words, line));
            case "up": return new InputEvent(frame, InputEventKind.Up, ReadPosition(words, line));
            case "click": return new InputEvent(frame, InputEventKind.Click, ReadPosition(words, line));
            case "back":
                Expect(words, 2, line, "back");
                return new InputEvent(frame, InputEventKind.Back);
            case "char":
                Expect(words, 3, line, "char CODEPOINT");
                if (!TryInt(words[2], out var cp) || cp < 32 || cp > 0x10FFFF || cp == 127 || (cp >= 0xD800 && cp <= 0xDFFF))
                    throw new InputRecordingFormatException(line, $"\"{words[2]}\" is not the code point of a typed character");
                return new InputEvent(frame, InputEventKind.Char, codePoint: cp);
            case "key":
                Expect(words, 3, line, "key enter|backspace");
                return words[2] switch
                {
                    "enter" => new InputEvent(frame, InputEventKind.Enter),
                    "backspace" => new InputEvent(frame, InputEventKind.Backspace),
                    _ => throw new InputRecordingFormatException(line, $"unknown key \"{words[2]}\" (enter or backspace)"),
                };
            case "focus":
                Expect(words, 3, line, "focus on|off");
                return words[2] switch
                {
                    "on" => new InputEvent(frame, InputEventKind.FocusGained),
                    "off" => new InputEvent(frame, InputEventKind.FocusLost),
                    _ => throw new InputRecordingFormatException(line, $"focus is on or off, not \"{words[2]}\""),
                };
            default:
                throw new InputRecordingFormatException(line, $"unknown event \"{name}\" (move, down, up, click, back, char, key, focus)");
        }
    }

    private static void Expect(string[] words, int count, int line, string form)
    {
        if (words.Length != count) throw new InputRecordingFormatException(line, $"the event wants the form FRAME {form}");
    }

    private static Vector2 ReadPosition(string[] words, int line)
    {
        Expect(words, 4, line, words[1] + " X Y");
        return new Vector2(ReadCoordinate(words[2], line), ReadCoordinate(words[3], line));
    }

    private static float ReadCoordinate(string word, int line)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || MathF.Abs(v) > MaxCoordinate)
            throw new InputRecordingFormatException(line, $"\"{word}\" is not a position in pixels");
        return v;
    }

    private static long ReadFrame(string word, int line)
    {
        if (!long.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame > int.MaxValue)
            throw new InputRecordingFormatException(line, $"\"{word}\" is not a frame number");
        return frame;
    }

    private static bool TryInt(string word, out int value) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
