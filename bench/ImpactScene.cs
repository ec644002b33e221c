using System.Numerics;

namespace ShardfallRush.Bench;

/// <summary>The benchmark's scene, the same for the engine and for bare Jitter2: a box table, six
/// cylinders standing on it in two rows, and a sphere thrown at them.</summary>
internal static class ImpactScene
{
    public static readonly Vector3 TablePosition = new(0, 0.5f, 0);
    public static readonly Vector3 TableSize = new(4, 1, 2);
    public const float CylinderRadius = 0.1f, CylinderHeight = 0.6f, CylinderMass = 0.3f;
    public const float SphereRadius = 0.11f, SphereMass = 0.6f;
    public static readonly Vector3 SphereStart = new(0, 1.35f, -2f);
    public static readonly Vector3 SphereVelocity = new(0.05f, 1.5f, 5f);

    public static IEnumerable<Vector3> CylinderPositions()
    {
        for (int i = 0; i < 6; i++)
        {
            float x = (i % 3 - 1) * 0.4f + (i >= 3 ? 0.2f : 0);
            float z = i >= 3 ? 0.35f : 0f;
            yield return new Vector3(x, 1f + CylinderHeight / 2 + 0.001f, z);
        }
    }
}
