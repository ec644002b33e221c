/*
 * Builds a sphere shape from a scaled radius; setting the radius calls MarkStale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ShardfallRush.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius { get => _radius; set { _radius = value; MarkStale(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // The largest axis wins: radius 0.5 at scale (1, 3, 2) gives 1.5.
        var s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new SphereShape(MathF.Max(1e-3f, _radius * s));
    }
}
