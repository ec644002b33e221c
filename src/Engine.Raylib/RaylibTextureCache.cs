/*
 * Keeps a GPU copy for each engine texture drawn, reached through the texture's own gpuHandle, so
 * no lookup table is needed. Get makes or refreshes the copy and lists new ones; EndFrame now and
 * then sweeps that list for copies whose owner is gone, and Dispose frees the rest.
 */
using RL = Raylib_cs;
using EngineTexture = ShardfallRush.Engine.Rendering.Texture2D;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Uploads engine textures when first drawn and again when their <c>version</c> changes; frees
/// GPU copies of textures that are gone.</summary>
internal sealed unsafe class RaylibTextureCache : IDisposable
{
    private readonly List<GpuTexture> _all = new();
    private int _framesToSweep = 600;

    public RL.Texture2D Get(EngineTexture texture)
    {
        if (texture.gpuHandle is GpuTexture gpu)
        {
            if (gpu.version == texture.version) return gpu.texture;
            if (gpu.texture.Width == texture.pixelWidth && gpu.texture.Height == texture.pixelHeight)
            {
                fixed (byte* p = texture.rgba) RL.Raylib.UpdateTexture(gpu.texture, p);
                // The update writes only the base level, so the smaller ones are rebuilt from it,
                // before ApplyModes reads the mipmap count to choose a filter.
                RL.Raylib.GenTextureMipmaps(ref gpu.texture);
                RaylibTextureUpload.ApplyModes(gpu.texture, texture, RL.TextureWrap.Clamp);
            }
            else
            {
                RL.Raylib.UnloadTexture(gpu.texture);
                gpu.texture = Upload(texture);
            }
            gpu.version = texture.version;
            return gpu.texture;
        }
        var uploaded = new GpuTexture(Upload(texture), texture.version, texture);
        texture.gpuHandle = uploaded;
        _all.Add(uploaded);
        return uploaded.texture;
    }

    private static RL.Texture2D Upload(EngineTexture texture) => RaylibTextureUpload.Upload(texture, RL.TextureWrap.Clamp);

    /// <summary>Once in a while, frees the GPU copies of textures the game no longer holds.</summary>
    public void EndFrame()
    {
        // The first 599 calls leave the counter above zero; the 600th sweeps.
        if (--_framesToSweep > 0) return;
        _framesToSweep = 600;
        // Runs backwards, so RemoveAt shifts only entries already checked.
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].owner.TryGetTarget(out _)) continue;
            RL.Raylib.UnloadTexture(_all[i].texture);
            _all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var g in _all) RL.Raylib.UnloadTexture(g.texture);
        // Emptied so that a second Dispose unloads nothing twice.
        _all.Clear();
    }
}
