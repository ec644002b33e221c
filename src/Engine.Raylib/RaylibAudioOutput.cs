using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Platform;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Plays audio sources through the audio device with Raylib sounds made from the clips' samples.
/// The engine decides whether a source plays (<see cref="AudioSource.isPlaying"/>); this only follows it:
/// it starts and stops the sound, re-plays a looping one when it runs out, and applies volume changes.
/// Opened on a worker once the window is open (Raylib's audio needs no window); when no device can be
/// opened it logs once and the game runs silent.</summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private static bool _loggedSilent;
    private readonly Dictionary<AudioClip, RL.Sound> _sounds = new();
    private readonly List<AudioVoice> _voices = new();
    private bool _disposed;

    private RaylibAudioOutput() { }

    /// <summary>Opens the device; null (and one log line) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        try
        {
            AlsaErrorSilencer.Apply();
            RL.Raylib.InitAudioDevice();
            if (RL.Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        if (!_loggedSilent)
        {
            _loggedSilent = true;
            Log.Write("No audio device; running silent");
        }
        return null;
    }

    public void Play(AudioSource source)
    {
        var clip = source.clip;
        if (_disposed || clip == null || clip.samples.Length == 0) return;
        var voice = FindVoice(source);
        if (voice != null && voice.clip != clip)
        {
            Release(voice);
            voice = null;
        }
        if (voice == null)
        {
            var sound = SoundOf(clip);
            if (!RL.Raylib.IsSoundValid(sound)) return;
            voice = new AudioVoice(source, clip, RL.Raylib.LoadSoundAlias(sound));
            _voices.Add(voice);
        }
        ApplyVolume(voice);
        RL.Raylib.PlaySound(voice.alias);
    }

    public void Stop(AudioSource source)
    {
        var voice = FindVoice(source);
        if (voice != null) RL.Raylib.StopSound(voice.alias);
    }

    /// <summary>Once per frame: loops, volume, and sources that were stopped or died. A sound that ends by
    /// itself is left to finish, so the device's latency never cuts its tail.</summary>
    public void Update()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            var source = voice.source;
            if (source._destroyed || source.clip != voice.clip)
            {
                Release(voice);
                continue;
            }
            bool sounding = RL.Raylib.IsSoundPlaying(voice.alias);
            if (source.isPlaying)
            {
                ApplyVolume(voice);
                if (!sounding && source.loop) RL.Raylib.PlaySound(voice.alias);
            }
            else if (sounding && !source._playing) RL.Raylib.StopSound(voice.alias);
        }
    }

    private AudioVoice? FindVoice(AudioSource source)
    {
        foreach (var v in _voices) if (v.source == source) return v;
        return null;
    }

    private void ApplyVolume(AudioVoice voice)
    {
        float volume = voice.source.mute ? 0 : voice.source.volume;
        if (volume == voice.appliedVolume) return;
        RL.Raylib.SetSoundVolume(voice.alias, volume);
        voice.appliedVolume = volume;
    }

    private void Release(AudioVoice voice)
    {
        RL.Raylib.StopSound(voice.alias);
        RL.Raylib.UnloadSoundAlias(voice.alias);
        _voices.Remove(voice);
    }

    /// <summary>The device sound of a clip, made once from its 16-bit samples.</summary>
    private RL.Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (short* data = clip.samples)
        {
            var wave = new RL.Wave
            {
                SampleCount = (uint)(clip.samples.Length / Math.Max(1, clip.channels)),
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = data,
            };
            sound = RL.Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = _voices.Count - 1; i >= 0; i--) Release(_voices[i]);
        foreach (var s in _sounds.Values) RL.Raylib.UnloadSound(s);
        _sounds.Clear();
        RL.Raylib.CloseAudioDevice();
    }
}
