using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.core;

/// <summary>Plays the background track the player chose (looping) or a numbered cue (once) through the
/// audio source of its object, while the sound switch is on. Its object lives on across scene loads.</summary>
public sealed class AudioPlayer : Component
{
    /// <summary>Clips set in the scene; for the background player entries 0 to 2 are the three tracks.</summary>
    public AudioClip?[] _SoundBg = Array.Empty<AudioClip?>();

    private AudioSource? _source;

    private AudioSource Source => _source ??= GetComponent<AudioSource>() ?? sceneObject.AddComponent<AudioSource>();

    public override void Start() => SceneObject.DontDestroyOnLoad(sceneObject);

    /// <summary>Restarts the chosen background track from its beginning, looping.</summary>
    public void PlaySound()
    {
        if (!GameModel._isSoundEnabled) return;
        PlayClip(GameModel._SoundSelected - 1, loop: true);
    }

    /// <summary>Plays one cue once.</summary>
    public void PlaySound(int index)
    {
        if (!GameModel._isSoundEnabled) return;
        PlayClip(index, loop: false);
    }

    /// <summary>Stops whatever plays, whatever the sound switch says.</summary>
    public void StopSound() => Source.Stop();

    public bool IsAudioPlaying() => Source.isPlaying;

    private void PlayClip(int index, bool loop)
    {
        if (index < 0 || index >= _SoundBg.Length)
        {
            Log.Write($"AudioPlayer on {name}: no clip {index} (the scene sets {_SoundBg.Length})");
            return;
        }
        var source = Source;
        source.Stop();
        source.clip = _SoundBg[index];
        source.Play();
        source.loop = loop;
    }
}
