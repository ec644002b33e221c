using RL = Raylib_cs;
using EngineTexture = ShardfallRush.Engine.Rendering.Texture2D;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Copies an engine texture's pixels to the GPU with mipmaps and smooth filtering.</summary>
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
        RL.Raylib.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? RL.TextureFilter.Trilinear : RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(gpu, wrap);
        return gpu;
    }
}
