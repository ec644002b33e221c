using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>The shaders: the lit shader of meshes and particles (one light, ambient, fog, shadows), the
/// light's depth pass, and the resolve into the target with a vignette (scaling a supersampled frame
/// down, or smoothing the edges of one of the target's size).</summary>
internal sealed unsafe partial class Raylib3DRenderer
{
    private RL.Shader _lit, _depth, _resolve;
    private int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locGloss, _locFogColor, _locFogDensity, _locFlipUv;
    private int _locShadowMap, _locLightVP, _locShadowStrength, _locShadowTexel;
    private int _locTexelSize, _locVignette;
    private bool _flipUv;

    private void LoadShaders(bool lowQuality)
    {
        _lit = RL.Raylib.LoadShaderFromMemory(SceneShaders.LitVertex, SceneShaders.LitFragment(lowQuality));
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
        _resolve = RL.Raylib.LoadShaderFromMemory(null, lowQuality ? SceneShaders.SmoothingResolveFragment : SceneShaders.ResolveFragment);
        _locTexelSize = RL.Raylib.GetShaderLocation(_resolve, "texelSize");
        _locVignette = RL.Raylib.GetShaderLocation(_resolve, "vignette");
    }

    /// <summary>The lit shader's values for the whole frame: light, ambient, camera, fog, shadows.</summary>
    private void SetFrameUniforms(Camera camera, DirectionalLight? light, Vector3 fogColor, float shadowStrength)
    {
        RL.Raylib.SetShaderValue(_lit, _locShadowStrength, shadowStrength, RL.ShaderUniformDataType.Float);
        if (shadowStrength > 0) BindShadowMap();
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
        _flipUv = false;
        SetFlipUv(true);
    }

    /// <summary>Loaded meshes keep their texture coordinates; generated ones have them flipped.</summary>
    private void SetFlipUv(bool flip)
    {
        if (flip == _flipUv) return;
        _flipUv = flip;
        RL.Raylib.SetShaderValue(_lit, _locFlipUv, flip ? 1f : 0f, RL.ShaderUniformDataType.Float);
    }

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
        RL.Raylib.UnloadShader(_lit);
        RL.Raylib.UnloadShader(_resolve);
    }
}
