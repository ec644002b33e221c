namespace ShardfallRush.Engine.Routines;

/// <summary>Anything a routine can wait for until it reports done (an HTTP request, for one).
/// Checked once per frame, in the update phase, on the main thread.</summary>
public interface IWaitCondition
{
    bool keepWaiting { get; }
}
