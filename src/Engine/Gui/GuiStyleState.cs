using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Gui;

/// <summary>Text colour and optional background of one state of a style.</summary>
public sealed class GuiStyleState
{
    public Color textColor = Color.white;
    public Texture2D? background;

    public GuiStyleState Clone() => new() { textColor = textColor, background = background };
}
