using ShardfallRush.Engine.Rendering;
using RL = Raylib_cs;
using EngineTexture = ShardfallRush.Engine.Rendering.Texture2D;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Copies an engine texture's pixels to the GPU, with mipmaps made on the CPU when asked for
/// (sampled <paramref name="mipmapBias"/> levels finer or coarser than the GPU would pick), sampled as
/// the texture's filter and wrap modes say (<paramref name="wrap"/> where the texture leaves wrapping
/// to its use). A picture only ever drawn at half its pixel size or less can go up at half size, and a
/// mipmapped one without its levels above a largest side.</summary>
internal static unsafe class RaylibTextureUpload
{
    /// <summary>Raylib's parameter for the mipmap level bias, in hundredths of a level.</summary>
    private const int MipmapBiasParameter = 0x4000;

    /// <param name="largestSide">With mipmaps, the largest side the copy keeps: levels above it are left
    /// out (0: every level goes up).</param>
    public static RL.Texture2D Upload(EngineTexture texture, RL.TextureWrap wrap, bool mipmaps, int mipmapBias, bool half = false, int largestSide = 0)
    {
        int w = texture.pixelWidth, h = texture.pixelHeight;
        RL.Texture2D gpu;
        if (half)
        {
            // Halved ahead on the worker that decoded it, or here.
            using var halved = texture.TakeHalfSize() ?? PixelHalving.Half(texture.pixels, w, h, out _, out _);
            (w, h) = PixelHalving.HalfSize(w, h);
            gpu = new RL.Texture2D { Id = RL.Rlgl.LoadTexture((void*)halved.pointer, w, h, RL.PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        }
        else if (mipmaps)
        {
            using var chain = MipChain.Build(texture.pixels, w, h, out int levels);
            int above = MipChain.LevelsAbove(w, h, largestSide);
            (int offset, w, h) = MipChain.Level(w, h, above);
            levels -= above;
            gpu = new RL.Texture2D { Id = RL.Rlgl.LoadTexture((byte*)chain.pointer + offset, w, h, RL.PixelFormat.UncompressedR8G8B8A8, levels), Width = w, Height = h, Mipmaps = levels, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        }
        else
        {
            fixed (byte* p = texture.pixels)
                gpu = new RL.Texture2D { Id = RL.Rlgl.LoadTexture(p, w, h, RL.PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        }
        ApplyModes(gpu, texture, wrap);
        if (gpu.Mipmaps > 1 && mipmapBias != 0) RL.Rlgl.TextureParameters(gpu.Id, MipmapBiasParameter, mipmapBias * 100);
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
