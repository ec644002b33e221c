namespace ShardfallRush.Engine.Physics;

/// <summary>An upright cylinder (axis along the object's local y).</summary>
public sealed class CylinderCollider : Collider
{
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 1f;
}
