/*
 * Runs the update against a loopback content server and checks what it accepts or refuses by the
 * manifest's signature and the files' digests. An update test builds a release, signs its manifest
 * text where needed, publishes it, then starts the world and steps it until the game or a message
 * box appears. ManifestKey has to be set before Start, which copies it into the build settings.
 * Calling PublishFile after Publish makes the served bytes differ from the signed or digested
 * ones. The download theory needs no transfer: it calls DownloadCheck.Install on files it writes
 * itself.
 */
using System.Security.Cryptography;
using System.Text;
using Assets.Scripts.Downloader;
using ContentServer;

namespace Client.Tests.Resources.Update;

/// <summary>The update's trust in what the content server sends: the manifest's signature, the files' digests.</summary>
public sealed class UpdateTrustTests : IDisposable
{
    private const string Newer = "1.0.0.2";
    private const string Bundle = "assets/abc/abc.lib";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Field initialisers run in textual order, so the world is built once the engine and client
    /// state holders exist.
    /// </summary>
    private readonly UpdateWorld _world = new();
    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    /// <summary>
    /// Never given to the world as its manifest key, so its signatures are well formed but come
    /// from the wrong signer.
    /// </summary>
    private readonly ECDsa _otherKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public enum Forgery
    {
        Unsigned,
        SignedByAnotherKey,
        ManifestChangedAfterSigning,
        /// <summary>
        /// The signature is genuine, but the served manifest differs from the signed text in one
        /// character; comparing lengths could not tell them apart.
        /// </summary>
        OneDigestCharacterChangedAtTheSameLength,
        SignedForAnotherVersion,
        SignatureNotBase64,
    }

