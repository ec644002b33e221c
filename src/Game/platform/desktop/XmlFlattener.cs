using System.Text;
using System.Xml;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Startup;

namespace ShardfallRush.platform.desktop;

/// <summary>Flattens an XML document into (element name, element text) pairs in document order: every
/// element gives one pair at its start tag, its text being its own text content (not its children's),
/// trimmed. Document type declarations are refused (no entity expansion, nothing external is read) and
/// the document may hold at most a given number of characters. Seldom used, and the only user of the XML
/// library: the code warm-up skips it.</summary>
[SkipWarmUp]
public static class XmlFlattener
{
    /// <exception cref="XmlException">The document is not well-formed XML, or breaks a limit above.</exception>
    public static (string[] names, string[] texts) Flatten(byte[] document, long maxCharacters)
    {
        try
        {
            return Read(document, maxCharacters);
        }
        catch (ArgumentException e)
        {
            // The reader throws this for some malformed declarations (an encoding it cannot name).
            throw new XmlException("Malformed XML: " + e.Message, e);
        }
    }

    private static (string[] names, string[] texts) Read(byte[] document, long maxCharacters)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = maxCharacters,
            MaxCharactersFromEntities = 1024,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            CloseInput = true,
        };
        var names = new List<string>();
        var texts = new List<StringBuilder>();
        var open = new Stack<int>();
        using var reader = XmlReader.Create(new MemoryStream(document, writable: false), settings);
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    names.Add(reader.Name);
                    texts.Add(new StringBuilder());
                    if (!reader.IsEmptyElement) open.Push(names.Count - 1);
                    break;
                case XmlNodeType.EndElement:
                    open.Pop();
                    break;
                case XmlNodeType.Text:
                case XmlNodeType.CDATA:
                case XmlNodeType.SignificantWhitespace:
                case XmlNodeType.Whitespace:
                    if (open.Count > 0) texts[open.Peek()].Append(reader.Value);
                    break;
            }
        }
        return (names.ToArray(), texts.Select(t => t.ToString().Trim()).ToArray());
    }
}
