using System.Globalization;
using System.Runtime.CompilerServices;
using System.Xml.Linq;
using Engine;

namespace Assets.Scripts.Downloader;

#pragma warning disable IDE1006 // The record's own field names, kept exactly.

/// <summary>
/// One version file "version.xml": the four-part version, the package size, the content-server
/// addresses, the white list of test users, the server notice and the splash index. It reads and
/// writes the file and compares versions.
/// </summary>
public sealed class VersionData
{
    /// <summary>The file's name in the package, the writable folder and on the content server.</summary>
    public const string FileName = "version.xml";

    /// <summary>The largest remote version file taken: 1 MiB, room for a long notice and white list.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const string TempSuffix = ".writing";

    public string? channel;
    public string? version;
    public ulong packageSize;
    public DownLoadTypeEnum downloadType;
    public string? cdn1;
    public string? cdn2;
    public string? cdnTrends;
    public string? url;
    public string? cdnTest;
    public string? whitelist;
    public string notice = string.Empty;
    public int splashIndex;
    public string? mainVersion;
    public string? subVersion;
    public int mainVersionCode;

    /// <summary>How a new package of this version is obtained.</summary>
    public enum DownLoadTypeEnum
    {
        None = 0,
        Download = 1,
        OpenUrl = 2,
        NativeDownload = 3,
    }

    [ProcessLifetime] // the context; the process's choice registers its reset at its first use
    private static readonly InstanceContext<StrongBox<bool>> _cdn1Available = new(typeof(VersionData), static () => new StrongBox<bool>(true));

    /// <summary>The game's choice between <see cref="cdn1"/> (true) and <see cref="cdn2"/>, shared by every version record.</summary>
    public static bool CDN1Avalible
    {
        get => _cdn1Available.Value.Value;
        set => _cdn1Available.Value.Value = value;
    }

    public string? Channel => channel;

    public string? Version => version;

    public ulong PackageSize => packageSize;

    public DownLoadTypeEnum DownLoadType => downloadType;

    public string? CDN1 => cdn1;

    public string? CDN2 => cdn2;

    public string? CDNTest => cdnTest;

    public string? CDNTrends => cdnTrends;

    public string? Url => url;

    public string? MainVersion => mainVersion;

    public int MainVersionCode => mainVersionCode;

    public string? SubVersion => subVersion;

    public string Notice => notice;

    public int SplashIndex => splashIndex;

    /// <summary>The static-resource address in use: <see cref="cdn1"/> or, after a failed version download, <see cref="cdn2"/>.</summary>
    public string? CDN => CDN1Avalible ? cdn1 : cdn2;

    /// <summary>Gives the running flow the first address as its own choice until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _cdn1Available.Own(new StrongBox<bool>(true));

    /// <summary>False when no file is at the path; otherwise reads it (DTD refused) and answers true.</summary>
    public bool ParseWithFilePath(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        Parse(SafeXml.LoadFile(path));
        return true;
    }

    public void ParseWithXml(string text) => Parse(SafeXml.Parse(text));

    /// <summary>Fills the record from every "data" element in turn, so the last one wins; a version of fewer than four parts throws.</summary>
    public void Parse(XDocument document)
    {
        ArgumentNullException.ThrowIfNull(document);
        foreach (var data in document.Descendants("data"))
        {
            channel = Text(data, "channel");
            mainVersionCode = Int(data, "versionCode");
            version = Text(data, "version");
            SplitVersion();
            packageSize = ulong.TryParse(Text(data, "size"), NumberStyles.None, CultureInfo.InvariantCulture, out var size) ? size : 0;
            downloadType = (DownLoadTypeEnum)Int(data, "type");
            cdn1 = Text(data, "cdn1");
            cdn2 = Text(data, "cdn2");
            cdnTrends = Text(data, "cdnTrends");
            url = Text(data, "url");
            cdnTest = Text(data, "cdnTest");
            whitelist = Text(data, "whitelist");
            notice = Text(data, "notice");
            splashIndex = Int(data, "splashIndex");
        }
    }

    public void ParseCDN(string? ncdn1, string? ncdn2, string? ncdnTest, string? ncdnTrends, string? nurl)
    {
        cdn1 = ncdn1;
        cdn2 = ncdn2;
        cdnTest = ncdnTest;
        cdnTrends = ncdnTrends;
        url = nurl;
    }

