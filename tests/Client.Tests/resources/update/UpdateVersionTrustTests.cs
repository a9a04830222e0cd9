using System.Security.Cryptography;
using System.Text;
using Assets.Scripts.Downloader;

namespace Client.Tests.Resources.Update;

/// <summary>The update's trust in the content server's version file: no older release, nothing kept of an unchecked file.</summary>
[Collection(ProcessStateTest.Collection)]
public sealed class UpdateVersionTrustTests : ProcessStateTest
{
    private readonly UpdateWorld _world = new();
    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    protected override void Cleanup()
    {
        _world.Dispose();
        _key.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_release_older_than_the_local_one_is_refused_signed_or_not(bool signed)
    {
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
        Assert.Equal(0, _world.Server.RequestsOf("res/1.0.0.0/game.manifest") + _world.Server.RequestsOf("res/1.0.0.0/assets/res/a.txt"));
    }

    [Fact]
    public void The_same_version_offered_again_keeps_the_local_record_not_the_server_s_white_list()
    {
        var same = _world.Next(UpdateWorld.PackageVersion);
        same.Whitelist = "planted";
        _world.Server.Publish(same);
        _world.Start();

        _world.RunUntilSettled();

        Assert.True(UpdateWorld.InGame, string.Join(" | ", _world.Errors));
        var written = new VersionData();
        Assert.True(written.ParseWithFilePath(UpdateWorld.Writable(VersionData.FileName)));
        Assert.Equal((UpdateWorld.PackageVersion, string.Empty, _world.Server.TrendUrl(UpdateWorld.PackageVersion)), (written.version, written.whitelist, written.cdnTrends));
    }
}
