using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Raylib;

/// <summary>A mesh renderer to draw this frame, with its distance from the camera for sorting.</summary>
internal readonly struct MeshDrawItem
{
    public MeshDrawItem(MeshRenderer renderer, float distance) { this.renderer = renderer; this.distance = distance; }

    public readonly MeshRenderer renderer;
    public readonly float distance;

    /// <summary>Farthest first, so transparent surfaces blend over what lies behind them.</summary>
    public static int BackToFront(MeshDrawItem a, MeshDrawItem b) => b.distance.CompareTo(a.distance);

    /// <summary>Nearest first, so the depth test spares the shading of what nearer surfaces hide.</summary>
    public static int FrontToBack(MeshDrawItem a, MeshDrawItem b) => a.distance.CompareTo(b.distance);
}
