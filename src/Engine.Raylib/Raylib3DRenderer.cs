using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Rendering;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Draws the 3D scene of the running engine from its active camera: mesh renderers (generated
/// box, sphere, cylinder or loaded .obj meshes) lit by one directional light and ambient light in a shader
/// of its own, opaque first, then transparent ones back to front, then particles. Anti-aliasing is by
/// supersampling: the scene is drawn at twice the size into a texture of its own and scaled down into
/// the caller's render target (multisampling does not reach render textures). The engine's world is
/// left-handed like its cameras (+z forward, +x right), so the view mirrors x. Created after the window
/// opens; allocates nothing per frame once meshes and textures are loaded.</summary>
public sealed unsafe class Raylib3DRenderer : IScene3DRenderer
{
    private const int Supersample = 2;
    private const int CullFront = 0, CullBack = 1;
    private const int ShadowMapSize = 1024;
    private const int ShadowSlot = 10;

    private readonly RL.Shader _lit;
    private readonly int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locGloss, _locFogColor, _locFogDensity, _locFlipUv;
    private readonly int _locShadowMap, _locLightVP, _locShadowStrength, _locShadowTexel;
    private readonly RL.Shader _depth;
    private RL.RenderTexture2D _shadowTarget;
    private bool _hasShadowTarget, _shadowsBroken;
    private Matrix4x4 _lightVP;
    private readonly RL.Shader _resolve;
    private readonly int _locTexelSize, _locVignette;
    private readonly RL.Mesh _cube, _sphere, _cylinder;
    private RL.Material _material;
    private readonly RL.Texture2D _white;
    private readonly RL.Texture2D _dot;
    private RL.RenderTexture2D _frame;
    private bool _hasFrame;

    private readonly List<MeshDrawItem> _opaque = new(64);
    private readonly List<MeshDrawItem> _transparent = new(64);
    private readonly List<ParticleSystem> _particleSystems = new(16);
    private readonly MaterialTextureCache _textures = new();
    private readonly Dictionary<string, LoadedMesh?> _loaded = new(StringComparer.Ordinal);
    private static readonly Comparison<MeshDrawItem> BackToFront = MeshDrawItem.BackToFront;

    private Vector3 _cameraPosition, _cameraRight, _cameraUp;

    public Raylib3DRenderer()
    {
        _lit = RL.Raylib.LoadShaderFromMemory(SceneShaders.LitVertex, SceneShaders.LitFragment);
        _locLightDir = RL.Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColor = RL.Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbient = RL.Raylib.GetShaderLocation(_lit, "ambient");
        _locViewPos = RL.Raylib.GetShaderLocation(_lit, "viewPos");
        _locGloss = RL.Raylib.GetShaderLocation(_lit, "gloss");
        _locFogColor = RL.Raylib.GetShaderLocation(_lit, "fogColor");
        _locFogDensity = RL.Raylib.GetShaderLocation(_lit, "fogDensity");
        _locFlipUv = RL.Raylib.GetShaderLocation(_lit, "flipUv");
        _locShadowMap = RL.Raylib.GetShaderLocation(_lit, "shadowMap");
        _locLightVP = RL.Raylib.GetShaderLocation(_lit, "lightVP");
        _locShadowStrength = RL.Raylib.GetShaderLocation(_lit, "shadowStrength");
        _locShadowTexel = RL.Raylib.GetShaderLocation(_lit, "shadowTexel");
        _depth = RL.Raylib.LoadShaderFromMemory(SceneShaders.DepthVertex, SceneShaders.DepthFragment);
        _resolve = RL.Raylib.LoadShaderFromMemory(null, SceneShaders.ResolveFragment);
        _locTexelSize = RL.Raylib.GetShaderLocation(_resolve, "texelSize");
        _locVignette = RL.Raylib.GetShaderLocation(_resolve, "vignette");

        _cube = RL.Raylib.GenMeshCube(1, 1, 1);
        _sphere = RL.Raylib.GenMeshSphere(0.5f, 24, 36);
        _cylinder = RL.Raylib.GenMeshCylinder(0.5f, 1f, 40);
        _material = RL.Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        _white = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };

        var dot = RL.Raylib.GenImageGradientRadial(64, 64, 0f, new RL.Color(255, 255, 255, 255), new RL.Color(255, 255, 255, 0));
        _dot = RL.Raylib.LoadTextureFromImage(dot);
        RL.Raylib.UnloadImage(dot);
        RL.Raylib.SetTextureFilter(_dot, RL.TextureFilter.Bilinear);
    }

    public void Render(EngineRuntime runtime, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        var camera = FindCamera(runtime);
        if (camera == null) return;
        var light = FindLight(runtime);
        Gather(runtime, camera.transform.position);

        // Draw into the supersampled frame, then scale it down into the caller's target.
        uint outer = RL.Rlgl.GetActiveFramebuffer();
        bool supersample = outer != 0;
        int fw = supersample ? width * Supersample : width, fh = supersample ? height * Supersample : height;
        if (supersample) RL.Raylib.EndTextureMode();
        float shadowStrength = RenderShadowMap(camera, light);
        if (supersample)
        {
            EnsureFrame(fw, fh);
            RL.Raylib.BeginTextureMode(_frame);
        }

        var horizon = DrawSky(camera.clearColor, fw, fh);
        Begin3D(camera, width / (float)height);
        SetFrameUniforms(camera, light, horizon, shadowStrength);
        _flipUv = false;
        SetFlipUv(true);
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
        if (shadowStrength > 0)
        {
            RL.Rlgl.ActiveTextureSlot(ShadowSlot);
            RL.Rlgl.DisableTexture();
            RL.Rlgl.ActiveTextureSlot(0);
        }

        if (supersample)
        {
            RL.Raylib.EndTextureMode();
            var target = new RL.RenderTexture2D { Id = outer, Texture = new RL.Texture2D { Width = width, Height = height } };
            RL.Raylib.BeginTextureMode(target);
            RL.Raylib.BeginShaderMode(_resolve);
            RL.Raylib.SetShaderValue(_resolve, _locTexelSize, new Vector2(1f / fw, 1f / fh), RL.ShaderUniformDataType.Vec2);
            RL.Raylib.SetShaderValue(_resolve, _locVignette, camera.vignette, RL.ShaderUniformDataType.Float);
            var source = new RL.Rectangle(0, 0, fw, -fh); // render textures are stored bottom up
            RL.Raylib.DrawTexturePro(_frame.Texture, source, new RL.Rectangle(0, 0, width, height), Vector2.Zero, 0f, new RL.Color(255, 255, 255, 255));
            RL.Raylib.EndShaderMode();
        }
        _opaque.Clear();
        _transparent.Clear();
        _particleSystems.Clear();
        _textures.EndFrame();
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

    /// <summary>A vertical gradient from the clear colour (top) to a lighter horizon; returns the horizon
    /// colour, which the fog fades into.</summary>
    private static Vector3 DrawSky(Color clear, int w, int h)
    {
        var top = new Vector3(clear.r, clear.g, clear.b) * 0.72f;
        var horizon = Vector3.Lerp(new Vector3(clear.r, clear.g, clear.b), Vector3.One, 0.45f);
        RL.Raylib.ClearBackground(ToRl(horizon, 1));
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

    /// <summary>Draws the depth of every mesh as the light sees it, over a square of the light's shadow
    /// area centred a little ahead of the camera; returns the shadow strength (0: no shadows this frame).</summary>
    private float RenderShadowMap(Camera camera, DirectionalLight? light)
    {
        if (light == null || !light.shadows || light.shadowStrength <= 0 || _shadowsBroken || _opaque.Count + _transparent.Count == 0) return 0;
        if (!EnsureShadowTarget()) return 0;
        var dir = light.direction.LengthSquared() > 1e-8f ? Vector3.Normalize(light.direction) : -Vector3.UnitY;
        float area = MathF.Max(1f, light.shadowArea), half = area / 2;
        var t = camera.transform;
        var focus = t.position + Vector3.Transform(Vector3.UnitZ, t.rotation) * half;
        var eye = focus - dir * (area * 2);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = RL.Raymath.MatrixLookAt(eye, focus, up);
        var projection = RL.Raymath.MatrixOrtho(-half, half, -half, half, 0.05, area * 4);
        _lightVP = RL.Raymath.MatrixMultiply(view, projection);

        RL.Raylib.BeginTextureMode(_shadowTarget);
        RL.Raylib.ClearBackground(new RL.Color(255, 255, 255, 255));
        RL.Rlgl.SetMatrixProjection(projection);
        RL.Rlgl.SetMatrixModelView(view);
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.DisableBackfaceCulling();
        _material.Shader = _depth;
        foreach (var item in _opaque) DrawGeometry(item.renderer);
        foreach (var item in _transparent) DrawGeometry(item.renderer);
        _material.Shader = _lit;
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();
        RL.Raylib.EndTextureMode();
        return Math.Clamp(light.shadowStrength, 0f, 1f);
    }

    private bool EnsureShadowTarget()
    {
        if (_hasShadowTarget) return true;
        uint fbo = RL.Rlgl.LoadFramebuffer();
        if (fbo == 0) { _shadowsBroken = true; return false; }
        RL.Rlgl.EnableFramebuffer(fbo);
        uint depth = RL.Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        RL.Rlgl.FramebufferAttach(fbo, depth, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = RL.Rlgl.FramebufferComplete(fbo);
        RL.Rlgl.DisableFramebuffer();
        _shadowTarget = new RL.RenderTexture2D
        {
            Id = fbo,
            Texture = new RL.Texture2D { Width = ShadowMapSize, Height = ShadowMapSize },
            Depth = new RL.Texture2D { Id = depth, Width = ShadowMapSize, Height = ShadowMapSize, Mipmaps = 1 },
        };
        _hasShadowTarget = true;
        if (!complete)
        {
            Log.Write("3D renderer: the shadow map cannot be drawn on this GPU; drawing without shadows");
            _shadowsBroken = true;
            return false;
        }
        return true;
    }

    private void SetFrameUniforms(Camera camera, DirectionalLight? light, Vector3 fogColor, float shadowStrength)
    {
        RL.Raylib.SetShaderValue(_lit, _locShadowStrength, shadowStrength, RL.ShaderUniformDataType.Float);
        if (shadowStrength > 0)
        {
            RL.Raylib.SetShaderValueMatrix(_lit, _locLightVP, _lightVP);
            RL.Raylib.SetShaderValue(_lit, _locShadowTexel, new Vector2(1f / ShadowMapSize), RL.ShaderUniformDataType.Vec2);
            RL.Rlgl.ActiveTextureSlot(ShadowSlot);
            RL.Rlgl.EnableTexture(_shadowTarget.Depth.Id);
            RL.Rlgl.ActiveTextureSlot(0);
            RL.Raylib.SetShaderValue(_lit, _locShadowMap, ShadowSlot, RL.ShaderUniformDataType.Int);
        }
        var dir = light?.direction ?? new Vector3(-0.4f, -1f, 0.5f);
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        var lc = light?.color ?? Color.white;
        var ambient = light?.ambient ?? new Color(0.35f, 0.35f, 0.4f, 1f);
        RL.Raylib.SetShaderValue(_lit, _locLightDir, dir, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_lit, _locLightColor, new Vector3(lc.r, lc.g, lc.b), RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_lit, _locAmbient, new Vector3(ambient.r, ambient.g, ambient.b), RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_lit, _locViewPos, _cameraPosition, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_lit, _locFogColor, fogColor, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_lit, _locFogDensity, camera.fogDensity, RL.ShaderUniformDataType.Float);
    }

    private void DrawMeshRenderer(MeshRenderer mr)
    {
        var material = mr.material;
        SetMaterial(material.color, material.mainTexture, material.glossiness);
        SetFlipUv(mr.mesh != MeshKind.Loaded);
        DrawGeometry(mr);
    }

    /// <summary>Draws a renderer's mesh at its transform with the current material and shader.</summary>
    private void DrawGeometry(MeshRenderer mr)
    {
        var t = mr.transform;
        var size = mr.size * t.localScale;
        var world = Matrix4x4.CreateScale(mr.mesh == MeshKind.Sphere ? new Vector3(size.X) : size)
            * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        switch (mr.mesh)
        {
            case MeshKind.Box: DrawMesh(_cube, world); break;
            case MeshKind.Sphere: DrawMesh(_sphere, world); break;
            // The generated cylinder stands on y = 0; centre it.
            case MeshKind.Cylinder: DrawMesh(_cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * world); break;
            case MeshKind.Loaded:
                var loaded = mr.meshPath == null ? null : GetLoaded(mr.meshPath);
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
        _material.Maps[(int)RL.MaterialMapIndex.Diffuse].Texture = texture != null ? _textures.Get(texture) : _white;
        RL.Raylib.SetShaderValue(_lit, _locGloss, Math.Clamp(gloss, 0f, 1f), RL.ShaderUniformDataType.Float);
    }

    private void SetFlipUv(bool flip)
    {
        if (flip == _flipUv) return;
        _flipUv = flip;
        RL.Raylib.SetShaderValue(_lit, _locFlipUv, flip ? 1f : 0f, RL.ShaderUniformDataType.Float);
    }
    private bool _flipUv;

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

    private void DrawParticles()
    {
        if (_particleSystems.Count == 0) return;
        foreach (var ps in _particleSystems)
        {
            if (ps.renderMode == ParticleRenderMode.Cube) DrawShards(ps);
        }
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
        foreach (var ps in _particleSystems)
        {
            if (ps.renderMode != ParticleRenderMode.Billboard) continue;
            if (ps.additive) RL.Raylib.BeginBlendMode(RL.BlendMode.Additive);
            DrawBillboards(ps);
            if (ps.additive) RL.Raylib.EndBlendMode();
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
    }

    /// <summary>Particles as small flat spinning boxes, lit like the meshes (glass shards).</summary>
    private void DrawShards(ParticleSystem ps)
    {
        var particles = ps.particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = ps.ColorAt(p);
            float s = ps.SizeAt(p);
            if (s <= 0 || c.a <= 0.01f) continue;
            var spin = Quaternion.CreateFromAxisAngle(p.spinAxis, p.spinSpeed * p.age);
            var world = Matrix4x4.CreateScale(s, s * 0.3f, s * 0.75f) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(p.position);
            SetMaterial(c, null, 0.9f);
            SetFlipUv(true);
            if (c.a < 0.999f) RL.Rlgl.DisableDepthMask();
            DrawMesh(_cube, world);
            if (c.a < 0.999f) RL.Rlgl.EnableDepthMask();
        }
    }

    /// <summary>Particles as soft round dots facing the camera.</summary>
    private void DrawBillboards(ParticleSystem ps)
    {
        var particles = ps.particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = ps.ColorAt(p);
            float half = ps.SizeAt(p) * 0.5f;
            if (half <= 0 || c.a <= 0.004f) continue;
            var r = _cameraRight * half;
            var u = _cameraUp * half;
            var a = p.position - r - u;
            var b = p.position + r - u;
            var d = p.position + r + u;
            var e = p.position - r + u;
            byte cr = ToByte(c.r), cg = ToByte(c.g), cb = ToByte(c.b), ca = ToByte(c.a);
            RL.Rlgl.CheckRenderBatchLimit(4);
            RL.Rlgl.SetTexture(_dot.Id);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            RL.Rlgl.Color4ub(cr, cg, cb, ca);
            RL.Rlgl.TexCoord2f(0, 1); RL.Rlgl.Vertex3f(a.X, a.Y, a.Z);
            RL.Rlgl.TexCoord2f(1, 1); RL.Rlgl.Vertex3f(b.X, b.Y, b.Z);
            RL.Rlgl.TexCoord2f(1, 0); RL.Rlgl.Vertex3f(d.X, d.Y, d.Z);
            RL.Rlgl.TexCoord2f(0, 0); RL.Rlgl.Vertex3f(e.X, e.Y, e.Z);
            RL.Rlgl.End();
        }
        RL.Rlgl.SetTexture(0);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    private static RL.Color ToRl(Vector3 c, float a) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(a));

    public void Dispose()
    {
        _textures.Dispose();
        foreach (var l in _loaded.Values) if (l != null) RL.Raylib.UnloadModel(l.model);
        _loaded.Clear();
        if (_hasFrame) RL.Raylib.UnloadRenderTexture(_frame);
        _hasFrame = false;
        RL.Raylib.UnloadMesh(_cube);
        RL.Raylib.UnloadMesh(_sphere);
        RL.Raylib.UnloadMesh(_cylinder);
        RL.Raylib.UnloadTexture(_dot);
        if (_hasShadowTarget)
        {
            RL.Rlgl.UnloadFramebuffer(_shadowTarget.Id);
            RL.Rlgl.UnloadTexture(_shadowTarget.Depth.Id);
        }
        _hasShadowTarget = false;
        RL.Raylib.UnloadShader(_depth);
        RL.Raylib.UnloadShader(_lit);
        RL.Raylib.UnloadShader(_resolve);
    }
}
