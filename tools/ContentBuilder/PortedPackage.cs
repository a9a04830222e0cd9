using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using ContentServer;

namespace ContentBuilder;

/// <summary>
/// A copy of the package whose scripts log in to a game server on another port, so that two games
/// on one machine each talk to a server of their own. The script bundle (and the resource-mode
/// script) get the port; the copy's manifest lists the changed bundle and is signed, with the demo
/// server's next release, by a key made for the copy alone, whose public half its build settings name.
/// </summary>
public static partial class PortedPackage
{
    /// <summary>The bundle that holds the scripts.</summary>
    public const string ScriptBundle = "assets/abc/toabc.lib";

    private const string ServerConfigEntry = "luaruntime/serverconfig.bytes";
    private const string ServerConfigScript = "Lua/ServerConfig.lua";

    /// <summary>Writes the copy of <paramref name="package"/> into <paramref name="copy"/> (emptied first), its scripts logging in at <paramref name="port"/>.</summary>
    public static void Write(string package, string copy, int port)
    {
        if (Directory.Exists(copy))
        {
            Directory.Delete(copy, recursive: true);
        }

        foreach (var file in Directory.GetFiles(package, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(package, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var bundle = Path.Combine(copy, ScriptBundle);
        File.WriteAllBytes(bundle, ScriptsLoggingInAt(File.ReadAllBytes(bundle), port));
        var script = Path.Combine(copy, ServerConfigScript);
        if (File.Exists(script))
        {
            File.WriteAllText(script, WithPort(File.ReadAllText(script), port), new UTF8Encoding(false));
        }

        var release = ReleaseOf(copy);
        File.WriteAllText(Path.Combine(copy, "game.manifest"), release.ManifestText(), new UTF8Encoding(false));
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        ManifestSigning.Write(copy, release, key);
    }

    /// <summary>The script bundle with the server settings' port replaced by <paramref name="port"/>.</summary>
    public static byte[] ScriptsLoggingInAt(byte[] bundle, int port)
    {
        using var copy = new MemoryStream();
        using (var source = new ZipArchive(new MemoryStream(bundle), ZipArchiveMode.Read))
        using (var target = new ZipArchive(copy, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var entry in source.Entries)
            {
                using var reader = new StreamReader(entry.Open(), Encoding.UTF8);
                var text = reader.ReadToEnd();
                if (entry.FullName == ServerConfigEntry)
                {
                    text = WithPort(text, port);
                }

                using var writer = new StreamWriter(target.CreateEntry(entry.FullName).Open(), new UTF8Encoding(false));
                writer.Write(text);
            }
        }

        return copy.ToArray();
    }

    /// <summary>The server settings' text with the number of its "port = N" line replaced.</summary>
    private static string WithPort(string settings, int port) =>
        PortLine().Replace(settings, "${1}" + port.ToString(CultureInfo.InvariantCulture), 1);

    /// <summary>The package's own release as its manifest lists it, the files read from the copy.</summary>
    private static ContentRelease ReleaseOf(string folder)
    {
        var version = (string?)XDocument.Load(Path.Combine(folder, BundlePackage.BuildConfigFile)).Root?.Attribute("Version") ?? "1.0.0.1";
        var release = new ContentRelease(version);
        foreach (var line in File.ReadAllLines(Path.Combine(folder, "game.manifest")))
        {
            var fields = line.Split(' ');
            if (fields.Length >= 6)
            {
                var priority = int.Parse(fields[3], CultureInfo.InvariantCulture);
                var cdnType = int.Parse(fields[4], CultureInfo.InvariantCulture);
                release.Put(fields[0], File.ReadAllBytes(Path.Combine(folder, fields[0])), cdnType, priority);
            }
        }

        return release;
    }

    [GeneratedRegex(@"(\bport\s*=\s*)\d+")]
    private static partial Regex PortLine();
}
