using System.Numerics;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>One build of the lit surface shader with the places of its values; remembers the texture
/// coordinate flip it was last given, so a run of meshes of one kind sets it once.</summary>
internal sealed class LitShader
{
    public readonly RL.Shader shader;
    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _gloss, _fogColor, _fogDensity, _flipUv;
    private readonly int _shadowMap, _lightVP, _shadowStrength, _shadowTexel;
    private bool _flipped;

    public LitShader(string vertex, string fragment)
    {
        shader = RL.Raylib.LoadShaderFromMemory(vertex, fragment);
        _lightDir = RL.Raylib.GetShaderLocation(shader, "lightDir");
        _lightColor = RL.Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = RL.Raylib.GetShaderLocation(shader, "ambient");
        _viewPos = RL.Raylib.GetShaderLocation(shader, "viewPos");
        _gloss = RL.Raylib.GetShaderLocation(shader, "gloss");
        _fogColor = RL.Raylib.GetShaderLocation(shader, "fogColor");
        _fogDensity = RL.Raylib.GetShaderLocation(shader, "fogDensity");
        _flipUv = RL.Raylib.GetShaderLocation(shader, "flipUv");
        _shadowMap = RL.Raylib.GetShaderLocation(shader, "shadowMap");
        _lightVP = RL.Raylib.GetShaderLocation(shader, "lightVP");
        _shadowStrength = RL.Raylib.GetShaderLocation(shader, "shadowStrength");
        _shadowTexel = RL.Raylib.GetShaderLocation(shader, "shadowTexel");
    }

    /// <summary>The values of the whole frame: light, ambient, camera, fog, and the shadow strength (0: none).</summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, float fogDensity, float shadowStrength)
    {
        RL.Raylib.SetShaderValue(shader, _shadowStrength, shadowStrength, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(shader, _lightDir, lightDir, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(shader, _lightColor, lightColor, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(shader, _ambient, ambient, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(shader, _viewPos, viewPos, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(shader, _fogColor, fogColor, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(shader, _fogDensity, fogDensity, RL.ShaderUniformDataType.Float);
        _flipped = false;
        SetFlipUv(true);
    }

    /// <summary>The light's view and the texture slot of its depth map.</summary>
    public void SetShadowMap(Matrix4x4 lightVP, int mapSize, int slot)
    {
        RL.Raylib.SetShaderValueMatrix(shader, _lightVP, lightVP);
        RL.Raylib.SetShaderValue(shader, _shadowTexel, new Vector2(1f / mapSize), RL.ShaderUniformDataType.Vec2);
        RL.Raylib.SetShaderValue(shader, _shadowMap, slot, RL.ShaderUniformDataType.Int);
    }

    public void SetGloss(float gloss) => RL.Raylib.SetShaderValue(shader, _gloss, Math.Clamp(gloss, 0f, 1f), RL.ShaderUniformDataType.Float);

    /// <summary>Loaded meshes keep their texture coordinates; generated ones have them flipped.</summary>
    public void SetFlipUv(bool flip)
    {
        if (flip == _flipped) return;
        _flipped = flip;
        RL.Raylib.SetShaderValue(shader, _flipUv, flip ? 1f : 0f, RL.ShaderUniformDataType.Float);
    }

    public void Unload() => RL.Raylib.UnloadShader(shader);
}
