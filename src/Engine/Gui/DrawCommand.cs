using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Gui;

/// <summary>One thing the GUI pass drew: a texture stretched over a rectangle, a label's text, a text
/// button or a scroll bar. <see cref="rect"/> and <see cref="clip"/> (the visible area, when inside a
/// scroll view) are in screen coordinates, scroll offsets already applied.</summary>
public sealed class DrawCommand
{
    public DrawKind kind;
    public Texture2D? texture;
    public Rect rect;
    /// <summary>The GUI tint in force when it was drawn; it multiplies the texture or text colour.</summary>
    public Color tint;
    public string? text;
    public GuiStyle? style;
    /// <summary>The depth of the component that drew it (its value at the end of that component's OnGui).</summary>
    public int depth;
    public Rect? clip;
    /// <summary>Draw order within the pass, before sorting by depth.</summary>
    public long order;
    /// <summary>The component whose OnGui drew it; null for engine overlays.</summary>
    public Component? owner;
    /// <summary>Drawn by an engine overlay: above everything the game drew, whatever its depth.</summary>
    public bool overlay;
    /// <summary>A button held down by the pointer.</summary>
    public bool pressed;
    /// <summary>Scroll bars: the thumb inside the track <see cref="rect"/>.</summary>
    public Rect thumb;

    public string textureName => texture?.name ?? "";
    public override string ToString() => kind == DrawKind.Texture ? $"Texture {textureName} {rect} tint {tint} depth {depth}" : $"{kind} \"{text}\" {rect} depth {depth}";
}
