using System.Numerics;

namespace ShardfallRush.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;
}
