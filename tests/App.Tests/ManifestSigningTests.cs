using System.Security.Cryptography;
using System.Text;
using Assets.Scripts.Downloader;
using ContentBuilder;
using ContentServer;

namespace App.Tests;

/// <summary>
/// The content builder's signatures of a package copy: signing the same releases again with the
/// same key leaves both signature files as they were (the key's signatures are randomised, so a
/// rebuild of unchanged content would otherwise change them), and another key replaces them.
/// </summary>
public sealed class ManifestSigningTests : IDisposable
{
    private static readonly string[] SignatureFiles = [ContentHttpServer.SignatureFile, DemoRelease.SignatureFile];

    private readonly string _folder = PackageCopy.Make("manifest-signing");

    [Fact]
    public void Signing_again_keeps_signatures_that_verify_and_replaces_those_of_another_key()
    {
        var release = DemoRelease.NextOf(_folder).WithVersion("1.0.0.7");
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var otherKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);

        ManifestSigning.Write(_folder, release, key);
        var first = Signatures();
        ManifestSigning.Write(_folder, release, key);
        Assert.Equal(first, Signatures());

        ManifestSigning.Write(_folder, release, otherKey);
        var second = Signatures();
        Assert.All(SignatureFiles.Index(), f => Assert.NotEqual(first[f.Index], second[f.Index]));
        Assert.True(Verifies(otherKey, release, second[0]), "the package's signature under the new key");
        Assert.True(Verifies(otherKey, DemoRelease.NextOf(_folder), second[1]), "the next release's signature under the new key");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string[] Signatures() => SignatureFiles.Select(f => File.ReadAllText(Path.Combine(_folder, f))).ToArray();

    private static bool Verifies(ECDsa key, ContentRelease release, string signature) =>
        ManifestSignature.Verify(ManifestSignature.PublicKeyText(key), release.Version, Encoding.UTF8.GetBytes(release.ManifestText()), signature);
}
