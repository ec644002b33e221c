using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Input;

namespace ShardfallRush.leaderboard;

/// <summary>How far a finger drags a scrolling list in one step: the touch's vertical movement since its
/// last report, scaled by this step's time over the time that report covers (1 when that ratio is 0,
/// not a number or infinite).</summary>
public static class ListDrag
{
    public static float Step(in Touch touch)
    {
        float ratio = Time.deltaTime / touch.deltaTime;
        if (ratio == 0 || !float.IsFinite(ratio)) ratio = 1;
        return touch.deltaPosition.Y * ratio;
    }
}
