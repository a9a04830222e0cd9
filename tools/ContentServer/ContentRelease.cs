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

    /// <summary>The first splash image the client is to show on its next start.</summary>
    public int SplashIndex { get; set; } = 1;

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
        var copy = new ContentRelease(version, Channel) { Notice = Notice, PackageSize = PackageSize, Whitelist = Whitelist, CdnTest = CdnTest, SplashIndex = SplashIndex };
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

    /// <summary>The version file a content server serves; the addresses in it are placeholders, since the client takes them from the query.</summary>
    public string VersionXml() => VersionXml(string.Empty, string.Empty, string.Empty);

    /// <summary>
    /// The version file of a package built for the content server at <paramref name="contentServer"/>
    /// (ending with '/'): the addresses that server's query answers for this version, which the
    /// client falls back on when the query fails.
    /// </summary>
    public string VersionXml(string contentServer)
    {
        var (staticUrl, packageUrl, trendUrl) = AddressesOf(contentServer, Version);
        return VersionXml(staticUrl, packageUrl, trendUrl);
    }

    /// <summary>What the query of the content server at <paramref name="contentServer"/> (ending with '/') answers for a version: its static, package and trend addresses.</summary>
    public static (string Static, string Package, string Trend) AddressesOf(string contentServer, string version)
    {
        ArgumentNullException.ThrowIfNull(contentServer);
        return (ContentHttpServer.StaticUrlOf(contentServer), ContentHttpServer.PackageUrlOf(contentServer), ContentHttpServer.TrendUrlOf(contentServer, version));
    }

    /// <summary>Points the addresses of a package's version file at the content server at <paramref name="contentServer"/> (ending with '/').</summary>
    public static void PointVersionFileAt(string versionFile, string contentServer)
    {
        var document = XDocument.Load(versionFile);
        foreach (var data in document.Descendants("data"))
        {
            var (staticUrl, packageUrl, trendUrl) = AddressesOf(contentServer, (string?)data.Attribute("version") ?? string.Empty);
            data.SetAttributeValue("cdn1", staticUrl);
            data.SetAttributeValue("cdn2", staticUrl);
            data.SetAttributeValue("cdnTest", staticUrl);
            data.SetAttributeValue("url", packageUrl);
            data.SetAttributeValue("cdnTrends", trendUrl);
        }

        document.Save(versionFile);
    }

    private string VersionXml(string staticUrl, string packageUrl, string trendUrl)
    {
        var data = new XElement(
            "data",
            new XAttribute("channel", Channel),
            new XAttribute("version", Version),
            new XAttribute("versionCode", 1),
            new XAttribute("size", PackageSize),
            new XAttribute("type", 0),
            new XAttribute("cdn1", staticUrl),
            new XAttribute("cdn2", staticUrl),
            new XAttribute("url", packageUrl),
            new XAttribute("cdnTest", CdnTest.Length > 0 ? CdnTest : staticUrl),
            new XAttribute("whitelist", Whitelist),
            new XAttribute("cdnTrends", trendUrl),
            new XAttribute("notice", Notice),
            new XAttribute("splashIndex", SplashIndex));
        return "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n" + new XElement("root", data);
    }
}
