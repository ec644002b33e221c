using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>The GPU copy of an engine texture, kept in its <c>gpuHandle</c>: which version of the pixels
/// it holds, and a weak link back so copies of collected textures can be freed.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(RL.Texture2D texture, int version, Rendering.Texture2D owner)
    {
        this.texture = texture; this.version = version; this.owner = new WeakReference<Rendering.Texture2D>(owner);
    }

    public RL.Texture2D texture;
    public int version;
    /// <summary>The wrap mode the copy is set to now.</summary>
    public RL.TextureWrap wrap;
    public readonly WeakReference<Rendering.Texture2D> owner;
}
