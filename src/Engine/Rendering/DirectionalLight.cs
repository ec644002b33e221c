using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Rendering;

/// <summary>The scene's sun: a direction, a colour and the ambient light.</summary>
public sealed class DirectionalLight : Component
{
    public Vector3 direction { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public Color color { get; set; } = Color.white;
    public Color ambient { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);
}
