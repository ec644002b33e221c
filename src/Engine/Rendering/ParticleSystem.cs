using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Rendering;

/// <summary>Emits short-lived particles from its object's position into world space. Simulated in the
/// engine's Update from engine time and a seeded random source, so the same frames give the same particles
/// with or without a window. Play starts emission (a burst at once, then <see cref="emissionRate"/> per
/// second for <see cref="duration"/> seconds, or until Stop while looping); live particles fall with the
/// world's gravity times <see cref="gravityModifier"/>, change colour and size over their life and die at
/// the end of it. <see cref="rendererEnabled"/> hides and shows the drawing without touching the simulation.</summary>
public sealed class ParticleSystem : Component, ICloneHook
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _emitting;
    private float _playTime;
    private float _emitDebt;
    private uint _rng;
    private bool _seeded;

    /// <summary>True from Play until Stop, or until a non-looping system has finished emitting and its
    /// last particle has died.</summary>
    public bool isPlaying { get; private set; }
    /// <summary>True while new particles are being emitted.</summary>
    public bool isEmitting => _emitting;
    public bool rendererEnabled { get; set; } = true;
    public ParticleRenderMode renderMode { get; set; } = ParticleRenderMode.Billboard;
    /// <summary>Billboards add their light to what is behind them (glints, sparkles) instead of covering it.</summary>
    public bool additive { get; set; }

    /// <summary>Seconds of emission after Play (non-looping systems).</summary>
    public float duration { get; set; } = 0.5f;
    public bool loop { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; } = 40f;
    /// <summary>Particles emitted at once when Play is called.</summary>
    public int burstCount { get; set; }
    public float startLifetime { get; set; } = 0.8f;
    /// <summary>Each particle's lifetime, speed and size vary randomly by up to this fraction.</summary>
    public float randomness { get; set; } = 0.3f;
    public float startSpeed { get; set; } = 2f;
    public float startSize { get; set; } = 0.08f;
    public float endSize { get; set; } = 0.02f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = new(1, 1, 1, 0);
    public float gravityModifier { get; set; } = 1f;
    public int maxParticles { get; set; } = 200;
    public bool playOnAwake { get; set; }
    /// <summary>Main direction of emission (world space).</summary>
    public Vector3 direction { get; set; } = Vector3.UnitY;
    /// <summary>Half-angle in degrees of the cone of emission around <see cref="direction"/>; 180 emits in all directions.</summary>
    public float spreadAngle { get; set; } = 45f;
    /// <summary>Particles start at random points within this radius of the object's position.</summary>
    public float shapeRadius { get; set; }
    /// <summary>Spin of particles drawn as cubes, radians per second (randomised per particle).</summary>
    public float spin { get; set; } = 8f;
    /// <summary>Seed of the random source; the same seed gives the same particles.</summary>
    public int randomSeed { get; set; } = 1;

    public int particleCount => _count;
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    public Color ColorAt(in Particle p)
    {
        float t = p.life01;
        return new Color(Lerp(startColor.r, endColor.r, t), Lerp(startColor.g, endColor.g, t), Lerp(startColor.b, endColor.b, t), Lerp(startColor.a, endColor.a, t));
    }

    public float SizeAt(in Particle p) => Lerp(startSize, endSize, p.life01) * p.sizeScale;

    public override void Start()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Starts emitting from the beginning (a running system restarts its emission; live particles stay).</summary>
    public void Play()
    {
        isPlaying = true;
        _emitting = true;
        _playTime = 0;
        _emitDebt = 0;
        if (burstCount > 0) Emit(burstCount);
    }

    /// <summary>Stops emitting; particles in flight live out their lives.</summary>
    public void Stop() => Stop(clear: false);

    public void Stop(bool clear)
    {
        _emitting = false;
        isPlaying = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (up to the maximum).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var origin = transform.position;
        for (int i = 0; i < count && _count < _particles.Length; i++) _particles[_count++] = NewParticle(origin);
    }

    public override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (_emitting)
        {
            float emitFor = dt;
            if (!loop && _playTime + dt >= duration)
            {
                emitFor = MathF.Max(0, duration - _playTime);
                _emitting = false;
            }
            _playTime += dt;
            _emitDebt += emitFor * MathF.Max(0, emissionRate);
            int n = (int)_emitDebt;
            _emitDebt -= n;
            if (n > 0) Emit(n);
        }

        var g = (EngineRuntime.IsRunning ? EngineRuntime.Current.Physics.gravity : new Vector3(0, -9.81f, 0)) * gravityModifier;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            i++;
        }

        if (!_emitting && !loop && _count == 0) isPlaying = false;
    }

    public void OnCloned(Component original)
    {
        _particles = Array.Empty<Particle>();
        _count = 0;
        _emitting = false;
        isPlaying = false;
        _seeded = false;
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(1, maxParticles);
        if (_particles.Length != max)
        {
            var bigger = new Particle[max];
            Array.Copy(_particles, bigger, Math.Min(_count, max));
            _count = Math.Min(_count, max);
            _particles = bigger;
        }
        if (!_seeded)
        {
            _rng = (uint)randomSeed * 2654435761u ^ 0x9E3779B9u;
            if (_rng == 0) _rng = 1;
            _seeded = true;
        }
    }

    private Particle NewParticle(Vector3 origin)
    {
        var dir = RandomDirection();
        float vary(float v) => v * (1 + randomness * (Next01() * 2 - 1));
        var p = new Particle
        {
            position = origin + (shapeRadius > 0 ? RandomInBall() * shapeRadius : Vector3.Zero),
            velocity = dir * vary(startSpeed),
            age = 0,
            lifetime = MathF.Max(0.01f, vary(startLifetime)),
            sizeScale = MathF.Max(0.05f, vary(1f)),
            spinAxis = RandomUnit(),
            spinSpeed = vary(spin),
        };
        return p;
    }

    /// <summary>A direction within the cone of emission, uniformly over the cone's cap.</summary>
    private Vector3 RandomDirection()
    {
        var axis = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitY;
        float cosMax = MathF.Cos(Math.Clamp(spreadAngle, 0, 180) * MathUtil.Deg2Rad);
        float cos = 1 - Next01() * (1 - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        float phi = Next01() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }

    private Vector3 RandomUnit()
    {
        float z = Next01() * 2 - 1, phi = Next01() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private Vector3 RandomInBall() => RandomUnit() * MathF.Cbrt(Next01());

    /// <summary>xorshift32: small, fast and the same on every platform.</summary>
    private float Next01()
    {
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
