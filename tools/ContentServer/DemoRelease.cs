using System.Globalization;
using System.Text;
using System.Xml.Linq;

namespace ContentServer;

/// <summary>
/// The demo's newer release: the package's version with its last part one step higher, the
/// package's manifest entries, and a few files that the package does not have.
/// </summary>
public static class DemoRelease
{
    public const int ChangedFiles = 4;
    public const int ChangedFileBytes = 96 * 1024;

    /// <summary>The folder beside the package's files holding the micro-client sample's left-out files.</summary>
    public const string LeftOutFolder = "remote";

    /// <summary>The manifest lines of the left-out files (priority above 0), in the package folder.</summary>
    public const string LeftOutManifest = "micro.manifest";

    /// <summary>Serves the package's left-out files from the static address, where the micro-client sample fetches them.</summary>
    public static void PublishLeftOut(ContentHttpServer server, string packageFolder)
    {
        var manifest = Path.Combine(packageFolder, LeftOutManifest);
        if (!File.Exists(manifest))
        {
            return;
        }

        foreach (var name in File.ReadAllLines(manifest).Select(line => line.Split(' ')[0]).Where(n => n.Length > 0))
        {
            server.PublishFile("static/" + name, File.ReadAllBytes(Path.Combine(packageFolder, LeftOutFolder, name)));
        }
    }

    /// <summary>The content builder's signature of the release <see cref="NextOf"/> makes, in the package folder.</summary>
    public const string SignatureFile = "next.manifest.sig";

    /// <summary>The release the demo serves, with the builder's signature when the package folder holds one.</summary>
    public static ContentRelease SignedNextOf(string packageFolder)
    {
        var release = NextOf(packageFolder);
        var signature = Path.Combine(packageFolder, SignatureFile);
        release.Signature = File.Exists(signature) ? File.ReadAllText(signature) : null;
        return release;
    }

    public static ContentRelease NextOf(string packageFolder)
    {
        var version = (string?)XDocument.Load(Path.Combine(packageFolder, "version.xml")).Descendants("data").Last().Attribute("version") ?? "1.0.0.1";
        var release = new ContentRelease(NextSubVersion(version));
        var manifest = Path.Combine(packageFolder, "game.manifest");
        if (File.Exists(manifest))
        {
            foreach (var line in File.ReadAllLines(manifest))
            {
                var fields = line.Split(' ');
                var file = Path.Combine(packageFolder, fields[0]);
                if (fields.Length >= 6 && File.Exists(file))
                {
                    release.Put(fields[0], File.ReadAllBytes(file), int.Parse(fields[4], CultureInfo.InvariantCulture));
                }
            }
        }

        for (var i = 1; i <= ChangedFiles; i++)
        {
            release.Put($"assets/res/update/notes_{i}.txt", Filler(release.Version, i), i % 2);
        }

        return release;
    }

    /// <summary>"1.0.0.1" becomes "1.0.0.2".</summary>
    public static string NextSubVersion(string version)
    {
        var parts = version.Split('.');
        parts[^1] = (int.Parse(parts[^1], CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);
        return string.Join('.', parts);
    }

    private static byte[] Filler(string version, int index)
    {
        var line = Encoding.UTF8.GetBytes($"Release {version}, file {index}.\n");
        var bytes = new byte[ChangedFileBytes];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = line[i % line.Length];
        }

        return bytes;
    }
}
