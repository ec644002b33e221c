namespace ShardfallRush.core;

/// <summary>Camera and stone distance; the value indexes the four-entry position tables of the game scene
/// (0: as placed, 1: one unit nearer along z, 2: as placed, 3: one unit farther along z).</summary>
public enum MagnifierPosition
{
    Middle = 0,
    Near = 1,
    NearMiddle = 2,
    Far = 3,
}
