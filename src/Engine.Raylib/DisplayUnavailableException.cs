namespace ShardfallRush.Engine.Raylib;

/// <summary>No window could be opened (no display, or no OpenGL).</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message) : base(message) { }
}
