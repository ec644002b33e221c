using System.Buffers.Binary;
using NVorbis;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Audio;

/// <summary>Decodes sound files into 16-bit samples: WAV (PCM 8, 16, 24 or 32 bit, or 32-bit float) and
/// Ogg Vorbis; or reads only what their headers declare.</summary>
internal static class AudioDecoder
{
    /// <summary>Bytes of a WAV file's start read for its header; a file whose data starts later is read whole.</summary>
    private const int WavHeadBytes = 64 * 1024;
    /// <summary>The most 16-bit samples (all channels) a sound decodes to: over six minutes of stereo at
    /// 44.1 kHz. An Ogg file's header can claim any length, and a small one can decode to far more.</summary>
    public const int MaxSamples = 1 << 25;
    /// <summary>Vorbis streams carry at most 255 channels; more than 8 is no sound a game plays.</summary>
    private const int MaxChannels = 8;
    private const int SampleBlock = 1 << 18;

    /// <summary>Channels, sample rate and the number of 16-bit samples (all channels) the file declares,
    /// read from its header; throws as <see cref="Decode"/> does for a file it would refuse there.</summary>
    public static (int channels, int frequency, long samples) ReadHeader(string path)
    {
        var extension = Path.GetExtension(path);
        using var file = RegularFile.OpenRead(path);
        // A huge file (say a sparse one of zeros) would have the Ogg reader scan it all for a page.
        if (file.Length > RegularFile.MaxAssetBytes) throw new InvalidDataException($"Sound file is larger than {RegularFile.MaxAssetBytes} bytes");
        var head = new byte[(int)Math.Min(file.Length, WavHeadBytes)];
        file.ReadExactly(head);
        if (extension.Equals(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            CheckVorbisComments(head, file.Length);
            file.Position = 0;
            using var reader = new VorbisReader(file, closeOnDispose: false);
            if (reader.Channels <= 0 || reader.SampleRate <= 0) throw new InvalidDataException("Ogg file has no Vorbis stream");
            long declared = reader.TotalSamples * reader.Channels;
            if (declared < 0 || declared > MaxSamples) throw new InvalidDataException($"Ogg file declares {declared} samples, more than {MaxSamples}");
            return (reader.Channels, reader.SampleRate, declared);
        }
        if (!extension.Equals(".wav", StringComparison.OrdinalIgnoreCase)) throw new NotSupportedException($"Sound format {extension} is not supported");
        var wav = ParseWav(head, file.Length) ?? ParseWav(RegularFile.ReadAllBytes(path, RegularFile.MaxAssetBytes), file.Length)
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
        CheckVorbisComments(data, data.Length);
        using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        int channels = reader.Channels;
        if (channels <= 0 || channels > MaxChannels) throw new InvalidDataException($"Ogg file has {channels} channels");
        // Decoded in blocks and copied once into a clip of the exact length: a growing list would take
        // about three times the clip's size on the way.
        var blocks = new List<short[]>();
        var block = new short[SampleBlock];
        int inBlock = 0, total = 0;
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            if (total + read > MaxSamples) throw new InvalidDataException($"Ogg file decodes to more than {MaxSamples} samples");
            for (int i = 0; i < read; i++)
            {
                if (inBlock == block.Length) { blocks.Add(block); block = new short[SampleBlock]; inBlock = 0; }
                block[inBlock++] = FloatToPcm16(buffer[i]);
            }
            total += read;
        }
        if (channels <= 0 || reader.SampleRate <= 0) throw new InvalidDataException("Ogg file has no Vorbis stream");
        var samples = new short[total];
        int at = 0;
        foreach (var full in blocks) { full.CopyTo(samples, at); at += full.Length; }
        Array.Copy(block, 0, samples, at, inBlock);
        return new AudioClip(name, samples, channels, reader.SampleRate);
    }

    /// <summary>Refuses a Vorbis comment header whose lengths are more than the whole file holds: the
    /// Vorbis reader allocates each length it reads before it finds the bytes missing, gigabytes for a
    /// few hostile bytes. Reads the comment header where it starts, in <paramref name="head"/>.</summary>
    private static void CheckVorbisComments(byte[] head, long fileLength)
    {
        ReadOnlySpan<byte> marker = [3, (byte)'v', (byte)'o', (byte)'r', (byte)'b', (byte)'i', (byte)'s'];
        int at = head.AsSpan().IndexOf(marker);
        if (at < 0) return;
        int pos = at + marker.Length;
        long Length()
        {
            if (pos + 4 > head.Length) return 0;
            long n = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(pos));
            pos += 4;
            return n;
        }
        long vendor = Length();
        if (vendor > fileLength) throw new InvalidDataException($"Ogg file's vendor text claims {vendor} bytes");
        pos += (int)Math.Min(vendor, head.Length);
        long comments = Length();
        if (comments > fileLength) throw new InvalidDataException($"Ogg file claims {comments} comments");
        for (long i = 0; i < comments && pos < head.Length; i++)
        {
            long length = Length();
            if (length > fileLength) throw new InvalidDataException($"Ogg file's comment claims {length} bytes");
            pos += (int)Math.Min(length, head.Length);
        }
    }
}
