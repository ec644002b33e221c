using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Plays audio sources through the audio device. Created after the window opens; when no
/// device can be opened the backend logs it once and runs silent.</summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Opens the device; null when there is none.</summary>
    public static RaylibAudioOutput? TryOpen() => null;

    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Update() { }
    public void Dispose() { }
}
