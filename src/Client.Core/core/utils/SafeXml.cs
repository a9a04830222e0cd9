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

    /// <summary>
    /// The most characters a document may hold: the game's documents take kilobytes, and a tree of a
    /// crafted one at this bound stays below some hundred megabytes and a fraction of a second.
    /// </summary>
    public const long MaxCharacters = 1L << 20;

    /// <summary>The longest file read: no more bytes than the bound's characters can take in UTF-8.</summary>
    public const long MaxFileBytes = 3 * MaxCharacters;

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
        if (new FileInfo(path).Length > MaxFileBytes)
        {
            throw new XmlException($"The file {path} is longer than {MaxFileBytes} bytes.");
        }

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
