using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;

namespace ContentServer;

/// <summary>
/// One resource version of the content server: its four-part version text and its files by
/// relative name, each with the kind of address it is served from (1: the version's own folder,
/// otherwise the static folder). It writes the version's "version.xml" and "game.manifest".
/// </summary>
public sealed class ContentRelease
{
    private readonly List<ReleaseFile> _files = [];

    public ContentRelease(string version, string channel = "develop")
    {
        Version = version;
        Channel = channel;
    }

    public string Version { get; }

    public string Channel { get; }

    /// <summary>The server notice; empty unless updates are stopped with a message.</summary>
    public string Notice { get; set; } = string.Empty;

    /// <summary>The package size written into "version.xml"; above 0 only for a new package.</summary>
    public ulong PackageSize { get; set; }

    /// <summary>The white list of test-user ids, comma-separated, and the address they are served from.</summary>
    public string Whitelist { get; set; } = string.Empty;

    public string CdnTest { get; set; } = string.Empty;

    public IReadOnlyList<ReleaseFile> Files => _files;

    /// <summary>The detached signature served beside the manifest as "game.manifest.sig"; null serves none.</summary>
    public string? Signature { get; set; }

    /// <summary>Adds (or replaces) a file.</summary>
    public ContentRelease Put(string name, byte[] bytes, int cdnType = 1, int priority = 0)
    {
        _files.RemoveAll(f => f.Name == name);
        _files.Add(new ReleaseFile(name, bytes, cdnType, Digest(bytes), priority));
        return this;
    }

    public ContentRelease Put(string name, string text, int cdnType = 1) => Put(name, Encoding.UTF8.GetBytes(text), cdnType);

    /// <summary>A copy under another version text, with the same files and settings.</summary>
    public ContentRelease WithVersion(string version)
    {
        var copy = new ContentRelease(version, Channel) { Notice = Notice, PackageSize = PackageSize, Whitelist = Whitelist, CdnTest = CdnTest };
        copy._files.AddRange(_files);
        return copy;
    }

    /// <summary>The lower-case hexadecimal MD5 of the bytes, the digest the manifest lists.</summary>
    public static string Digest(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>The manifest text: one line per file, "name md5 size priority cdnType dirType", LF ended.</summary>
    public string ManifestText()
    {
        var text = new StringBuilder();
        foreach (var file in _files)
        {
            text.Append(CultureInfo.InvariantCulture, $"{file.Name} {file.Md5} {file.Bytes.Length} {file.Priority} {file.CdnType} 0\n");
        }

        return text.ToString();
    }

    /// <summary>The version file; the addresses in it are placeholders, since the client takes them from the query.</summary>
    public string VersionXml()
    {
        var data = new XElement(
            "data",
            new XAttribute("channel", Channel),
            new XAttribute("version", Version),
            new XAttribute("versionCode", 1),
            new XAttribute("size", PackageSize),
            new XAttribute("type", 0),
            new XAttribute("cdn1", string.Empty),
            new XAttribute("cdn2", string.Empty),
            new XAttribute("url", string.Empty),
            new XAttribute("cdnTest", CdnTest),
            new XAttribute("whitelist", Whitelist),
            new XAttribute("cdnTrends", string.Empty),
            new XAttribute("notice", Notice),
            new XAttribute("splashIndex", 1));
        return "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n" + new XElement("root", data);
    }
}
