using RL = Raylib_cs;
using EngineTexture = ShardfallRush.Engine.Rendering.Texture2D;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Copies an engine texture's pixels to the GPU with mipmaps, sampled as the texture's filter
/// and wrap modes say (<paramref name="wrap"/> where the texture leaves wrapping to its use).</summary>
internal static unsafe class RaylibTextureUpload
{
    public static RL.Texture2D Upload(EngineTexture texture, RL.TextureWrap wrap)
    {
        RL.Texture2D gpu;
        fixed (byte* p = texture.rgba)
        {
            var image = new RL.Image { Data = p, Width = texture.pixelWidth, Height = texture.pixelHeight, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            gpu = RL.Raylib.LoadTextureFromImage(image);
        }
        RL.Raylib.GenTextureMipmaps(ref gpu);
        ApplyModes(gpu, texture, wrap);
        return gpu;
    }

    /// <summary>Sets the GPU copy's sampling from the engine texture's filter and wrap modes.</summary>
    public static void ApplyModes(RL.Texture2D gpu, EngineTexture texture, RL.TextureWrap wrap)
    {
        RL.Raylib.SetTextureFilter(gpu, texture.filterMode switch
        {
            Rendering.FilterMode.Point => RL.TextureFilter.Point,
            Rendering.FilterMode.Bilinear => RL.TextureFilter.Bilinear,
            _ => gpu.Mipmaps > 1 ? RL.TextureFilter.Trilinear : RL.TextureFilter.Bilinear,
        });
        RL.Raylib.SetTextureWrap(gpu, texture.wrapMode switch
        {
            Rendering.TextureWrapMode.Repeat => RL.TextureWrap.Repeat,
            Rendering.TextureWrapMode.Clamp => RL.TextureWrap.Clamp,
            Rendering.TextureWrapMode.Mirror => RL.TextureWrap.MirrorRepeat,
            Rendering.TextureWrapMode.MirrorOnce => RL.TextureWrap.MirrorClamp,
            _ => wrap,
        });
    }
}
