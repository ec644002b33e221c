namespace ShardfallRush.Engine.Rendering;

/// <summary>How particles are drawn: camera-facing quads (soft round dots) or small spinning cubes.</summary>
public enum ParticleRenderMode { Billboard, Cube }
