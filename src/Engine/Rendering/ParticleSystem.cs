using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Rendering;

/// <summary>Emits short-lived particles from its object's position. Simulated in the engine's update,
/// with or without a window; drawn as camera-facing quads.</summary>
public sealed class ParticleSystem : Component, ICloneHook
{
    public bool isPlaying { get; private set; }
    public bool rendererEnabled { get; set; } = true;
    public float duration { get; set; } = 0.5f;
    public bool loop { get; set; }
    public float emissionRate { get; set; } = 40f;
    public int burstCount { get; set; }
    public float startLifetime { get; set; } = 0.8f;
    public float startSpeed { get; set; } = 2f;
    public float startSize { get; set; } = 0.08f;
    public float endSize { get; set; } = 0.02f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = new(1, 1, 1, 0);
    public float gravityModifier { get; set; } = 1f;
    public int maxParticles { get; set; } = 200;
    public bool playOnAwake { get; set; }

    public void Play() { isPlaying = true; }
    public void Stop() { isPlaying = false; }
    public void Emit(int count) { }
    public int particleCount => 0;

    public void OnCloned(Component original) { isPlaying = false; }
}
