using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Gui;

/// <summary>One thing the GUI pass drew: a texture stretched over a rectangle, or a label's text.
/// <see cref="clip"/> is the visible area (scroll views clip), in screen coordinates;
/// <see cref="rect"/> is in screen coordinates too (scroll offsets already applied).</summary>
public sealed class DrawCommand
{
    public DrawKind kind;
    public Texture2D? texture;
    public Rect rect;
    public Color tint;
    public string? text;
    public GuiStyle? style;
    public int depth;
    public Rect? clip;
    public long order;
    /// <summary>The component whose OnGui drew it.</summary>
    public Component? owner;

    public string textureName => texture?.name ?? "";
    public override string ToString() => kind == DrawKind.Texture ? $"Texture {textureName} {rect} tint {tint} depth {depth}" : $"{kind} \"{text}\" {rect} depth {depth}";
}
