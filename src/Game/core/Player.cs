using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.core;

/// <summary>Plays one-shot sounds from its own list (the game-over sound) while the sound switch is on.
/// Its object lives on across scene loads.</summary>
public sealed class Player : Component
{
    /// <summary>Clips set in the scene.</summary>
    public AudioClip?[] _Sound = Array.Empty<AudioClip?>();

    private AudioSource? _source;

    private AudioSource Source => _source ??= GetComponent<AudioSource>() ?? sceneObject.AddComponent<AudioSource>();

    public override void Start() => SceneObject.DontDestroyOnLoad(sceneObject);

    /// <summary>Plays clip <paramref name="index"/>; the source's looping stays as the scene set it.</summary>
    public void PlaySound(int index)
    {
        if (!GameModel._isSoundEnabled) return;
        Log.Write("play sound in menu");
        if (index < 0 || index >= _Sound.Length)
        {
            Log.Write($"Player on {name}: no clip {index} (the scene sets {_Sound.Length})");
            return;
        }
        var source = Source;
        source.clip = _Sound[index];
        source.Play();
    }

    public void StopSound() => Source.Stop();

    public bool IsAudioPlaying() => Source.isPlaying;
}
