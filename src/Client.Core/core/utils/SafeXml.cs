using System.Xml;
using System.Xml.Linq;
using Engine;

/// <summary>
/// Loads XML documents with DTD processing prohibited, no external resolution, at most
/// <see cref="MaxCharacters"/> characters and elements nested at most <see cref="MaxDepth"/> deep. Building a tree costs time that grows with the square of the
/// nesting, so the depth is checked by a plain read before the tree is built.
/// </summary>
internal static class SafeXml
{
    /// <summary>The deepest element nesting a document may have.</summary>
    public const int MaxDepth = 256;

    /// <summary>The most characters a document may hold, so its tree stays well below a gigabyte.</summary>
    public const long MaxCharacters = 8L << 20;

    [ProcessLifetime] // fixed reader settings
    private static readonly XmlReaderSettings _settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        CloseInput = true,
        MaxCharactersInDocument = MaxCharacters,
    };

    public static XDocument Parse(string text) => Load(() => XmlReader.Create(new StringReader(text), _settings));

    public static XDocument LoadFile(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return Load(() => XmlReader.Create(new MemoryStream(bytes), _settings, path));
    }

    private static XDocument Load(Func<XmlReader> open)
    {
        using (var scan = open())
        {
            CheckDepth(scan);
        }

        using var reader = open();
        return XDocument.Load(reader);
    }

    private static void CheckDepth(XmlReader reader)
    {
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element && reader.Depth > MaxDepth)
            {
                throw new XmlException($"Elements are nested more than {MaxDepth} deep.", null, LineOf(reader), 0);
            }
        }
    }

    private static int LineOf(XmlReader reader) => reader is IXmlLineInfo info ? info.LineNumber : 0;
}
