using System.Security.Cryptography;
using System.Text;
using Assets.Scripts.Downloader;
using Engine;

namespace Client.Tests.Resources.Update;

/// <summary>The update's trust in the content server's version file: no older release, nothing kept of an unchecked file.</summary>
public sealed class UpdateVersionTrustTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly UpdateWorld _world = new();
    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public void Dispose()
    {
        // The world is taken down while the client and engine state holders still stand.
        _world.Dispose();
        _key.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_release_older_than_the_local_one_is_refused_signed_or_not(bool signed)
    {
        // The changed text gives an accepted downgrade something to fetch, which the request count
        // at the end would show.
        var older = _world.Next("1.0.0.0").Put("assets/res/a.txt", "a zero");
        if (signed)
        {
            older.Signature = ManifestSignature.Sign(_key, older.Version, Encoding.UTF8.GetBytes(older.ManifestText()));
            _world.ManifestKey = ManifestSignature.PublicKeyText(_key);
        }

        _world.Server.Publish(older);
        _world.Start();

        _world.RunUntilSettled();

        Assert.False(UpdateWorld.InGame);
        Assert.Equal("网络异常，是否重试？", _world.Box.ContentText);
        Assert.Contains("The content server offers version 1.0.0.0, older than the local 1.0.0.1; the update stops", _world.Errors);
        Assert.False(File.Exists(UpdateWorld.Writable(VersionData.FileName)));
        // Neither the manifest nor the file is requested, so the version file alone decides the
        // refusal.
        Assert.Equal(0, _world.Server.RequestsOf("res/1.0.0.0/game.manifest") + _world.Server.RequestsOf("res/1.0.0.0/assets/res/a.txt"));
    }

    [Fact]
    public void The_same_version_offered_again_keeps_the_local_record_not_the_server_s_white_list()
    {
        var same = _world.Next(UpdateWorld.PackageVersion);
        // With the version unchanged there is no newer release to check, so this value must not
        // reach the stored record.
        same.Whitelist = "planted";
        _world.Server.Publish(same);
        _world.Start();

        _world.RunUntilSettled();

        Assert.True(UpdateWorld.InGame, string.Join(" | ", _world.Errors));
        var written = new VersionData();
        // Parsed back from the writable folder, so the test judges the stored record and not the
        // objects in memory.
        Assert.True(written.ParseWithFilePath(UpdateWorld.Writable(VersionData.FileName)));
        // The white list stays empty instead of "planted", while the trend address is the loopback
        // server's for this version.
        Assert.Equal((UpdateWorld.PackageVersion, string.Empty, _world.Server.TrendUrl(UpdateWorld.PackageVersion)), (written.version, written.whitelist, written.cdnTrends));
    }
    /// <summary>A version file's splash index, by the release it comes with: kept only with a newer release, fetched and checked.</summary>
    public static TheoryData<string, bool, int> SplashIndexes => new()
    {
        { UpdateWorld.PackageVersion, false, 2 }, // nothing fetched, nothing checked
        { "1.0.0.0", true, 2 }, // refused as older
        { "1.0.0.2", true, 9 },
    };

    [Theory]
    [MemberData(nameof(SplashIndexes))]
    public void The_server_s_splash_index_is_stored_only_with_a_checked_release(string version, bool signed, int stored)
    {
        var release = _world.Next(version).Put("assets/res/a.txt", "a " + version);
        // Differs from the 2 stored below, so the final value tells whether the server's index was
        // taken.
        release.SplashIndex = 9;
        if (signed)
        {
            release.Signature = ManifestSignature.Sign(_key, release.Version, Encoding.UTF8.GetBytes(release.ManifestText()));
            _world.ManifestKey = ManifestSignature.PublicKeyText(_key);
        }

        _world.Server.Publish(release);
        _world.Start();
        // Stored before the frames of RunUntilSettled, so the update finds 2 in place when it
        // decides about the server's 9.
        Preferences.SetInt(PlayerPrefsKeys.SplashIdx, 2); // the start's store is the host's

        _world.RunUntilSettled();

        // The fallback 0 is none of the expected values, so a lost entry fails too.
        Assert.Equal(stored, Preferences.GetInt(PlayerPrefsKeys.SplashIdx, 0));
    }
    /// <summary>Version files that do not read, each quoting the planted text in its reader's message.</summary>
    public static TheoryData<string> UnreadableVersionFiles => new()
    {
        "<root><data version=\"1.0\" planted=\"x\"/><planted_name></root>",
        "<root><data version=\"1.planted.0\"/></root>",
        "<root><data version=\"1.0.0.planted\"/></root>",
    };

    [Theory]
    [MemberData(nameof(UnreadableVersionFiles))]
    public void A_version_file_that_does_not_read_is_logged_by_its_length_not_its_text(string file)
    {
        const string Newer = "1.0.0.2";
        _world.Server.Publish(_world.Next(Newer));
        // Replaces only the version file of a release that is otherwise in order, so the failure
        // lies in reading that file.
        _world.Server.PublishFile("res/" + Newer + "/version.xml", Encoding.UTF8.GetBytes(file));
        _world.Start();

        _world.RunUntilSettled();

        Assert.Equal("网络异常，是否重试？", _world.Box.ContentText);
        // The length is counted in UTF-8 bytes: 42 for the file whose version is "1.planted.0".
        Assert.Contains($"The remote version file of {Encoding.UTF8.GetByteCount(file)} bytes is not a version file", string.Join("\n", _world.Errors), StringComparison.Ordinal);
        // Searches the lines of all levels, so a reader's message logged as a mere warning would
        // be caught as well.
        Assert.DoesNotContain(_world.Lines, line => line.Contains("planted", StringComparison.Ordinal));
    }
    [Fact]
    public void The_server_s_notice_shows_as_typed_not_as_mark_up()
    {
        // Holds a size tag and a bracketed group, which must come out as plain characters in the
        // box.
        const string Typed = "<size=100000>维护[0x02|900|900=x]";
        var release = _world.Next("1.0.0.2");
        release.Notice = Typed;
        _world.Server.Publish(release);
        _world.Start();

        _world.RunUntilSettled();

        Client.Tests.Ui.LaidOutText.AssertShowsAsTyped(Typed, _world.Box.ContentText, 20);
        Assert.DoesNotContain(_world.Lines, line => line.Contains("size=100000", StringComparison.Ordinal)); // the box logs the notice by its length
    }
}
