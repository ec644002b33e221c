/*
 * Supplies a cylinder shape, rebuilt at the next sync after a radius or height change.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ShardfallRush.Engine.Physics;

/// <summary>An upright cylinder (axis along the object's local y).</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

    public float radius { get => _radius; set { _radius = value; MarkStale(); } }
    public float height { get => _height; set { _height = value; MarkStale(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // A round section takes one scale, the larger: radius 0.5 at x 2, z 3 gives 1.5.
        var r = _radius * MathF.Max(scale.X, scale.Z);
        return new CylinderShape(MathF.Max(1e-3f, _height * scale.Y), MathF.Max(1e-3f, r));
    }
}
