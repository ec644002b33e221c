using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Rendering;

/// <summary>The scene's sun: a direction, a colour and the ambient light.</summary>
public sealed class DirectionalLight : Component
{
    public Vector3 direction { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public Color color { get; set; } = Color.white;
    public Color ambient { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);
    /// <summary>Opaque and transparent meshes cast soft shadows.</summary>
    public bool shadows { get; set; } = true;
    /// <summary>How much of the light a shadow takes away, 0 to 1.</summary>
    public float shadowStrength { get; set; } = 0.7f;
    /// <summary>Width in world units of the square, around the middle of the view, that gets shadows.</summary>
    public float shadowArea { get; set; } = 14f;
}
