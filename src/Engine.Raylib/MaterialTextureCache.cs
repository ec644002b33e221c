using System.Runtime.CompilerServices;
using RL = Raylib_cs;
using EngineTexture = ShardfallRush.Engine.Rendering.Texture2D;

namespace ShardfallRush.Engine.Raylib;

/// <summary>GPU copies of the textures that 3D materials use: uploaded when first drawn (with mipmaps and
/// repeat wrapping), again when the texture's version changes. Kept apart from the GUI's copies, which
/// clamp at the edges. GPU copies of textures the game no longer holds are freed once in a while.</summary>
internal sealed unsafe class MaterialTextureCache : IDisposable
{
    private sealed class Entry
    {
        public RL.Texture2D texture;
        public int version;
        public WeakReference<EngineTexture> owner = null!;
    }

    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();
    private readonly List<Entry> _all = new();
    private int _framesToSweep = SweepInterval;
    private const int SweepInterval = 600;

    public RL.Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.version != texture.version)
            {
                RL.Raylib.UnloadTexture(entry.texture);
                entry.texture = Upload(texture);
                entry.version = texture.version;
            }
            return entry.texture;
        }
        entry = new Entry { texture = Upload(texture), version = texture.version, owner = new WeakReference<EngineTexture>(texture) };
        _entries.Add(texture, entry);
        _all.Add(entry);
        return entry.texture;
    }

    private static RL.Texture2D Upload(EngineTexture texture) => RaylibTextureUpload.Upload(texture, RL.TextureWrap.Repeat);

    /// <summary>Called once per frame; every few seconds frees the copies of collected textures.</summary>
    public void EndFrame()
    {
        if (--_framesToSweep > 0) return;
        _framesToSweep = SweepInterval;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].owner.TryGetTarget(out _)) continue;
            RL.Raylib.UnloadTexture(_all[i].texture);
            _all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in _all) RL.Raylib.UnloadTexture(e.texture);
        _all.Clear();
        _entries.Clear();
    }
}
