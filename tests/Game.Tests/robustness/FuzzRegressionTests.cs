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
}
