using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Rendering;

/// <summary>Colour, main texture and transparency of a mesh.</summary>
public sealed class Material
{
    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>Alpha blending on (colour alpha and texture alpha count).</summary>
    public bool transparent;
    /// <summary>0 = matte, 1 = very shiny highlights.</summary>
    public float glossiness = 0.3f;

    public Material Clone() => new() { color = color, mainTexture = mainTexture, transparent = transparent, glossiness = glossiness };
}
