/*
 * Draws the scene's depth from the directional light into a depth-only framebuffer, whose depth
 * texture the lit shader then reads. RenderShadowMap needs the frame's renderers gathered first
 * and must run before the scene pass, because BindShadowMap passes on the light matrix and map it
 * leaves behind. Casters are collected into _shadowContents, and the map is redrawn only when that
 * reports a change; otherwise the earlier map stays in use. A returned strength of 0 makes the
 * caller skip binding and unbinding.
 */
using System.Numerics;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Rendering;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Shadows: a depth map of the scene as the directional light sees it, which the lit shader
/// samples to darken what the light does not reach.</summary>
internal sealed unsafe partial class Raylib3DRenderer
{
    private const int HighShadowMapSize = 1024, LowShadowMapSize = 512;
    private readonly int _shadowMapSize;
    private const int ShadowSlot = 10;

    private RL.RenderTexture2D _shadowTarget;
    /// <summary>
    /// _hasShadowTarget means there are GPU objects to free, even if the framebuffer is incomplete;
    /// _shadowsBroken stays set once creation fails, so later frames return 0 without trying again.
    /// </summary>
    private bool _hasShadowTarget, _shadowsBroken;
    private Matrix4x4 _lightVP;
    private readonly ShadowMapContents _shadowContents = new();

    /// <summary>Draws the depth of every mesh that casts shadows as the light sees it, over a square of the light's shadow
    /// area centred a little ahead of the camera, unless the map already shows them so; returns the shadow
    /// strength (0: no shadows this frame).</summary>
    private float RenderShadowMap(Camera camera, DirectionalLight? light)
    {
        if (light == null || !light.shadows || light.shadowStrength <= 0 || _shadowsBroken || _opaque.Count + _transparent.Count == 0) return 0;
        if (!EnsureShadowTarget()) return 0;
        // A near-zero direction becomes straight down, the same fallback SetFrameUniforms uses, so
        // shading and shadows agree.
        var dir = light.direction.LengthSquared() > 1e-8f ? Vector3.Normalize(light.direction) : -Vector3.UnitY;
        float area = MathF.Max(1f, light.shadowArea), half = area / 2;
        var t = camera.transform;
        var focus = t.position + Vector3.Transform(Vector3.UnitZ, t.rotation) * half;
        // With an area of 40 the focus lies 20 units ahead of the camera and the eye 80 units back
        // towards the light; the far plane at 160 puts the focus about halfway through the depth
        // range.
        var eye = focus - dir * (area * 2);
        // Within about 8 degrees of vertical, UnitY is almost parallel to the line of sight and
        // gives the look-at no reliable sideways axis.
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = RL.Raymath.MatrixLookAt(eye, focus, up);
        var projection = RL.Raymath.MatrixOrtho(-half, half, -half, half, 0.05, area * 4);
        _lightVP = RL.Raymath.MatrixMultiply(view, projection);
        float strength = Math.Clamp(light.shadowStrength, 0f, 1f);

        _shadowContents.Begin(_lightVP);
        foreach (var item in _opaque) AddShadowCaster(item.renderer);
        foreach (var item in _transparent) AddShadowCaster(item.renderer);
        if (!_shadowContents.changed) return strength;

        RL.Raylib.BeginTextureMode(_shadowTarget);
        RL.Raylib.ClearBackground(new RL.Color(255, 255, 255, 255));
        // Must follow BeginTextureMode, which loads a 2D projection of its own.
        RL.Rlgl.SetMatrixProjection(projection);
        RL.Rlgl.SetMatrixModelView(view);
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.DisableBackfaceCulling();
        // The scene pass shares this material, so its shader is swapped only for these draws.
        _material.Shader = _depth;
        foreach (var caster in _shadowContents.casters) DrawGeometry(caster.mesh, caster.meshPath, caster.world);
        _material.Shader = _current.shader;
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();
        RL.Raylib.EndTextureMode();
        _shadowContents.Drawn();
        return strength;
    }

    private void AddShadowCaster(MeshRenderer mr)
    {
        if (mr.castShadows) _shadowContents.Add(new ShadowCaster(mr.mesh, mr.mesh == MeshKind.Loaded ? mr.meshPath : null, WorldOf(mr)));
    }

    private bool EnsureShadowTarget()
    {
        if (_hasShadowTarget) return true;
        uint fbo = RL.Rlgl.LoadFramebuffer();
        if (fbo == 0) { _shadowsBroken = true; return false; }
        RL.Rlgl.EnableFramebuffer(fbo);
        // False asks for a texture instead of a renderbuffer, so that the shader can sample it.
        uint depth = RL.Rlgl.LoadTextureDepth(_shadowMapSize, _shadowMapSize, false);
        RL.Rlgl.FramebufferAttach(fbo, depth, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = RL.Rlgl.FramebufferComplete(fbo);
        RL.Rlgl.DisableFramebuffer();
        _shadowTarget = new RL.RenderTexture2D
        {
            Id = fbo,
            Texture = new RL.Texture2D { Width = _shadowMapSize, Height = _shadowMapSize },
            Depth = new RL.Texture2D { Id = depth, Width = _shadowMapSize, Height = _shadowMapSize, Mipmaps = 1 },
        };
        _hasShadowTarget = true;
        // A new depth texture holds no casters yet, so the next comparison must lead to a redraw.
        _shadowContents.Forget();
        if (!complete)
        {
            Log.Write("3D renderer: the shadow map cannot be drawn on this GPU; drawing without shadows");
            _shadowsBroken = true;
            return false;
        }
        return true;
    }

    /// <summary>Hands the shadow map and the light's view to the lit shader.</summary>
    private void BindShadowMap()
    {
        _lit.SetShadowMap(_lightVP, _shadowMapSize, ShadowSlot);
        RL.Rlgl.ActiveTextureSlot(ShadowSlot);
        RL.Rlgl.EnableTexture(_shadowTarget.Depth.Id);
        // Later texture calls act on the active slot; the map stays bound in its own until
        // UnbindShadowMap.
        RL.Rlgl.ActiveTextureSlot(0);
    }

    private static void UnbindShadowMap()
    {
        RL.Rlgl.ActiveTextureSlot(ShadowSlot);
        RL.Rlgl.DisableTexture();
        RL.Rlgl.ActiveTextureSlot(0);
    }

    private void UnloadShadowMap()
    {
        if (_hasShadowTarget)
        {
            RL.Rlgl.UnloadFramebuffer(_shadowTarget.Id);
            RL.Rlgl.UnloadTexture(_shadowTarget.Depth.Id);
        }
        _hasShadowTarget = false;
        _shadowContents.Forget();
    }
}
