using RL = Raylib_cs;
using EngineTexture = ShardfallRush.Engine.Rendering.Texture2D;

namespace ShardfallRush.Engine.Raylib;

/// <summary>The window's GPU copies of engine textures, one per texture, shared by the GUI and the 3D
/// renderer and kept in the texture's <c>gpuHandle</c>: uploaded when first drawn, updated when the
/// texture's version changes, freed once in a while when the game no longer holds the texture. The GUI
/// draws pictures at or near their size and asks for no mipmaps; meshes ask for them unless the texture
/// is sampled without. The GUI draws with clamped edges and materials with repeating ones; a copy takes
/// the wrap mode of the drawing that asks for it unless the texture sets its own. Once a copy is up, an
/// unreadable texture's pixels are freed. The GUI draws into a frame of the logical screen size, and on
/// a logical screen no larger than the design size a bundled @2x picture it draws is shrunk by half (or
/// more): there its copy goes up at half size, a quarter of the memory, and samples to the same picture.
/// A mesh's picture may be limited to a largest side (the low quality's frame): its larger mipmap levels
/// would only show where the picture covers more pixels than the frame has, and stay on the CPU.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int SweepInterval = 600;

    private readonly List<GpuTexture> _all = new();
    private readonly int _mipmapBias;
    private readonly bool _halveDoubleSizePictures;
    private readonly int _largestMeshPictureSide;

    /// <param name="mipmapBias">Mipmap levels to sample finer (negative) than the GPU picks: a frame drawn
    /// at its own size picks levels a step coarser than a supersampled one, and -1 keeps textures as sharp.</param>
    /// <param name="halveDoubleSizePictures">Whether the GUI draws @2x pictures at half their pixel size or
    /// smaller (a logical screen no larger than the design size), so their copies can go up at half size.</param>
    /// <param name="largestMeshPictureSide">The largest side a mipmapped copy keeps (0: no limit).</param>
    public GpuTextureCache(int mipmapBias = 0, bool halveDoubleSizePictures = false, int largestMeshPictureSide = 0)
    {
        _mipmapBias = mipmapBias;
        _halveDoubleSizePictures = halveDoubleSizePictures;
        _largestMeshPictureSide = largestMeshPictureSide;
    }
    private int _framesToSweep = SweepInterval;

    public RL.Texture2D Get(EngineTexture texture, RL.TextureWrap wrap, bool mipmaps)
    {
        mipmaps &= texture.filterMode == Rendering.FilterMode.Trilinear;
        if (texture.gpuHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture(Upload(texture, wrap, mipmaps), texture.version, texture) { wrap = wrap };
            texture.gpuHandle = gpu;
            _all.Add(gpu);
            texture.ReleasePixels();
            return gpu.texture;
        }
        if (gpu.version != texture.version) Update(gpu, texture);
        if (mipmaps && gpu.texture.Mipmaps <= 1) AddMipmaps(gpu, texture);
        if (gpu.wrap != wrap)
        {
            RaylibTextureUpload.ApplyModes(gpu.texture, texture, wrap);
            gpu.wrap = wrap;
        }
        return gpu.texture;
    }

    /// <summary>Copies changed pixels up: in place when the size is the same and the copy has no mipmaps,
    /// else as a new upload; a texture whose pixels are gone has only changed its sampling.</summary>
    private void Update(GpuTexture gpu, EngineTexture texture)
    {
        if (!texture.hasPixels)
            RaylibTextureUpload.ApplyModes(gpu.texture, texture, gpu.wrap);
        else if (!UploadsAtHalfSize(texture, mipmaps: false) && gpu.texture.Width == texture.pixelWidth && gpu.texture.Height == texture.pixelHeight && gpu.texture.Mipmaps <= 1)
        {
            fixed (byte* p = texture.pixels) RL.Raylib.UpdateTexture(gpu.texture, p);
            RaylibTextureUpload.ApplyModes(gpu.texture, texture, gpu.wrap);
        }
        else
        {
            bool mipmaps = gpu.texture.Mipmaps > 1 && texture.filterMode == Rendering.FilterMode.Trilinear;
            RL.Raylib.UnloadTexture(gpu.texture);
            gpu.texture = Upload(texture, gpu.wrap, mipmaps);
        }
        gpu.version = texture.version;
        texture.ReleasePixels();
    }

    /// <summary>Whether a copy drawn this way goes up at half size: a bundled (unreadable) @2x picture the
    /// GUI draws, smoothly sampled, while the GUI shrinks such pictures by half. Pixel-art sampling keeps
    /// every pixel; a mesh gets the whole picture.</summary>
    internal bool UploadsAtHalfSize(EngineTexture texture, bool mipmaps) =>
        _halveDoubleSizePictures && !mipmaps && texture.pixelScale == 2 && !texture.isReadable && texture.filterMode != Rendering.FilterMode.Point;

    private RL.Texture2D Upload(EngineTexture texture, RL.TextureWrap wrap, bool mipmaps) =>
        RaylibTextureUpload.Upload(texture, wrap, mipmaps, _mipmapBias, half: UploadsAtHalfSize(texture, mipmaps), largestSide: _largestMeshPictureSide);

    /// <summary>A copy made for the GUI is drawn on a mesh too: it gets its mipmaps now (from the picture
    /// itself while its pixels are there, else from the copy).</summary>
    private void AddMipmaps(GpuTexture gpu, EngineTexture texture)
    {
        if (texture.hasPixels)
        {
            RL.Raylib.UnloadTexture(gpu.texture);
            gpu.texture = RaylibTextureUpload.Upload(texture, gpu.wrap, true, _mipmapBias, largestSide: _largestMeshPictureSide);
            texture.ReleasePixels();
        }
        else
        {
            RL.Raylib.GenTextureMipmaps(ref gpu.texture);
            RaylibTextureUpload.ApplyModes(gpu.texture, texture, gpu.wrap);
        }
    }

    /// <summary>Pictures a scene loaded from the decoding ahead, waiting to go up before they are first drawn.</summary>
    private readonly Queue<EngineTexture> _ahead = new();

    /// <summary>Whether pictures loaded from the decoding ahead wait to go up (see <see cref="UploadOneAhead"/>).</summary>
    public bool HasPicturesToUploadAhead()
    {
        while (Resources.Resources.TakeLoadedAhead(out var picture)) _ahead.Enqueue(picture);
        return _ahead.Count > 0;
    }

    /// <summary>Puts up one picture that a scene loaded from the decoding ahead and nothing has drawn yet, the
    /// way the GUI draws it (clamped, without mipmaps, at half size where the GUI halves it), and frees its
    /// decoded pixels: a picture the scene shows only later then waits as a
    /// copy of the size it is shown at, not as decoded pixels of twice that size. Call once a frame after
    /// the meshes' pictures are up, since a mesh wants its own mipmapped copy.</summary>
    public void UploadOneAhead()
    {
        if (NextToUploadAhead() is { } picture) Get(picture, RL.TextureWrap.Clamp, mipmaps: false);
    }

    /// <summary>The next waiting picture that still needs its copy; drawn ones, and ones that code reads (which
    /// keep their pixels anyway), drop out.</summary>
    internal EngineTexture? NextToUploadAhead()
    {
        HasPicturesToUploadAhead();
        while (_ahead.TryDequeue(out var picture))
            if (picture.gpuHandle == null && !picture.isReadable && picture.hasPixels) return picture;
        return null;
    }

    /// <summary>Called once per frame; every few seconds frees the copies of textures that are gone.</summary>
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
        foreach (var g in _all) RL.Raylib.UnloadTexture(g.texture);
        _all.Clear();
    }
}
