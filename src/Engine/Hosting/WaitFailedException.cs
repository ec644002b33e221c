namespace ShardfallRush.Engine.Hosting;

/// <summary>A test host waited for a condition that did not come; the message says what was awaited and
/// what was on the screen.</summary>
public sealed class WaitFailedException(string message) : Exception(message);
