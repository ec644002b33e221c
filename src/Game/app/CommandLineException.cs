namespace ShardfallRush.app;

/// <summary>A bad command-line option or value; the message says which and why.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}
