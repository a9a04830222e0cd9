using System.Security.Cryptography;
using System.Text;

namespace Assets.Scripts.Downloader;

/// <summary>
/// The detached signature of a release's manifest, "game.manifest.sig" beside "game.manifest": an
/// ECDSA P-256 / SHA-256 signature, in base64, over the release's version text, a line end and
/// the manifest's bytes, so a manifest signed for one version is not taken for another. The
/// public key is the base64 of its SubjectPublicKeyInfo; the private key stays with the content tools.
/// </summary>
public static class ManifestSignature
{
    public const string FileName = "game.manifest.sig";

    /// <summary>The bytes that are signed: the version text, "\n", then the manifest as served.</summary>
    public static byte[] Payload(string version, byte[] manifest)
    {
        ArgumentNullException.ThrowIfNull(version);
        ArgumentNullException.ThrowIfNull(manifest);
        var head = Encoding.UTF8.GetBytes(version + "\n");
        var payload = new byte[head.Length + manifest.Length];
        head.CopyTo(payload, 0);
        manifest.CopyTo(payload, head.Length);
        return payload;
    }

    /// <summary>The signature text of a release, made with the private key.</summary>
    public static string Sign(ECDsa privateKey, string version, byte[] manifest)
    {
        ArgumentNullException.ThrowIfNull(privateKey);
        return Convert.ToBase64String(privateKey.SignData(Payload(version, manifest), HashAlgorithmName.SHA256));
    }

    /// <summary>The public key's setting text.</summary>
    public static string PublicKeyText(ECDsa key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    /// <summary>
    /// Whether the signature text is the key's signature of the release. A key, signature or
    /// manifest that does not decode answers false, as a wrong signature does.
    /// </summary>
    public static bool Verify(string publicKeyText, string version, byte[] manifest, string signatureText)
    {
        ArgumentNullException.ThrowIfNull(signatureText);
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKeyText.Trim()), out _);
            return key.VerifyData(Payload(version, manifest), Convert.FromBase64String(signatureText.Trim()), HashAlgorithmName.SHA256);
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException)
        {
            return false;
        }
    }
}
