using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;

namespace ShardfallRush.Game.Tests.core;

/// <summary>Draws a button under a given tint and records the tint left behind afterwards.</summary>
public sealed class TintProbe : Component
{
    private readonly Color _tint;
    private readonly GuiButton _button;
    private readonly List<Color> _after;

    public TintProbe(Color tint, GuiButton button, List<Color> after)
    {
        _tint = tint; _button = button; _after = after;
    }

    public override void OnGui()
    {
        Gui.color = _tint;
        _button.OnGui();
        _after.Add(Gui.color);
    }
}
