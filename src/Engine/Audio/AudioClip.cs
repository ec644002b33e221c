using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Audio;

/// <summary>A decoded sound: mono or stereo 16-bit samples and its length in seconds.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int frequency)
    {
        this.name = name; this.samples = samples; this.channels = channels; this.frequency = frequency;
    }

    public string name { get; }
    public short[] samples { get; }
    public int channels { get; }
    public int frequency { get; }
    public float length => frequency <= 0 || channels <= 0 ? 0 : samples.Length / (float)(channels * frequency);

    /// <summary>Slot for the window backend's device handle.</summary>
    public object? deviceHandle { get; set; }

    /// <summary>Reads a WAV or Ogg Vorbis file; null, with one log line saying why, when it cannot be read
    /// or its format is not one the decoder knows.</summary>
    public static AudioClip? FromFile(string path, string name)
    {
        try
        {
            return AudioDecoder.Decode(File.ReadAllBytes(path), name, Path.GetExtension(path));
        }
        catch (Exception e)
        {
            Log.Write($"Sound refused: \"{path}\": {e.Message}");
            return null;
        }
    }
}
