namespace ShardfallRush.Engine.Rendering;

/// <summary>What a texture shows outside its edges: itself again, its edge pixels, or itself mirrored.</summary>
public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
    Mirror = 2,
    MirrorOnce = 3,
}
