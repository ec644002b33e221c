using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>The shaders: the lit shader of meshes and particles (one light, ambient, fog, shadows; built
/// again without shadow lookups, when first needed, for meshes that receive none), the
/// light's depth pass, and the resolve into the target with a vignette (scaling a supersampled frame
/// down, or smoothing the edges of one of the target's size).</summary>
internal sealed unsafe partial class Raylib3DRenderer
{
    private LitShader _lit = null!;
    private LitShader? _litUnshadowed;
    private LitShader _current = null!;
    private RL.Shader _depth, _resolve;
    private int _locTexelSize, _locVignette;
    private bool _lowQuality;
    private (Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, float fogDensity, float shadowStrength) _frameValues;

    private void LoadShaders(bool lowQuality)
    {
        _lowQuality = lowQuality;
        _lit = new LitShader(SceneShaders.LitVertex, SceneShaders.LitFragment(lowQuality, shadows: true));
        _current = _lit;
        _depth = RL.Raylib.LoadShaderFromMemory(SceneShaders.DepthVertex, SceneShaders.DepthFragment);
        _resolve = RL.Raylib.LoadShaderFromMemory(null, lowQuality ? SceneShaders.SmoothingResolveFragment : SceneShaders.ResolveFragment);
        _locTexelSize = RL.Raylib.GetShaderLocation(_resolve, "texelSize");
        _locVignette = RL.Raylib.GetShaderLocation(_resolve, "vignette");
    }

    /// <summary>The lit shaders' values for the whole frame: light, ambient, camera, fog, shadows.</summary>
    private void SetFrameUniforms(Camera camera, DirectionalLight? light, Vector3 fogColor, float shadowStrength)
    {
        var dir = light?.direction ?? new Vector3(-0.4f, -1f, 0.5f);
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        var lc = light?.color ?? Color.white;
        var ambient = light?.ambient ?? new Color(0.35f, 0.35f, 0.4f, 1f);
        _frameValues = (dir, new Vector3(lc.r, lc.g, lc.b), new Vector3(ambient.r, ambient.g, ambient.b), fogColor, camera.fogDensity, shadowStrength);
        SetFrameValues(_lit);
        if (_litUnshadowed != null) SetFrameValues(_litUnshadowed);
        if (shadowStrength > 0) BindShadowMap();
        UseLit(_lit);
    }

    private void SetFrameValues(LitShader lit)
    {
        var f = _frameValues;
        lit.SetFrame(f.lightDir, f.lightColor, f.ambient, _cameraPosition, f.fogColor, f.fogDensity, lit == _lit ? f.shadowStrength : 0f);
    }

    /// <summary>The lit shader for a mesh: the one without shadow lookups for meshes that receive none
    /// while shadows are drawn (a software renderer pays for the lookups even where they find nothing).</summary>
    private LitShader LitFor(MeshRenderer mr)
    {
        if (mr.receiveShadows || _frameValues.shadowStrength <= 0) return _lit;
        if (_litUnshadowed == null)
        {
            _litUnshadowed = new LitShader(SceneShaders.LitVertex, SceneShaders.LitFragment(_lowQuality, shadows: false));
            SetFrameValues(_litUnshadowed);
        }
        return _litUnshadowed;
    }

    private void UseLit(LitShader lit)
    {
        _current = lit;
        _material.Shader = lit.shader;
    }

    private void SetFlipUv(bool flip) => _current.SetFlipUv(flip);

    /// <summary>Starts the resolve shader for a frame of <paramref name="fw"/> x <paramref name="fh"/> pixels.</summary>
    private void BeginResolve(int fw, int fh, float vignette)
    {
        RL.Raylib.BeginShaderMode(_resolve);
        RL.Raylib.SetShaderValue(_resolve, _locTexelSize, new Vector2(1f / fw, 1f / fh), RL.ShaderUniformDataType.Vec2);
        RL.Raylib.SetShaderValue(_resolve, _locVignette, vignette, RL.ShaderUniformDataType.Float);
    }

    private void UnloadShaders()
    {
        RL.Raylib.UnloadShader(_depth);
        _lit.Unload();
        _litUnshadowed?.Unload();
        RL.Raylib.UnloadShader(_resolve);
    }
}
