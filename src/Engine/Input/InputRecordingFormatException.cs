namespace ShardfallRush.Engine.Input;

/// <summary>The one error <see cref="InputRecording.Parse"/> raises for text that is not a whole input
/// recording: malformed, out of order, or cut short. The message names the line and says what is wrong.</summary>
public sealed class InputRecordingFormatException : FormatException
{
    public InputRecordingFormatException(int line, string problem)
        : base(line > 0 ? $"line {line}: {problem}" : problem)
    {
        this.line = line;
    }

    /// <summary>The 1-based line at fault, or 0 when the fault is the file as a whole.</summary>
    public int line { get; }
}
