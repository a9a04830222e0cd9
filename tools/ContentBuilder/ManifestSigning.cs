using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Assets.Scripts.Downloader;
using ContentServer;

namespace ContentBuilder;

/// <summary>
/// Signs the releases the sample content describes. The private key stays with the tools: the PEM
/// text of the environment variable "CONTENT_SIGNING_KEY", else the git-ignored file
/// "tools/ContentBuilder/signing-key.pem" of the repository, made on first use. The package's
/// build settings get the matching public key as "ManifestKey"; "game.manifest.sig" is written
/// beside the package's manifest and "next.manifest.sig" for the release the demo server serves.
/// </summary>
public static partial class ManifestSigning
{
    public const string KeyVariable = "CONTENT_SIGNING_KEY";
    public const string KeyFileName = "signing-key.pem";

    /// <summary>The key of the environment variable, or of the key file (made with a new key when missing).</summary>
    public static ECDsa LoadOrCreateKey(string contentFolder)
    {
        var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var pem = Environment.GetEnvironmentVariable(KeyVariable);
        if (!string.IsNullOrWhiteSpace(pem))
        {
            key.ImportFromPem(pem);
            return key;
        }

        var file = KeyFile(contentFolder);
        if (File.Exists(file))
        {
            key.ImportFromPem(File.ReadAllText(file));
            return key;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, key.ExportPkcs8PrivateKeyPem());
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        Console.WriteLine("ContentBuilder: made a new signing key in " + file);
        return key;
    }

    /// <summary>The key file: under tools/ContentBuilder of the repository that holds the content folder, else beside the content folder.</summary>
    public static string KeyFile(string contentFolder)
    {
        var full = Path.GetFullPath(contentFolder);
        for (var dir = Path.GetDirectoryName(full); dir != null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "GameClient.slnx")))
            {
                return Path.Combine(dir, "tools", "ContentBuilder", KeyFileName);
            }
        }

        return Path.Combine(Path.GetDirectoryName(full) ?? full, KeyFileName);
    }

    /// <summary>Writes the public key into the build settings and the signatures of the package's release and the demo's next one.</summary>
    public static void Write(string folder, ContentRelease package, ECDsa key)
    {
        ArgumentNullException.ThrowIfNull(package);
        SetManifestKey(Path.Combine(folder, BundlePackage.BuildConfigFile), ManifestSignature.PublicKeyText(key));
        WriteSignature(Path.Combine(folder, ContentHttpServer.SignatureFile), package, key);
        WriteSignature(Path.Combine(folder, DemoRelease.SignatureFile), DemoRelease.NextOf(folder), key);
    }

    /// <summary>
    /// Writes the release's signature unless the file already holds one that verifies: the key's
    /// signatures are randomised, so signing unchanged content again would change the file each build.
    /// </summary>
    private static void WriteSignature(string file, ContentRelease release, ECDsa key)
    {
        var manifest = Encoding.UTF8.GetBytes(release.ManifestText());
        if (File.Exists(file) && ManifestSignature.Verify(ManifestSignature.PublicKeyText(key), release.Version, manifest, File.ReadAllText(file)))
        {
            return;
        }

        File.WriteAllText(file, ManifestSignature.Sign(key, release.Version, manifest));
    }

    public static string SignatureOf(ContentRelease release, ECDsa key)
    {
        ArgumentNullException.ThrowIfNull(release);
        return ManifestSignature.Sign(key, release.Version, Encoding.UTF8.GetBytes(release.ManifestText()));
    }

    /// <summary>Sets the attribute "ManifestKey" of the settings' root element, keeping the rest of the file as it is.</summary>
    public static void SetManifestKey(string buildConfig, string publicKey)
    {
        var text = File.ReadAllText(buildConfig);
        var attribute = "ManifestKey=\"" + publicKey + "\"";
        text = ManifestKeyAttribute().IsMatch(text)
            ? ManifestKeyAttribute().Replace(text, attribute)
            : RootEnd().Replace(text, "\n             " + attribute + " />", 1);
        File.WriteAllText(buildConfig, text, new UTF8Encoding(false));
    }

    [GeneratedRegex("ManifestKey=\"[^\"]*\"")]
    private static partial Regex ManifestKeyAttribute();

    [GeneratedRegex(@"\s*/>")]
    private static partial Regex RootEnd();
}
