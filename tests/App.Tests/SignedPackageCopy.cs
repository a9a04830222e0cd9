using System.Security.Cryptography;
using ContentBuilder;
using ContentServer;

namespace App.Tests;

/// <summary>
/// A copy of the package in a temporary folder whose build settings name a key of its own, so a
/// test can serve a changed release signed as a content server's operator would sign it, and
/// whose version file names the test's own content server, so that no address of the package
/// leads to whatever listens on the sample's fixed port.
/// </summary>
internal sealed class SignedPackageCopy : IDisposable
{
    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public SignedPackageCopy(string package, string contentServer)
    {
        Folder = PackageCopy.Make("signed-package", package);

        ManifestSigning.SetManifestKey(Path.Combine(Folder, BundlePackage.BuildConfigFile), Assets.Scripts.Downloader.ManifestSignature.PublicKeyText(_key));
        ContentRelease.PointVersionFileAt(Path.Combine(Folder, "version.xml"), contentServer);
    }

    public string Folder { get; }

    public string SignatureOf(ContentRelease release) => ManifestSigning.SignatureOf(release, _key);

    public void Dispose()
    {
        _key.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
