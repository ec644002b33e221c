using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Rendering;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Draws the 3D scene of the running engine from its active camera: mesh renderers (generated
/// box, sphere, cylinder or loaded .obj meshes) lit by one directional light and ambient light in a shader
/// of its own, opaque ones nearest first, then transparent ones back to front, then particles. The scene is drawn into a texture
/// of its own and resolved into the target (multisampling does not reach render textures): in high
/// quality drawn at twice the size and scaled down, in low quality drawn at the target's size and
/// smoothed along its edges. The engine's world is left-handed like its
/// cameras (+z forward, +x right), so the view mirrors x. Shadows, particles and the shaders' settings
/// are in the partial files beside this one. Created after the window opens; allocates nothing per frame
/// once meshes and textures are loaded.</summary>
internal sealed unsafe partial class Raylib3DRenderer : IScene3DRenderer
{
    private readonly int _supersample;
    private const int CullFront = 0, CullBack = 1;

    private readonly RL.Mesh _cube, _sphere, _cylinder;
    private RL.Material _material;
    private readonly RL.Texture2D _white;
    private RL.RenderTexture2D _frame;
    private bool _hasFrame;

    private readonly List<MeshDrawItem> _opaque = new(64);
    private readonly List<MeshDrawItem> _transparent = new(64);
    private readonly GpuTextureCache _textures;
    private readonly Dictionary<string, LoadedMesh?> _loaded = new(StringComparer.Ordinal);
    private static readonly Comparison<MeshDrawItem> BackToFront = MeshDrawItem.BackToFront;
    private static readonly Comparison<MeshDrawItem> FrontToBack = MeshDrawItem.FrontToBack;

    private Vector3 _cameraPosition, _cameraRight, _cameraUp;

    /// <param name="textures">The window's GPU copies of engine textures, shared with the GUI.</param>
    /// <param name="lowQuality">No supersampling and a smaller shadow map.</param>
    public Raylib3DRenderer(GpuTextureCache textures, bool lowQuality)
    {
        _textures = textures;
        _supersample = lowQuality ? 1 : 2;
        _shadowMapSize = lowQuality ? LowShadowMapSize : HighShadowMapSize;
        LoadShaders(lowQuality);
        _cube = RL.Raylib.GenMeshCube(1, 1, 1);
        _sphere = RL.Raylib.GenMeshSphere(0.5f, 24, 36);
        _cylinder = RL.Raylib.GenMeshCylinder(0.5f, 1f, 40);
        _material = RL.Raylib.LoadMaterialDefault();
        _material.Shader = _lit.shader;
        _white = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        LoadParticleDot();
    }

    /// <summary>Draws the scene over the whole of <paramref name="target"/>, of the target's size; nothing
    /// without an active camera (then false). No texture mode is active before or after.</summary>
    public bool Render(EngineRuntime runtime, RL.RenderTexture2D target)
    {
        int width = target.Texture.Width, height = target.Texture.Height;
        if (width <= 0 || height <= 0) return false;
        var camera = FindCamera(runtime);
        if (camera == null) return false;
        var light = FindLight(runtime);
        Gather(runtime, camera.transform.position);

        float shadowStrength = RenderShadowMap(camera, light);

        // Draw into the frame, then resolve it into the target.
        int fw = width * _supersample, fh = height * _supersample;
        EnsureFrame(fw, fh);
        RL.Raylib.BeginTextureMode(_frame);
        var horizon = DrawSky(camera.clearColor, fw, fh);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        Begin3D(camera, width / (float)height);
        SetFrameUniforms(camera, light, horizon, shadowStrength);
        _opaque.Sort(FrontToBack);
        SetMeshVertexColourWhite();
        foreach (var item in _opaque) DrawMeshRenderer(item.renderer);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(BackToFront);
            RL.Rlgl.DisableDepthMask();
            foreach (var item in _transparent) DrawMeshRenderer(item.renderer);
            RL.Rlgl.EnableDepthMask();
        }
        DrawParticles();
        End3D();
        if (shadowStrength > 0) UnbindShadowMap();
        RL.Raylib.EndTextureMode();

        // The resolve replaces every pixel of the target with an opaque one: no blending to pay for.
        RL.Raylib.BeginTextureMode(target);
        BeginResolve(fw, fh, camera.vignette);
        RL.Rlgl.DisableColorBlend();
        var source = new RL.Rectangle(0, 0, fw, -fh); // render textures are stored bottom up
        RL.Raylib.DrawTexturePro(_frame.Texture, source, new RL.Rectangle(0, 0, width, height), Vector2.Zero, 0f, new RL.Color(255, 255, 255, 255));
        RL.Raylib.EndShaderMode();
        RL.Rlgl.EnableColorBlend();
        RL.Raylib.EndTextureMode();

        _opaque.Clear();
        _transparent.Clear();
        _particleSystems.Clear();
        return true;
    }

    /// <summary>Whether the running scene has a camera to draw from.</summary>
    public static bool HasCamera(EngineRuntime runtime) => FindCamera(runtime) != null;

    public void Upload(EngineRuntime runtime)
    {
        var objects = runtime.Scenes.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].components;
            for (int j = 0; j < components.Count; j++)
                if (components[j] is MeshRenderer { material.mainTexture: { } texture }) _textures.Get(texture, RL.TextureWrap.Repeat, mipmaps: true);
        }
    }

    private static Camera? FindCamera(EngineRuntime runtime) => FindActive<Camera>(runtime, static c => c.isMain);

    private static DirectionalLight? FindLight(EngineRuntime runtime) => FindActive<DirectionalLight>(runtime, null);

    /// <summary>The first active, enabled component of type T that <paramref name="preferred"/> accepts,
    /// else the first one of all (plain loops: this runs every frame and must not allocate).</summary>
    private static T? FindActive<T>(EngineRuntime runtime, Func<T, bool>? preferred) where T : Component
    {
        T? first = null;
        var objects = runtime.Scenes.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.activeInHierarchy) continue;
            var components = o.components;
            for (int j = 0; j < components.Count; j++)
            {
                if (components[j] is not T found || !found.isActiveAndEnabled) continue;
                if (preferred == null || preferred(found)) return found;
                first ??= found;
            }
        }
        return first;
    }

    private void Gather(EngineRuntime runtime, Vector3 cameraPosition)
    {
        var objects = runtime.Scenes.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.activeInHierarchy) continue;
            var components = o.components;
            for (int j = 0; j < components.Count; j++)
            {
                var c = components[j];
                if (c is MeshRenderer mr)
                {
                    if (!mr.isActiveAndEnabled) continue;
                    var item = new MeshDrawItem(mr, Vector3.DistanceSquared(cameraPosition, o.transform.position));
                    if (mr.material.transparent || mr.material.color.a < 0.999f) _transparent.Add(item);
                    else _opaque.Add(item);
                }
                else if (c is ParticleSystem ps && ps.rendererEnabled && ps.particleCount > 0 && ps.isActiveAndEnabled)
                    _particleSystems.Add(ps);
            }
        }
    }

    private void EnsureFrame(int w, int h)
    {
        if (_hasFrame && _frame.Texture.Width == w && _frame.Texture.Height == h) return;
        if (_hasFrame) RL.Raylib.UnloadRenderTexture(_frame);
        _frame = RL.Raylib.LoadRenderTexture(w, h);
        RL.Raylib.SetTextureFilter(_frame.Texture, RL.TextureFilter.Bilinear);
        _hasFrame = true;
    }

    /// <summary>A vertical gradient from the clear colour (top) to a lighter horizon, opaque, so drawn
    /// without blending (the caller draws the batch and turns blending back on); returns the horizon
    /// colour, which the fog fades into.</summary>
    private static Vector3 DrawSky(Color clear, int w, int h)
    {
        var top = new Vector3(clear.r, clear.g, clear.b) * 0.72f;
        var horizon = Vector3.Lerp(new Vector3(clear.r, clear.g, clear.b), Vector3.One, 0.45f);
        RL.Raylib.ClearBackground(ToRl(horizon, 1)); // and the depth buffer
        RL.Rlgl.DisableColorBlend();
        RL.Raylib.DrawRectangleGradientV(0, 0, w, h, ToRl(top, 1), ToRl(horizon, 1));
        return horizon;
    }

    private void Begin3D(Camera camera, float aspect)
    {
        var t = camera.transform;
        var position = t.position;
        var rotation = t.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        _cameraPosition = position;
        _cameraRight = Vector3.Transform(Vector3.UnitX, rotation);
        _cameraUp = up;

        var mirror = new Vector3(-1, 1, 1);
        var eye = position * mirror;
        var rc = new RL.Camera3D(eye, (position + forward) * mirror, up * mirror, camera.fieldOfView, RL.CameraProjection.Perspective);
        RL.Raylib.BeginMode3D(rc);
        float near = Math.Max(0.001f, camera.nearClip), far = Math.Max(near + 0.01f, camera.farClip);
        RL.Rlgl.SetMatrixProjection(RL.Raymath.MatrixPerspective(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathUtil.Deg2Rad, aspect, near, far));
        RL.Rlgl.SetMatrixModelView(RL.Raymath.MatrixMultiply(RL.Raymath.MatrixScale(-1, 1, 1), RL.Raymath.MatrixLookAt(rc.Position, rc.Target, rc.Up)));
        // The mirror turns the winding of every triangle around.
        RL.Rlgl.SetCullFace(CullFront);
    }

    private static void End3D()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetCullFace(CullBack);
        RL.Raylib.EndMode3D();
    }

    private void DrawMeshRenderer(MeshRenderer mr)
    {
        var material = mr.material;
        UseLit(LitFor(mr));
        SetMaterial(material.color, material.mainTexture, material.glossiness);
        SetFlipUv(mr.mesh != MeshKind.Loaded);
        DrawGeometry(mr, WorldOf(mr));
    }

    /// <summary>The mesh renderer's mesh scaled to its size, turned and placed as its object is.</summary>
    private static Matrix4x4 WorldOf(MeshRenderer mr)
    {
        var t = mr.transform;
        var size = mr.size * t.localScale;
        return Matrix4x4.CreateScale(mr.mesh == MeshKind.Sphere ? new Vector3(size.X) : size)
            * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
    }

    private void DrawGeometry(MeshRenderer mr, Matrix4x4 world) => DrawGeometry(mr.mesh, mr.meshPath, world);

    /// <summary>Draws a mesh (a model by its path) placed by <paramref name="world"/> with the current material and shader.</summary>
    private void DrawGeometry(MeshKind mesh, string? meshPath, Matrix4x4 world)
    {
        switch (mesh)
        {
            case MeshKind.Box: DrawMesh(_cube, world); break;
            case MeshKind.Sphere: DrawMesh(_sphere, world); break;
            // The generated cylinder stands on y = 0; centre it.
            case MeshKind.Cylinder: DrawMesh(_cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * world); break;
            case MeshKind.Loaded:
                var loaded = meshPath == null ? null : GetLoaded(meshPath);
                if (loaded == null) break;
                var m = loaded.model;
                // Model files are right-handed: mirror x on the way in so a model looks as it was made
                // (the view's mirror then cancels out, so the winding is the usual one).
                var rlWorld = RL.Raymath.MatrixMultiply(m.Transform, Matrix4x4.Transpose(Matrix4x4.CreateScale(-1, 1, 1) * world));
                RL.Rlgl.SetCullFace(CullBack);
                for (int i = 0; i < m.MeshCount; i++) RL.Raylib.DrawMesh(m.Meshes[i], _material, rlWorld);
                RL.Rlgl.SetCullFace(CullFront);
                break;
        }
    }

    private void SetMaterial(Color color, Rendering.Texture2D? texture, float gloss)
    {
        _material.Maps[(int)RL.MaterialMapIndex.Diffuse].Color = ToRl(new Vector3(color.r, color.g, color.b), color.a);
        _material.Maps[(int)RL.MaterialMapIndex.Diffuse].Texture = texture != null ? _textures.Get(texture, RL.TextureWrap.Repeat, mipmaps: true) : _white;
        _current.SetGloss(gloss);
    }

    /// <summary>Meshes carry no vertex colours, so the lit shader reads the vertex colour's current value for
    /// them, which a batch drawn before (the sky, the particles, the GUI) may have left at its last
    /// vertex's: it is set to white before the meshes.</summary>
    private static void SetMeshVertexColourWhite()
    {
        var white = Vector4.One;
        RL.Rlgl.SetVertexAttributeDefault(VertexColourLocation, &white, (int)RL.ShaderAttributeDataType.Vec4, 1);
    }

    /// <summary>Where Raylib binds every shader's "vertexColor".</summary>
    private const int VertexColourLocation = 3;

    /// <summary>Raylib's matrices are the transpose of System.Numerics' (column vectors).</summary>
    private void DrawMesh(RL.Mesh mesh, Matrix4x4 world) => RL.Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));

    private LoadedMesh? GetLoaded(string path)
    {
        if (_loaded.TryGetValue(path, out var hit)) return hit;
        LoadedMesh? loaded = null;
        var file = Path.Combine(Resources.Resources.root, path.EndsWith(".obj", StringComparison.OrdinalIgnoreCase) ? path : path + ".obj");
        if (File.Exists(file))
        {
            var model = RL.Raylib.LoadModel(file);
            if (RL.Raylib.IsModelValid(model)) loaded = new LoadedMesh(model);
        }
        if (loaded == null) Log.Write($"Resource not found: mesh \"{path}\"");
        _loaded[path] = loaded;
        return loaded;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    private static RL.Color ToRl(Vector3 c, float a) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(a));

    public void Dispose()
    {
        foreach (var l in _loaded.Values) if (l != null) RL.Raylib.UnloadModel(l.model);
        _loaded.Clear();
        if (_hasFrame) RL.Raylib.UnloadRenderTexture(_frame);
        _hasFrame = false;
        RL.Raylib.UnloadMesh(_cube);
        RL.Raylib.UnloadMesh(_sphere);
        RL.Raylib.UnloadMesh(_cylinder);
        UnloadParticleDot();
        UnloadShadowMap();
        UnloadShaders();
    }
}
