using ShardfallRush.core;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Game.Tests.core;

/// <summary>Draws a digit number at a fixed place in each GUI pass.</summary>
public sealed class DigitsProbe : Component
{
    private readonly CountingClass _counting;
    private readonly float _x, _y;

    public DigitsProbe(CountingClass counting, float x, float y)
    {
        _counting = counting; _x = x; _y = y;
    }

    public override void OnGui() => _counting.DrawNumber(_x, _y);
}
