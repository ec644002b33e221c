using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Audio;

/// <summary>Plays a clip. The engine keeps <see cref="isPlaying"/> itself: true from Play until the clip's
/// length has passed (forever while looping), false after Stop; the device, if any, makes the sound.</summary>
public sealed class AudioSource : Component, ICloneHook
{
    internal double _startedAt;
    internal bool _playing;
    private AudioClip? _clip;

    /// <summary>Changing the clip stops the source.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_playing) Stop();
            _clip = value;
        }
    }

    public bool loop { get; set; }
    /// <summary>0 to 1; the device follows changes while the sound plays.</summary>
    public float volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    private float _volume = 1f;
    public bool mute { get; set; }
    public bool playOnAwake { get; set; }

    public bool isPlaying
    {
        get
        {
            if (!_playing || _clip == null) return false;
            if (loop) return true;
            return Time.timeAsDouble - _startedAt < _clip.length;
        }
    }

    /// <summary>Seconds into the clip (wrapping while looping); 0 when not playing.</summary>
    public float time
    {
        get
        {
            if (!isPlaying || _clip == null || _clip.length <= 0) return 0;
            var t = Time.timeAsDouble - _startedAt;
            return (float)(loop ? t % _clip.length : t);
        }
    }

    public override void Start()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Plays the clip from its start (restarting it if it plays).</summary>
    public void Play()
    {
        if (_clip == null) return;
        _playing = true;
        _startedAt = Time.timeAsDouble;
        EngineRuntime.Current.Backend.audio?.Play(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        if (EngineRuntime.IsRunning) EngineRuntime.Current.Backend.audio?.Stop(this);
    }

    public override void OnDestroy() => Stop();

    public void OnCloned(Component original) => _playing = false;
}
