using ShardfallRush.Engine.Audio;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>The device sound of one audio source: an alias of its clip's sound (so several sources can
/// play one clip at once) and the volume last given to the device.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioSource source, AudioClip clip, RL.Sound alias)
    {
        this.source = source; this.clip = clip; this.alias = alias;
    }

    public readonly AudioSource source;
    public readonly AudioClip clip;
    public readonly RL.Sound alias;
    public float appliedVolume = -1;
}
