using System.Buffers.Binary;
using NVorbis;

namespace ShardfallRush.Engine.Audio;

/// <summary>Decodes sound files into 16-bit samples: WAV (PCM 8, 16, 24 or 32 bit, or 32-bit float) and
/// Ogg Vorbis; or reads only what their headers declare.</summary>
internal static class AudioDecoder
{
    /// <summary>Bytes of a WAV file's start read for its header; a file whose data starts later is read whole.</summary>
    private const int WavHeadBytes = 64 * 1024;

    /// <summary>Channels, sample rate and the number of 16-bit samples (all channels) the file declares,
    /// read from its header; throws as <see cref="Decode"/> does for a file it would refuse there.</summary>
    public static (int channels, int frequency, long samples) ReadHeader(string path)
    {
        var extension = Path.GetExtension(path);
        using var file = File.OpenRead(path);
        if (extension.Equals(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            using var reader = new VorbisReader(file, closeOnDispose: false);
            if (reader.Channels <= 0 || reader.SampleRate <= 0) throw new InvalidDataException("Ogg file has no Vorbis stream");
            return (reader.Channels, reader.SampleRate, reader.TotalSamples * reader.Channels);
        }
        if (!extension.Equals(".wav", StringComparison.OrdinalIgnoreCase)) throw new NotSupportedException($"Sound format {extension} is not supported");
        var head = new byte[(int)Math.Min(file.Length, WavHeadBytes)];
        file.ReadExactly(head);
        var wav = ParseWav(head, file.Length) ?? ParseWav(File.ReadAllBytes(path), file.Length)
            ?? throw new InvalidDataException("WAV file has no data");
        return (wav.channels, wav.rate, wav.size / BytesPerSample(wav.format, wav.bits));
    }

    public static AudioClip Decode(byte[] data, string name, string extension)
    {
        if (extension.Equals(".wav", StringComparison.OrdinalIgnoreCase)) return DecodeWav(data, name);
        if (extension.Equals(".ogg", StringComparison.OrdinalIgnoreCase)) return DecodeOgg(data, name);
        throw new NotSupportedException($"Sound format {extension} is not supported");
    }

    internal static AudioClip DecodeWav(byte[] d, string name)
    {
        var wav = ParseWav(d, d.Length) ?? throw new InvalidDataException("WAV file has no data");
        return new AudioClip(name, ToPcm16(d.AsSpan(wav.body, (int)Math.Min(wav.size, d.Length - wav.body)), wav.format, wav.bits), wav.channels, wav.rate);
    }

    /// <summary>The format and the data chunk of a WAV file of <paramref name="fileLength"/> bytes whose
    /// first bytes are <paramref name="d"/>; null when the data chunk does not start within them.</summary>
    private static (int format, int channels, int rate, int bits, int body, long size)? ParseWav(byte[] d, long fileLength)
    {
        if (d.Length < 12 || d[0] != 'R' || d[1] != 'I' || d[2] != 'F' || d[3] != 'F' || d[8] != 'W' || d[9] != 'A' || d[10] != 'V' || d[11] != 'E')
            throw new InvalidDataException("Not a WAV file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        int pos = 12;
        while (pos + 8 <= d.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(d, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(pos + 4));
            int body = pos + 8;
            if (id == "data")
            {
                if (channels <= 0 || rate <= 0) throw new InvalidDataException("WAV file has no format before its data");
                _ = BytesPerSample(format, bits);
                return (format, channels, rate, bits, body, size < 0 || body + size > fileLength ? fileLength - body : size);
            }
            if (size < 0 || body + size > d.Length) size = d.Length - body;
            if (id == "fmt " && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body));
                channels = BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(body + 14));
                // WAVE_FORMAT_EXTENSIBLE: the real format is the first two bytes of the sub-format GUID.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 24));
            }
            pos = body + size + (size & 1);
        }
        if (d.Length < fileLength) return null;
        throw new InvalidDataException("WAV file has no data");
    }

    /// <summary>Bytes per sample of the WAV formats <see cref="ToPcm16"/> converts; throws for any other.</summary>
    private static int BytesPerSample(int format, int bits)
    {
        const int Pcm = 1, Float = 3;
        if ((format == Pcm && bits is 8 or 16 or 24 or 32) || (format == Float && bits == 32)) return bits / 8;
        throw new InvalidDataException($"WAV format {format} with {bits} bits is not supported");
    }

    private static short[] ToPcm16(ReadOnlySpan<byte> data, int format, int bits)
    {
        const int Pcm = 1, Float = 3;
        if (format == Pcm && bits == 16)
        {
            var s = new short[data.Length / 2];
            for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2));
            return s;
        }
        if (format == Pcm && bits == 8)
        {
            var s = new short[data.Length];
            for (int i = 0; i < s.Length; i++) s[i] = (short)((data[i] - 128) << 8);
            return s;
        }
        if (format == Pcm && bits == 24)
        {
            var s = new short[data.Length / 3];
            for (int i = 0; i < s.Length; i++) s[i] = (short)(data[i * 3 + 1] | (data[i * 3 + 2] << 8));
            return s;
        }
        if (format == Pcm && bits == 32)
        {
            var s = new short[data.Length / 4];
            for (int i = 0; i < s.Length; i++) s[i] = (short)(BinaryPrimitives.ReadInt32LittleEndian(data.Slice(i * 4)) >> 16);
            return s;
        }
        if (format == Float && bits == 32)
        {
            var s = new short[data.Length / 4];
            for (int i = 0; i < s.Length; i++) s[i] = FloatToPcm16(BinaryPrimitives.ReadSingleLittleEndian(data.Slice(i * 4)));
            return s;
        }
        throw new InvalidDataException($"WAV format {format} with {bits} bits is not supported");
    }

    private static short FloatToPcm16(float f) => (short)Math.Clamp(MathF.Round(f * 32767f), -32768f, 32767f);

    internal static AudioClip DecodeOgg(byte[] data, string name)
    {
        using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        int channels = reader.Channels;
        var samples = new List<short>(reader.TotalSamples > 0 ? (int)Math.Min(int.MaxValue, reader.TotalSamples * channels) : 1 << 16);
        var buffer = new float[4096 * Math.Max(1, channels)];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (int i = 0; i < read; i++) samples.Add(FloatToPcm16(buffer[i]));
        if (channels <= 0 || reader.SampleRate <= 0) throw new InvalidDataException("Ogg file has no Vorbis stream");
        return new AudioClip(name, samples.ToArray(), channels, reader.SampleRate);
    }
}
