/*
 * Steps particle systems through simulated time in a TestHost and checks emission, motion,
 * lifetime, repeatability and copying. Most tests get a stopped one-burst system from Shatter,
 * adjust it, call Play, and advance the host by frames or seconds. Expected values follow from the
 * settings in Shatter, so changing one of those numbers shifts the timings and counts asserted
 * elsewhere in the class.
 */
using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Builds a system whose only source of particles is its burst of 30, as the emission rate is
    /// zero. It is returned after one frame and still stopped, so a test can change settings before
    /// calling Play. The fixed seed keeps the random spread the same from run to run.
    /// </summary>
    private static ParticleSystem Shatter(TestHost host, int seed = 7)
    {
        ParticleSystem ps = null!;
        host.Build(() =>
        {
            var o = new SceneObject("shatter");
            o.transform.position = new Vector3(0, 1, 0);
            ps = o.AddComponent<ParticleSystem>();
            ps.burstCount = 30;
            ps.emissionRate = 0;
            ps.duration = 0.1f;
            ps.startLifetime = 0.6f;
            ps.randomness = 0.2f;
            ps.spreadAngle = 60;
            ps.randomSeed = seed;
        });
        host.Frame();
        return ps;
    }

    [Fact]
    public void A_burst_emits_at_once_and_its_particles_die_after_their_lifetime()
    {
        using var host = new TestHost();
        var ps = Shatter(host);
        Assert.False(ps.isPlaying);
        ps.Play();
        Assert.Equal(30, ps.particleCount);
        Assert.True(ps.isPlaying);
        host.RunSeconds(0.4f);
        Assert.Equal(30, ps.particleCount);   // the shortest life is 0.6 s x 0.8
        // This brings the total to 0.8 s, well past the nominal life of 0.6 s, so the late
        // particles are gone too and playing ends by itself.
        host.RunSeconds(0.4f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Particles_fly_out_from_the_object_and_fall_under_gravity()
    {
        using var host = new TestHost();
        var ps = Shatter(host);
        ps.Play();
        // Copied before any frame runs, so the comparison below is against launch speeds and not
        // against values the simulation has since changed.
        var upSpeeds = ps.particles.ToArray().Select(p => p.velocity.Y).ToArray();
        Assert.All(upSpeeds, v => Assert.True(v > 0, "a 60 degree cone around up"));
        host.Frames(10);
        var after = ps.particles.ToArray();
        Assert.All(after, p => Assert.True(p.position != new Vector3(0, 1, 0)));
        Assert.True(after.Average(p => p.velocity.Y) < upSpeeds.Average() - 1.5f, "0.2 s of gravity slows them by about 2 m/s");
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_others()
    {
        // Each run has its own host and system, so equal results can come only from the seed and
        // not from shared state.
        Vector3[] Run(int seed)
        {
            using var host = new TestHost();
            var ps = Shatter(host, seed);
            ps.Play();
            host.Frames(7);
            return ps.particles.ToArray().Select(p => p.position).ToArray();
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void A_looping_system_emits_at_its_rate_until_stopped_and_its_particles_then_live_out()
    {
        using var host = new TestHost();
        ParticleSystem ps = null!;
        host.Build(() =>
        {
            ps = new SceneObject("sparkle").AddComponent<ParticleSystem>();
            ps.loop = true;
            ps.emissionRate = 50;
            ps.startLifetime = 10;
            ps.randomness = 0;
            ps.playOnAwake = true;
        });
        host.RunSeconds(1f);
        // 50 per second for 1 s gives 50 particles, with one either way for frame rounding. None
        // die meanwhile, because their life is 10 s.
        Assert.InRange(ps.particleCount, 49, 51);
        Assert.True(ps.isEmitting);
        ps.Stop();
        host.RunSeconds(1f);
        // Stop ends emission but leaves living particles alone, so the count holds although the
        // system no longer counts as playing.
        Assert.InRange(ps.particleCount, 49, 51);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Emission_never_exceeds_the_maximum()
    {
        using var host = new TestHost();
        var ps = Shatter(host);
        ps.maxParticles = 10;
        ps.Play();
        // The burst of 30 is already cut to 10, so this request finds no room and adds nothing.
        ps.Emit(5);
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void A_hidden_renderer_keeps_the_simulation_running()
    {
        using var host = new TestHost();
        var ps = Shatter(host);
        ps.rendererEnabled = false;
        ps.Play();
        host.Frames(5);
        Assert.Equal(30, ps.particleCount);
        // Five frames of 0.02 s make an age of about 0.1 s, which shows that time advanced and
        // that the particles did not merely exist.
        Assert.True(ps.particles[0].age > 0.09f);
    }

    [Fact]
    public void Colour_and_size_change_over_a_particle_s_life()
    {
        using var host = new TestHost();
        var ps = Shatter(host);
        // Without randomness each life is exactly 0.6 s, so 0.3 s is the halfway point: red and
        // alpha fall from 1 to 0.5 and size from 0.2 to 0.1. The comparisons round to two
        // decimals.
        ps.randomness = 0;
        ps.startColor = new Color(1, 0, 0, 1);
        ps.endColor = new Color(0, 0, 1, 0);
        ps.startSize = 0.2f;
        ps.endSize = 0.0f;
        ps.Play();
        host.RunSeconds(0.3f);
        var p = ps.particles[0];
        Assert.Equal(0.5f, p.life01, 2);
        Assert.Equal(0.5f, ps.ColorAt(p).r, 2);
        Assert.Equal(0.5f, ps.ColorAt(p).a, 2);
        Assert.Equal(0.1f, ps.SizeAt(p), 2);
    }

    [Fact]
    public void An_instantiated_copy_starts_without_the_original_s_particles()
    {
        using var host = new TestHost();
        var ps = Shatter(host);
        ps.Play();
        // The source is playing when it is copied. The copy takes over the settings, as its own
        // burst of 30 shows, but neither the particles nor the playing state.
        var copy = SceneObject.Instantiate(ps.sceneObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.particleCount);
        Assert.False(copy.isPlaying);
        copy.Play();
        Assert.Equal(30, copy.particleCount);
        Assert.Equal(30, ps.particleCount);
    }
}
