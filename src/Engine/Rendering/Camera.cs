using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Rendering;

/// <summary>A perspective camera at its object's transform, looking along its local +z.
/// The first enabled camera of the scene (or the one marked main) draws the 3D view.</summary>
public sealed class Camera : Component
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClip { get; set; } = 0.1f;
    public float farClip { get; set; } = 200f;
    public Color clearColor { get; set; } = new(0.45f, 0.7f, 0.95f, 1f);
    public bool isMain { get; set; } = true;
    /// <summary>Distance fog towards the sky's horizon colour; 0 turns it off.</summary>
    public float fogDensity { get; set; } = 0.03f;
    /// <summary>Darkening of the view's corners, 0 (none) to 1.</summary>
    public float vignette { get; set; } = 0.25f;
}
