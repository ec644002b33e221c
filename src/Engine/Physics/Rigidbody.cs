using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Physics;

/// <summary>A rigid body simulated by the physics world. Its object's transform follows the body after
/// each step; moving the object by code moves the body.</summary>
public sealed class Rigidbody : Component
{
    public float mass { get; set; } = 1f;
    /// <summary>Linear damping per second.</summary>
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    public bool isKinematic { get; set; }
    public bool useGravity { get; set; } = true;
    public bool detectCollisions { get; set; } = true;
    public Vector3 velocity { get; set; }
    public Vector3 angularVelocity { get; set; }
}
