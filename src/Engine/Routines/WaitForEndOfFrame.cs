namespace ShardfallRush.Engine.Routines;

/// <summary>Yielded by a routine: resume after this frame's drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
