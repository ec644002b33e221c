using System.Buffers.Binary;
using NVorbis;

namespace ShardfallRush.Engine.Audio;

/// <summary>Decodes sound files into 16-bit samples: WAV (PCM 8, 16, 24 or 32 bit, or 32-bit float) and
/// Ogg Vorbis.</summary>
internal static class AudioDecoder
{
    public static AudioClip Decode(byte[] data, string name, string extension)
    {
        if (extension.Equals(".wav", StringComparison.OrdinalIgnoreCase)) return DecodeWav(data, name);
        if (extension.Equals(".ogg", StringComparison.OrdinalIgnoreCase)) return DecodeOgg(data, name);
        throw new NotSupportedException($"Sound format {extension} is not supported");
    }

    internal static AudioClip DecodeWav(byte[] d, string name)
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
            else if (id == "data")
            {
                if (channels <= 0 || rate <= 0) throw new InvalidDataException("WAV file has no format before its data");
                return new AudioClip(name, ToPcm16(d.AsSpan(body, size), format, bits), channels, rate);
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("WAV file has no data");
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
