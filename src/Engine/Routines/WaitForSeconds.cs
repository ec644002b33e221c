namespace ShardfallRush.Engine.Routines;

/// <summary>Yielded by a routine: resume after this many seconds of engine time, in a frame's update.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
    public float seconds { get; }
}
