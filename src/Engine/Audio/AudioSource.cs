using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Audio;

/// <summary>Plays a clip. The engine keeps <see cref="isPlaying"/> itself: true from Play until the clip's
/// length has passed (forever while looping), false after Stop; the device, if any, makes the sound.</summary>
public sealed class AudioSource : Component
{
    internal double _startedAt;
    internal bool _playing;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public float volume { get; set; } = 1f;
    public bool playOnAwake { get; set; }

    public bool isPlaying
    {
        get
        {
            if (!_playing || clip == null) return false;
            if (loop) return true;
            return Time.timeAsDouble - _startedAt < clip.length;
        }
    }

    public override void Start()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (clip == null) return;
        _playing = true;
        _startedAt = Time.timeAsDouble;
        EngineRuntime.Current.Backend.audio?.Play(this);
    }

    public void Stop()
    {
        _playing = false;
        EngineRuntime.Current.Backend.audio?.Stop(this);
    }

    public override void OnDestroy() => Stop();
}
