using System.Numerics;

namespace ShardfallRush.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float age;
    public float lifetime;
    /// <summary>Size at birth (the system's sizes scaled by this particle's random factor).</summary>
    public float sizeScale;
    /// <summary>Spin axis and speed (radians per second), for particles drawn as cubes.</summary>
    public Vector3 spinAxis;
    public float spinSpeed;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float life01 => lifetime <= 0 ? 1 : Math.Clamp(age / lifetime, 0, 1);
}