    public void Dispose()
    {
        // The world is taken down first, while the client and engine state holders still stand.
        _world.Dispose();
        _key.Dispose();
        _otherKey.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Offers new text for a.txt, which the package holds as "a one", and a bundle the package
    /// lacks.
    /// </summary>
    private ContentRelease Release() => _world.Next(Newer).Put("assets/res/a.txt", "a two").Put(Bundle, "print('bundle')");

    /// <summary>
    /// Signs the manifest text as it stands at the call, so a file put into the release afterwards
    /// is not covered. Passing a version signs for that one instead of the release's own.
    /// </summary>
    private static string SignatureOf(ContentRelease release, ECDsa key, string? version = null) =>
        ManifestSignature.Sign(key, version ?? release.Version, Encoding.UTF8.GetBytes(release.ManifestText()));

    [Fact]
    public void With_a_key_set_a_release_signed_by_it_updates_and_plays()
    {
        var release = Release();
        release.Signature = SignatureOf(release, _key);
        _world.Server.Publish(release);
        _world.ManifestKey = ManifestSignature.PublicKeyText(_key);
        _world.Start();

        _world.RunUntilSettled();

        Assert.True(UpdateWorld.InGame, string.Join(" | ", _world.Errors));
        Assert.Equal("print('bundle')", File.ReadAllText(UpdateWorld.Writable(Bundle)));
        Assert.False(File.Exists(UpdateWorld.Writable("game.manifest.temp.sig")));
        // A verified manifest must not log the line meant for updates taken without a key.
        Assert.DoesNotContain(ManifestTrust.UnverifiedLine, _world.Lines);
    }

    [Theory]
    [InlineData(Forgery.Unsigned)]
    [InlineData(Forgery.SignedByAnotherKey)]
    [InlineData(Forgery.ManifestChangedAfterSigning)]
    [InlineData(Forgery.OneDigestCharacterChangedAtTheSameLength)]
    [InlineData(Forgery.SignedForAnotherVersion)]
    [InlineData(Forgery.SignatureNotBase64)]
    public void With_a_key_set_a_manifest_not_signed_by_it_is_refused_with_nothing_written(Forgery forgery)
    {
        var release = Release();
        // ManifestChangedAfterSigning signs a release without the bundle while the published one
        // has it. The one-character case gets a correct signature here and is falsified after
        // publishing. The discard arm serves SignatureNotBase64.
        release.Signature = forgery switch
        {
            Forgery.Unsigned => null,
            Forgery.SignedByAnotherKey => SignatureOf(release, _otherKey),
            Forgery.ManifestChangedAfterSigning => SignatureOf(_world.Next(Newer).Put("assets/res/a.txt", "a two"), _key),
            Forgery.SignedForAnotherVersion => SignatureOf(release, _key, "1.0.0.9"),
            Forgery.OneDigestCharacterChangedAtTheSameLength => SignatureOf(release, _key),
            _ => "not a signature",
        };
        _world.Server.Publish(release);
        if (forgery == Forgery.OneDigestCharacterChangedAtTheSameLength)
        {
            // Has to follow Publish, so that this text takes the manifest's path while the genuine
            // signature stays as published.
            _world.Server.PublishFile("res/" + Newer + "/game.manifest", Encoding.UTF8.GetBytes(OneDigestCharacterChanged(release.ManifestText())));
        }

        _world.ManifestKey = ManifestSignature.PublicKeyText(_key);
        _world.Start();

        _world.RunUntilSettled();

        Assert.False(UpdateWorld.InGame);
        Assert.Equal("网络异常，是否重试？", _world.Box.ContentText);
        // Either wording passes, because the cases differ in whether a signature is there at all.
        Assert.Contains(_world.Errors, e => e.StartsWith("The remote manifest has no signature", StringComparison.Ordinal)
            || e.StartsWith("The remote manifest's signature is not the manifest key's", StringComparison.Ordinal));
        AssertNothingWritten();
        // No request for the bundle shows that the manifest is refused before the new bundle is
        // fetched.
        Assert.Equal(0, _world.Server.RequestsOf("res/" + Newer + "/" + Bundle));
    }

    [Fact]
    public void With_a_key_set_a_changed_script_bundle_under_a_signed_manifest_is_not_installed()
    {
        var release = Release();
        release.Signature = SignatureOf(release, _key);
        _world.Server.Publish(release);
        // Padded with four spaces to 15 bytes, the length of "print('bundle')", so the size
        // matches the entry and only the digest tells the two apart.
        _world.Server.PublishFile("res/" + Newer + "/" + Bundle, Encoding.UTF8.GetBytes("os.exit(11)    "));
        _world.ManifestKey = ManifestSignature.PublicKeyText(_key);
        _world.Start();

        _world.RunUntilSettled();

        Assert.False(UpdateWorld.InGame);
        // The bundle was requested, so the manifest had passed and the refusal is the file
        // check's.
        Assert.True(_world.Server.RequestsOf("res/" + Newer + "/" + Bundle) > 0);
        Assert.False(File.Exists(UpdateWorld.Writable(Bundle)));
        Assert.False(File.Exists(UpdateWorld.Writable(Bundle + ".temp")));
        Assert.False(File.Exists(UpdateWorld.Writable(VersionData.FileName)));
    }

    [Fact]
    public void Without_a_key_an_unsigned_update_works_and_says_once_that_it_is_unverified()
    {
        _world.Server.Publish(Release());
        _world.Start();
        _world.RunUntilSettled();
        Assert.True(UpdateWorld.InGame, string.Join(" | ", _world.Errors));

        _world.Server.Publish(Release().WithVersion("1.0.0.3").Put("assets/res/a.txt", "a three"));
        _world.Restart();
        _world.RunUntilSettled();

        Assert.True(UpdateWorld.InGame, string.Join(" | ", _world.Errors));
        Assert.Equal("a three", File.ReadAllText(UpdateWorld.Writable("assets/res/a.txt")));
        // Two manifest fetches across the restart but one logged line: the notice is not repeated
        // for each update.
        Assert.Equal(2, _world.Server.RequestsOf("res/1.0.0.3/game.manifest") + _world.Server.RequestsOf("res/" + Newer + "/game.manifest"));
        Assert.Single(_world.Lines, ManifestTrust.UnverifiedLine);
    }

    [Fact]
    public void A_manifest_entry_without_a_digest_is_refused_before_anything_is_written()
    {
        var release = Release();
        _world.Server.Publish(release);
        // Cuts only the digest out of a.txt's entry. No key is set, so the refusal comes from the
        // digest rule and not from the signature.
        var undigested = release.ManifestText().Replace(ContentRelease.Digest(Encoding.UTF8.GetBytes("a two")), string.Empty, StringComparison.Ordinal);
        _world.Server.PublishFile("res/" + Newer + "/game.manifest", Encoding.UTF8.GetBytes(undigested));
        _world.Start();

        _world.RunUntilSettled();

        Assert.False(UpdateWorld.InGame);
        Assert.Contains(_world.Errors, e => e.Contains("\"assets/res/a.txt\" without a digest", StringComparison.Ordinal));
        AssertNothingWritten();
    }

    /// <summary>
    /// Cases for one four-byte download, each differing from Matching in a single respect.
    /// </summary>
    public enum Download
    {
        Matching,
        Missing,
        WrongSize,
        NoDigest,
        WrongDigest,
        TargetIsAFolder,
    }

    [Theory]
    [InlineData(Download.Matching, "")]
    [InlineData(Download.Missing, "missing")]
    [InlineData(Download.WrongSize, "4/5")]
    [InlineData(Download.NoDigest, "no digest")]
    [InlineData(Download.WrongDigest, "digest ")]
    [InlineData(Download.TargetIsAFolder, "")]
    public void A_downloaded_file_takes_its_place_only_with_the_entry_s_length_and_digest(Download download, string mismatchStart)
    {
        var temp = UpdateWorld.Writable("x.bin.temp");
        var target = UpdateWorld.Writable("x.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(temp)!);
        if (download != Download.Missing)
        {
            File.WriteAllText(temp, "four");
        }

        if (download == Download.TargetIsAFolder)
        {
            // A folder with content stands at the target path, so length and digest match and the
            // failure comes from putting the file in place.
            Directory.CreateDirectory(Path.Combine(target, "inside"));
        }

        // A size of 5 against the four bytes written gives "4/5", the actual length first. The
        // wrong digest is that of "FOUR", which is as long as "four", so the length check passes
        // and the digest check decides.
        var entry = new Manifest.AssetData
        {
            name = "x.bin",
            size = download == Download.WrongSize ? 5UL : 4UL,
            md5 = download switch
            {
                Download.NoDigest => string.Empty,
                Download.WrongDigest => ContentRelease.Digest("FOUR"u8.ToArray()),
                _ => ContentRelease.Digest("four"u8.ToArray()),
            },
        };

        var installed = DownloadCheck.Install(temp, target, entry, out var mismatch);

        Assert.Equal(download == Download.Matching, installed);
        Assert.StartsWith(mismatchStart, mismatch, StringComparison.Ordinal);
        // Each outcome but Matching must give a reason, including the folder case, for which the
        // table names no text.
        Assert.Equal(download != Download.Matching, mismatch.Length > 0);
        Assert.False(File.Exists(temp), "the temporary file was left");
        // File.Exists is false for a folder, so the folder case expects false although something
        // stands at the target.
        Assert.Equal(download == Download.Matching, File.Exists(target));
    }

    /// <summary>The manifest with the first character of the first file's digest changed: the same length, one file pointed elsewhere.</summary>
    private static string OneDigestCharacterChanged(string manifest)
    {
        // Takes the character after the first space as the start of the first digest, so no space
        // may come earlier in the text. A '0' becomes '1' and anything else becomes '0', so the
        // character is sure to change: "3f" turns into "0f".
        var digestAt = manifest.IndexOf(' ', StringComparison.Ordinal) + 1;
        var changed = manifest[digestAt] == '0' ? '1' : '0';
        return manifest[..digestAt] + changed + manifest[(digestAt + 1)..];
    }

    private static void AssertNothingWritten()
    {
        // Lists the update's own records, the temporary manifest and signature, and both files of
        // Release. A file the update newly learns to write is covered only once its name is added
        // here.
        foreach (var name in new[] { PendingList.FileName, DiffMarker.FileName, "game.manifest.temp", "game.manifest.temp.sig", Manifest.FileName, VersionData.FileName, "assets/res/a.txt", Bundle })
        {
            Assert.False(File.Exists(UpdateWorld.Writable(name)), name + " was written");
        }
    }
}
