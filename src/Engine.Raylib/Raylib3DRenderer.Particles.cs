using System.Numerics;
using ShardfallRush.Engine.Rendering;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Particles: spinning boxes lit like the meshes, and soft round dots facing the camera
/// (optionally added onto what is behind them).</summary>
internal sealed unsafe partial class Raylib3DRenderer
{
    private readonly List<ParticleSystem> _particleSystems = new(16);
    private RL.Texture2D _dot;

    private void LoadParticleDot()
    {
        var dot = RL.Raylib.GenImageGradientRadial(64, 64, 0f, new RL.Color(255, 255, 255, 255), new RL.Color(255, 255, 255, 0));
        _dot = RL.Raylib.LoadTextureFromImage(dot);
        RL.Raylib.UnloadImage(dot);
        RL.Raylib.SetTextureFilter(_dot, RL.TextureFilter.Bilinear);
    }

    private void DrawParticles()
    {
        if (_particleSystems.Count == 0) return;
        UseLit(_lit);
        foreach (var ps in _particleSystems)
        {
            if (ps.renderMode == ParticleRenderMode.Cube) DrawSpinningBoxes(ps);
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

    /// <summary>Particles as small flat spinning boxes, lit like the meshes.</summary>
    private void DrawSpinningBoxes(ParticleSystem ps)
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

    private void UnloadParticleDot() => RL.Raylib.UnloadTexture(_dot);
}
