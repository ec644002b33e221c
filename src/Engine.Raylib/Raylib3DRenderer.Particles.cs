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

    /// <summary>The faces of a unit box: outward normal and two edges whose cross product is the normal,
    /// so the corners centre - u - v, + u - v, + u + v, - u + v go round counter-clockwise seen from outside.</summary>
    private static readonly (Vector3 n, Vector3 u, Vector3 v)[] BoxFaces =
    {
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    };

    /// <summary>Particles as small flat spinning boxes, lit like the meshes. All the boxes of a system go
    /// into one batch, already placed in the world and each in its own colour: on a software renderer a
    /// draw of its own for each box cost far more than its few pixels. The opaque boxes come first; the
    /// fading ones then leave the depth buffer as it is.</summary>
    private void DrawSpinningBoxes(ParticleSystem ps)
    {
        var shader = _current.shader;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.BeginShaderMode(shader);
        RL.Raylib.SetShaderValueMatrix(shader, shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel], Matrix4x4.Identity);
        RL.Raylib.SetShaderValueMatrix(shader, shader.Locs[(int)RL.ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);
        RL.Raylib.SetShaderValue(shader, shader.Locs[(int)RL.ShaderLocationIndex.ColorDiffuse], Vector4.One, RL.ShaderUniformDataType.Vec4);
        _current.SetGloss(0.9f);
        SetFlipUv(true);
        AddBoxes(ps, opaque: true);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthMask();
        AddBoxes(ps, opaque: false);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Raylib.EndShaderMode();
    }

    private void AddBoxes(ParticleSystem ps, bool opaque)
    {
        var particles = ps.particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = ps.ColorAt(p);
            float s = ps.SizeAt(p);
            if (s <= 0 || c.a <= 0.01f || (c.a >= 0.999f) != opaque) continue;
            var spin = Quaternion.CreateFromAxisAngle(p.spinAxis, p.spinSpeed * p.age);
            var world = Matrix4x4.CreateScale(s, s * 0.3f, s * 0.75f) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(p.position);
            var colour = ToRl(new Vector3(c.r, c.g, c.b), c.a);
            foreach (var (n, u, v) in BoxFaces)
            {
                var normal = Vector3.Transform(n, spin);
                var centre = n * 0.5f;
                RL.Rlgl.CheckRenderBatchLimit(4);
                RL.Rlgl.SetTexture(_white.Id);
                RL.Rlgl.Begin(RL.DrawMode.Quads);
                RL.Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
                RL.Rlgl.Normal3f(normal.X, normal.Y, normal.Z);
                AddCorner(centre - (u + v) * 0.5f, world);
                AddCorner(centre + (u - v) * 0.5f, world);
                AddCorner(centre + (u + v) * 0.5f, world);
                AddCorner(centre - (u - v) * 0.5f, world);
                RL.Rlgl.End();
            }
        }
        RL.Rlgl.SetTexture(0);
    }

    private static void AddCorner(Vector3 corner, Matrix4x4 world)
    {
        var w = Vector3.Transform(corner, world);
        RL.Rlgl.TexCoord2f(0, 0);
        RL.Rlgl.Vertex3f(w.X, w.Y, w.Z);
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
