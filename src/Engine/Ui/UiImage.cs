using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Ui;

/// <summary>A retained picture: drawn at <see cref="rect"/> (GUI coordinates) in every GUI pass while its
/// object is active. Code swaps <see cref="texture"/>.</summary>
public sealed class UiImage : Component
{
    public Texture2D? texture { get; set; }
    public Rect rect { get; set; }
    public Color color { get; set; } = Color.white;
    public int depth { get; set; }
    /// <summary>When set, the picture covers the whole screen whatever <see cref="rect"/> says.</summary>
    public bool fullScreen { get; set; }

    public override void OnGui()
    {
        if (texture == null) return;
        Gui.Gui.depth = depth;
        Gui.Gui.color = color;
        Gui.Gui.DrawTexture(fullScreen ? new Rect(0, 0, Screen.width, Screen.height) : rect, texture);
    }
}
