/*
 * Supplies a box shape that the base class rebuilds at the next sync after a size change.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ShardfallRush.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Width, height and depth.</summary>
    public Vector3 size { get => _size; set { _size = value; MarkStale(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Each side is at least 0.001, even for a zero size.
        var s = Vector3.Max(_size * scale, new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
