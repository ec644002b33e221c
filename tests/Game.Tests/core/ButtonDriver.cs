using ShardfallRush.core;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Game.Tests.core;

/// <summary>A minimal screen around one button: polls it in each physics step, draws it in each GUI pass
/// and counts the ids its handler receives.</summary>
public sealed class ButtonDriver : Component
{
    public GuiButton? button;
    public readonly List<int> pressedIds = new();

    public void Attach(GuiButton b)
    {
        button = b;
        b.ButtonPressedEvent += pressedIds.Add;
    }

    public override void FixedUpdate() => button?.HandleInput();

    public override void OnGui() => button?.OnGui();
}
