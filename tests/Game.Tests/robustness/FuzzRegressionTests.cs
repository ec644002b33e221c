using System.Text;
using System.Xml;
using ShardfallRush.platform.desktop;

namespace ShardfallRush.Game.Tests.robustness;

/// <summary>Inputs the fuzz targets found to fail, each kept as a case of its own.</summary>
public sealed class FuzzRegressionTests
{
    [Fact]
    public void An_xml_declaration_the_reader_cannot_read_is_a_malformed_document()
    {
        // A version with a stray byte after it: the XML reader threw ArgumentOutOfRangeException for it.
        var document = Encoding.ASCII.GetBytes("<?xml version=\"1.0m").Concat(new byte[] { 0xA0 }).Concat(Encoding.ASCII.GetBytes("\"?>")).ToArray();
        Assert.Throws<XmlException>(() => XmlFlattener.Flatten(document, 1 << 20));
    }

    /// <summary>An Ogg sound whose comment header claims gigabytes: the Vorbis reader allocated each claimed
    /// length (15 GB for a 6 KB file) before finding the bytes missing. It is refused, taking little.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void An_ogg_sound_with_a_huge_comment_length_is_refused_without_allocating_it(int field)
    {
        var ogg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "samples", "GlassBreak.ogg"));
        int at = ogg.AsSpan().IndexOf("\u0003vorbis"u8) + 7;
        if (field == 1) at += 4 + (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(ogg.AsSpan(at)); // the comment count
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(ogg.AsSpan(at), 0x5FFFFFF0);
        var path = Path.Combine(Path.GetTempPath(), $"shardfall-ogg-{Guid.NewGuid():N}.ogg");
        File.WriteAllBytes(path, Fuzz.OggChecksums.Fix(ogg));
        try
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            var clip = Engine.Audio.AudioClip.FromFile(path, "hostile");
            _ = clip?.samples;
            long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            Assert.Null(clip);
            Assert.True(allocated < 64 * 1024 * 1024, $"{allocated / 1048576} MiB allocated");
        }
        finally { File.Delete(path); }
    }
}
