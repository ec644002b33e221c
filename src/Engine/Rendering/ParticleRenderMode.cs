namespace ShardfallRush.Engine.Rendering;

/// <summary>How particles are drawn: camera-facing quads (soft round dots) or small spinning cubes (shards).</summary>
public enum ParticleRenderMode { Billboard, Cube }
