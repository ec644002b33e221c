using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;

namespace ShardfallRush.Engine.Ui;

/// <summary>A retained label: drawn at <see cref="rect"/> in every GUI pass while its object is active.</summary>
public sealed class UiText : Component
{
    public string text { get; set; } = "";
    public Rect rect { get; set; }
    public GuiStyle style { get; set; } = new() { fontSize = 20 };
    public int depth { get; set; }

    public override void OnGui()
    {
        Gui.Gui.depth = depth;
        Gui.Gui.Label(rect, text, style);
    }
}
