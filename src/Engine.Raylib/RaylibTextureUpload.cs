using RL = Raylib_cs;
using EngineTexture = ShardfallRush.Engine.Rendering.Texture2D;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Copies an engine texture's pixels to the GPU, with mipmaps made on the CPU when asked for,
/// sampled as the texture's filter and wrap modes say (<paramref name="wrap"/> where the texture leaves
/// wrapping to its use).</summary>
internal static unsafe class RaylibTextureUpload
{
    public static RL.Texture2D Upload(EngineTexture texture, RL.TextureWrap wrap, bool mipmaps)
    {
        int w = texture.pixelWidth, h = texture.pixelHeight;
        RL.Texture2D gpu;
        if (mipmaps)
        {
            var chain = MipChain.Build(texture.rgba, w, h, out int levels, out _);
            try
            {
                fixed (byte* p = chain)
                    gpu = new RL.Texture2D { Id = RL.Rlgl.LoadTexture(p, w, h, RL.PixelFormat.UncompressedR8G8B8A8, levels), Width = w, Height = h, Mipmaps = levels, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            }
            finally { MipChain.Return(chain); }
        }
        else
        {
            fixed (byte* p = texture.rgba)
                gpu = new RL.Texture2D { Id = RL.Rlgl.LoadTexture(p, w, h, RL.PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        }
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
