using System.Xml;
using System.Xml.Linq;
using Engine;

/// <summary>Loads XML documents with DTD processing prohibited and no external resolution.</summary>
internal static class SafeXml
{
    [ProcessLifetime] // fixed reader settings
    private static readonly XmlReaderSettings _settings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    public static XDocument Parse(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), _settings);
        return XDocument.Load(reader);
    }

    public static XDocument LoadFile(string path)
    {
        using var reader = XmlReader.Create(path, _settings);
        return XDocument.Load(reader);
    }
}
