using System.Runtime.CompilerServices;
using Assets.Scripts.Downloader;
using ContentServer;

namespace Client.Tests.Resources.Update;

/// <summary>
/// The sample package's records read by the client's own readers: its build settings, its version
/// file and its manifest describe one package, for the content server the build names.
/// </summary>
public sealed class SamplePackageSettingsTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    private static string Package([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "..", "content"));

    [Fact]
    public void The_version_file_carries_the_build_version_and_the_addresses_of_the_build_content_server()
    {
        var build = Build();
        var version = new VersionData();
        Assert.True(version.ParseWithFilePath(Path.Combine(Package(), VersionData.FileName)));

        // What the build's content server answers to the version query, so the update can fall back on it.
        var server = build.Cdn.TrimEnd('/') + "/";
        Assert.Equal(build.Version, version.version);
        Assert.Equal(
            (ContentHttpServer.StaticUrlOf(server), ContentHttpServer.StaticUrlOf(server), ContentHttpServer.StaticUrlOf(server), ContentHttpServer.TrendUrlOf(server, build.Version), ContentHttpServer.PackageUrlOf(server)),
            (version.cdn1, version.cdn2, version.cdnTest, version.cdnTrends, version.url));
        Assert.StartsWith("http://", version.cdnTrends, StringComparison.Ordinal);
    }

    [Fact]
    public void Micro_client_mode_is_off_because_the_package_holds_every_file_its_manifest_lists()
    {
        var build = Build();
        var manifest = new Manifest();
        Assert.True(manifest.ParseWithFile(Path.Combine(Package(), Manifest.FileName)));

        Assert.NotEmpty(manifest.Assets);
        Assert.All(manifest.Assets, entry => Assert.True(entry.priority == 0 && File.Exists(Path.Combine(Package(), entry.name!)), $"{entry.name} (priority {entry.priority}) is not a file of the package."));
        Assert.False(build.MicroClientMode);
    }

    private static BuildConfig Build()
    {
        var build = new BuildConfig();
        BuildConfigFile.ReadInto(build, Path.Combine(Package(), "buildConfig.xml"));
        return build;
    }
}
