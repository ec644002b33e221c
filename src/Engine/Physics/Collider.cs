using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Physics;

/// <summary>Base of the colliders; a disabled collider takes no part in contacts.</summary>
public abstract class Collider : Component
{
    public Vector3 center { get; set; }
    public float friction { get; set; } = 0.5f;
    public float restitution { get; set; } = 0.1f;
}
