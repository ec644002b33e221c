/*
 * Checks that WAV and Ogg Vorbis data become 16-bit samples with the right channels, rate and
 * length, and that unusable data is refused. WAV input is built in memory by WavWriter, Ogg input
 * comes from OggFixture. Some tests call AudioDecoder.Decode directly; others go through
 * AudioClip.FromFile, which reads the length at once but leaves the samples until they are first
 * asked for.
 */
using ShardfallRush.Engine.Audio;

namespace ShardfallRush.Engine.Tests.Audio;

public class AudioDecoderTests
{
    /// <summary>
    /// Format 1 is integer PCM and 3 is float, both little-endian. 8-bit samples are unsigned
    /// around 128, so 255 gives 127 * 256 = 32512; 24-bit keeps the upper two bytes, so 0x1234AA
    /// gives 0x1234; float scales by 32768 and clamps, so -2 gives -32768.
    /// </summary>
    public static TheoryData<string, int, int, byte[], short[]> WavCases => new()
    {
        { "16-bit", 1, 16, new byte[] { 0x00, 0x80, 0xFF, 0x7F, 0x01, 0x00 }, new short[] { -32768, 32767, 1 } },
        { "8-bit", 1, 8, new byte[] { 0, 128, 255 }, new short[] { -32768, 0, 32512 } },
        { "24-bit", 1, 24, new byte[] { 0xAA, 0x34, 0x12 }, new short[] { 0x1234 } },
        { "float", 3, 32, BitConverter.GetBytes(0.5f).Concat(BitConverter.GetBytes(-2f)).ToArray(), new short[] { 16384, -32768 } },
    };

    [Theory]
    [MemberData(nameof(WavCases))]
    public void Wav_samples_become_16_bit(string _, int format, int bits, byte[] data, short[] expected)
    {
        var clip = AudioDecoder.Decode(WavWriter.Build(format, bits, 1, 8000, data), "x", ".wav");
        Assert.Equal(expected, clip.samples);
        Assert.Equal(8000, clip.frequency);
    }

    [Fact]
    public void A_stereo_wav_has_the_length_of_its_frames()
    {
        // 2000 bytes at 2 channels of 2 bytes are 500 frames, half a second at 1000 Hz. The
        // upper-case extension must be accepted too.
        var clip = AudioDecoder.Decode(WavWriter.Build(1, 16, 2, 1000, new byte[2000]), "x", ".WAV");
        Assert.Equal(2, clip.channels);
        Assert.Equal(0.5f, clip.length, 4);
    }

    [Fact]
    public void An_ogg_vorbis_file_decodes_with_its_length_and_rate()
    {
        var clip = AudioDecoder.Decode(OggFixture.Tone, "tone", ".ogg");
        Assert.Equal(1, clip.channels);
        Assert.Equal(8000, clip.frequency);
        Assert.Equal(0.25f, clip.length, 2);
        Assert.True(clip.samples.Max() > 5000, "the tone should be audible");
    }

    /// <summary>
    /// The 70,001 byte chunk pushes the data header beyond 65,536 bytes, so the length cannot be
    /// found by reading just the first 64 KiB.
    /// </summary>
    public static TheoryData<string, string, byte[], int, int, float> FileCases => new()
    {
        { "a wav", ".wav", WavWriter.Build(1, 16, 2, 1000, new byte[2000]), 2, 1000, 0.5f },
        { "a wav whose data starts past its first 64 KiB", ".wav", WavWriter.Build(1, 8, 1, 4000, new byte[1000], listBytes: 70_001), 1, 4000, 0.25f },
        { "an ogg", ".ogg", OggFixture.Tone, 1, 8000, 0.25f },
    };

    [Theory]
    [MemberData(nameof(FileCases))]
    public void A_clip_read_from_a_file_knows_its_length_at_once_and_decodes_its_samples_when_first_read(string what, string extension, byte[] file, int channels, int frequency, float length)
    {
        var path = Path.Combine(Path.GetTempPath(), $"shardfall-clip-{Guid.NewGuid():N}{extension}");
        File.WriteAllBytes(path, file);
        try
        {
            var clip = AudioClip.FromFile(path, "clip")!;
            Assert.False(clip.isDecoded, what);
            Assert.Equal((channels, frequency), (clip.channels, clip.frequency));
            Assert.Equal(length, clip.length, 2);
            // Checked again because reading the length must not trigger the decoding; reading
            // samples on the next line does.
            Assert.False(clip.isDecoded, what);
            Assert.Equal(AudioDecoder.Decode(file, "clip", extension).samples, clip.samples);
            Assert.True(clip.isDecoded, what);
            Assert.Equal(length, clip.length, 2);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_clip_whose_file_is_gone_by_its_first_play_has_no_samples_and_says_why()
    {
        using var host = new Engine.Hosting.TestHost();
        var path = Path.Combine(Path.GetTempPath(), $"shardfall-clip-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, WavWriter.Build(1, 16, 1, 8000, new byte[800]));
        var clip = AudioClip.FromFile(path, "gone")!;
        // The file must exist for FromFile to read its header, and be gone before samples is first
        // read.
        File.Delete(path);
        Assert.Empty(clip.samples);
        Assert.True(host.Logged("Sound refused: \"" + path + "\""));
    }

    [Theory]
    [InlineData(".wav")]
    [InlineData(".ogg")]
    public void Damaged_files_fail_with_an_exception_the_loader_can_log(string extension)
    {
        // Eight bytes are too short for a RIFF header and do not start with the Ogg signature, so
        // both decoders must reject them.
        var junk = "RIFF...."u8.ToArray();
        Assert.ThrowsAny<Exception>(() => AudioDecoder.Decode(junk, "x", extension));
    }

    [Fact]
    public void A_wav_of_an_unsupported_format_is_refused()
    {
        // Format 2 at 4 bits is neither PCM nor float. Assert.Throws wants exactly
        // InvalidDataException, not a subclass.
        Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode(WavWriter.Build(2, 4, 1, 8000, new byte[8]), "x", ".wav"));
    }
}
