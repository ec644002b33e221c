using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Audio;

/// <summary>A decoded sound: mono or stereo 16-bit samples and its length in seconds. A clip read from a
/// file knows its length from the file's header and decodes its samples the first time they are read
/// (when it first plays), so sounds that never play, as with the sound off or no audio device, take no
/// memory for their samples.</summary>
public sealed class AudioClip
{
    private readonly short[]? _samples;
    private readonly Lazy<short[]>? _decoding;
    private readonly long _declaredSamples;

    public AudioClip(string name, short[] samples, int channels, int frequency)
    {
        this.name = name; _samples = samples; this.channels = channels; this.frequency = frequency;
    }

    private AudioClip(string name, int channels, int frequency, long declaredSamples, Func<short[]> decode)
    {
        this.name = name; this.channels = channels; this.frequency = frequency;
        _declaredSamples = declaredSamples;
        _decoding = new Lazy<short[]>(decode, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string name { get; }
    /// <summary>The samples, channels interleaved (decoded now if the clip is read from a file and they
    /// have not been read yet).</summary>
    public short[] samples => _samples ?? _decoding!.Value;
    /// <summary>False while a clip read from a file has not decoded its samples.</summary>
    public bool isDecoded => _samples != null || _decoding!.IsValueCreated;
    public int channels { get; }
    public int frequency { get; }
    public float length => frequency <= 0 || channels <= 0 ? 0 : (isDecoded ? samples.Length : _declaredSamples) / (float)(channels * frequency);

    /// <summary>Slot for the window backend's device handle.</summary>
    public object? deviceHandle { get; set; }

    /// <summary>Reads a WAV or Ogg Vorbis file's header, its samples to decode when first read; null,
    /// with one log line saying why, when it cannot be read or its format is not one the decoder knows.</summary>
    public static AudioClip? FromFile(string path, string name)
    {
        try
        {
            var (channels, frequency, samples) = AudioDecoder.ReadHeader(path);
            return new AudioClip(name, channels, frequency, samples, () => DecodeFile(path, name));
        }
        catch (Exception e)
        {
            Refused(path, e);
            return null;
        }
    }

    /// <summary>The file's samples; none (and a log line) when it can no longer be decoded.</summary>
    private static short[] DecodeFile(string path, string name)
    {
        try
        {
            return AudioDecoder.Decode(Platform.RegularFile.ReadAllBytes(path, Platform.RegularFile.MaxAssetBytes), name, Path.GetExtension(path)).samples;
        }
        catch (Exception e)
        {
            Refused(path, e);
            return Array.Empty<short>();
        }
    }

    private static void Refused(string path, Exception e) => Log.Write($"Sound refused: \"{path}\": {e.Message}");
}
