namespace ShardfallRush.Engine.Rendering;

/// <summary>How a texture is sampled between its pixels: nearest pixel, blended, or blended across mipmap levels too.</summary>
public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
    Trilinear = 2,
}
