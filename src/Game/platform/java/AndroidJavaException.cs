namespace ShardfallRush.platform.java;

/// <summary>A failure inside a Java call (a Java exception, a missing class or method).</summary>
public sealed class AndroidJavaException : Exception
{
    public AndroidJavaException(string message, Exception? inner = null) : base(message, inner) { }
}
