using ShardfallRush.Engine.Audio;

namespace ShardfallRush.Engine.Platform;

/// <summary>A device that plays audio sources. The engine keeps the playing state itself; the device
/// only makes the sound.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Called once per frame, e.g. to refill streams.</summary>
    void Update();
}