    /// <summary>
    /// Writes the record as a version file. The document goes to a file beside the target first
    /// and replaces the target only when complete, so a failed write never leaves half a file.
    /// </summary>
    public void Save(string savePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(savePath))!;
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
            Log.Error(savePath + "not exist");
        }

        var data = new XElement(
            "data",
            new XAttribute("channel", channel ?? string.Empty),
            new XAttribute("version", version ?? string.Empty),
            new XAttribute("versionCode", mainVersionCode.ToString(CultureInfo.InvariantCulture)),
            new XAttribute("size", packageSize.ToString(CultureInfo.InvariantCulture)),
            new XAttribute("type", ((int)downloadType).ToString(CultureInfo.InvariantCulture)),
            new XAttribute("cdn1", cdn1 ?? string.Empty),
            new XAttribute("cdn2", cdn2 ?? string.Empty),
            new XAttribute("url", url ?? string.Empty),
            new XAttribute("cdnTest", cdnTest ?? string.Empty),
            new XAttribute("whitelist", whitelist ?? string.Empty),
            new XAttribute("cdnTrends", cdnTrends ?? string.Empty));
        var document = new XDocument(new XDeclaration("1.0", "utf-8", null), new XElement("root", data));
        var temp = savePath + TempSuffix;
        using (var writer = System.Xml.XmlWriter.Create(temp, new System.Xml.XmlWriterSettings { Encoding = new System.Text.UTF8Encoding(false), Indent = true }))
        {
            document.Save(writer);
        }

        File.Move(temp, savePath, overwrite: true);
    }

    /// <summary>The whole version: main version first, then the sub version.</summary>
    public int Compare(VersionData target)
    {
        var main = CompareMainVersion(target);
        return main != 0 ? main : CompareSubVersion(target);
    }

    public int CompareMainVersion(VersionData target) => ComparePart(target, 0, 2);

    public int CompareSubVersion(VersionData target) => ComparePart(target, 2, 2);

    public int CompareMainVersion1(VersionData target) => ComparePart(target, 0, 1);

    /// <summary>Whether the uin text is one of the comma-separated pieces of the white list, exactly.</summary>
    public bool IsInWhitelist(string uin) =>
        !string.IsNullOrEmpty(whitelist) && whitelist.Split(',').Contains(uin, StringComparer.Ordinal);

    /// <summary>
    /// For a stored player id in the white list, with a test address set, switches both static
    /// addresses to the test address; stores the answer as the preference "whitelist".
    /// </summary>
    public bool WhitelistHandle()
    {
        var listed = false;
        if (!string.IsNullOrEmpty(whitelist) && !string.IsNullOrEmpty(cdnTest))
        {
            var uin = PlatformProxy.PlayerPrefsX.GetInt("uin", -1);
            if (uin != -1 && IsInWhitelist(uin.ToString(CultureInfo.InvariantCulture)))
            {
                ChangeCDNToTestChannel();
                listed = true;
            }
        }

        PlatformProxy.PlayerPrefsX.SetInt("whitelist", listed ? 1 : 0);
        return listed;
    }

    public void ChangeCDNToTestChannel()
    {
        cdn1 = cdnTest;
        cdn2 = cdnTest;
    }

    private static string Text(XElement data, string name) => (string?)data.Attribute(name) ?? string.Empty;

    private static int Int(XElement data, string name) =>
        int.TryParse(Text(data, name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>
    /// Splits the version into its derived halves. A version whose first four parts are not
    /// 32-bit decimal numbers is refused here, at the read, so no later compare can fail on it.
    /// </summary>
    private void SplitVersion()
    {
        var parts = (version ?? string.Empty).Split('.');
        if (parts.Length < 4)
        {
            throw new FormatException("The version \"" + version + "\" does not have four parts");
        }

        if (!parts.Take(4).All(IsVersionNumber))
        {
            throw new FormatException("The version \"" + version + "\" is not four numbers");
        }

        mainVersion = parts[0] + "." + parts[1];
        subVersion = parts[2] + "." + parts[3];
    }

    private static bool IsVersionNumber(string part) =>
        int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    private int ComparePart(VersionData target, int first, int count)
    {
        var mine = Parts(version);
        var theirs = Parts(target.version);
        for (var i = first; i < first + count; i++)
        {
            var order = mine[i].CompareTo(theirs[i]);
            if (order != 0)
            {
                return Math.Sign(order);
            }
        }

        return 0;
    }

    private static int[] Parts(string? text)
    {
        var parts = (text ?? string.Empty).Split('.');
        if (parts.Length < 4)
        {
            throw new FormatException("The version \"" + text + "\" does not have four parts");
        }

        return parts.Take(4).Select(p => int.Parse(p, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)).ToArray();
    }
}
