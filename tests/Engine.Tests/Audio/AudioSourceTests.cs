/*
 * Checks when an AudioSource counts as playing, with no audio device behind it, so the engine's
 * clock alone decides when a clip is over. Setup gives most tests a host and a source holding a
 * half-second clip, and each test then advances the host by frames of 0.02 s. The timings are
 * chosen just before and just after the clip's end.
 */
using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Half a second of silence at 22050 Hz.</summary>
    private static AudioClip HalfSecond() => new("half", new short[11025], 1, 22050);

    /// <summary>
    /// Runs one frame after the clip is set, so the source has started before the test calls Play.
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (TestHost host, AudioSource source) Setup(bool loop = false)
    {
        var host = new TestHost();
        AudioSource source = null!;
        host.Build(() => source = new SceneObject("speaker").AddComponent<AudioSource>());
        source.clip = HalfSecond();
        source.loop = loop;
        host.Frame();
        return (host, source);
    }

    [Fact]
    public void A_source_plays_from_play_until_the_clip_has_ended_without_a_device()
    {
        var (host, source) = Setup();
        using var _ = host;
        Assert.Null(host.Backend.audio);
        Assert.False(source.isPlaying);
        source.Play();
        Assert.True(source.isPlaying);
        host.Frames(24);   // 0.48 s
        Assert.True(source.isPlaying);
        host.Frames(2);    // 0.52 s
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_until_it_is_stopped()
    {
        var (host, source) = Setup(loop: true);
        using var _ = host;
        source.Play();
        // Six times the clip's length, so only looping can keep it playing.
        host.RunSeconds(3f);
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Stop_ends_a_source_before_its_clip_is_over_and_play_restarts_it()
    {
        var (host, source) = Setup();
        using var _ = host;
        source.Play();
        host.Frames(10);
        source.Stop();
        Assert.False(source.isPlaying);
        host.Frames(5);
        source.Play();
        host.Frames(20);   // 0.4 s after the restart
        Assert.True(source.isPlaying);
        // 20 frames are 0.4 s. Resuming from the first 10 frames would pass the clip's end at 0.6
        // s, so this shows that Play starts again from zero.
        Assert.InRange(source.time, 0.39f, 0.41f);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing_and_play_on_awake_starts_at_start()
    {
        using var host = new TestHost();
        AudioSource empty = null!, auto = null!;
        host.Build(() =>
        {
            empty = new SceneObject("a").AddComponent<AudioSource>();
            auto = new SceneObject("b").AddComponent<AudioSource>();
            // Set before the first frame, in which playOnAwake takes effect.
            auto.clip = HalfSecond();
            auto.playOnAwake = true;
        });
        empty.Play();
        Assert.False(empty.isPlaying);
        host.Frame();
        Assert.True(auto.isPlaying);
    }

    [Fact]
    public void A_destroyed_source_stops()
    {
        var (host, source) = Setup(loop: true);
        using var _ = host;
        source.Play();
        // The source loops, so only the destruction can end it, and no frame runs before the
        // check.
        SceneObject.Destroy(source.sceneObject);
        Assert.False(source.isPlaying);
    }
}
