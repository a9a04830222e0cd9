/*
 * Checks how BuildConfigFile.ReadInto fills a BuildConfig from XML: a complete file, one with
 * unreadable values, a missing one and the package's own. Reading fills the instance, and Apply
 * then carries it to static state, which the last test sees through Utils and Config. Engine and
 * client state are created per test, since that state is shared by the process.
 */
using Engine;
using static BuildConfig;

namespace Client.Tests.Core.Settings;

public sealed class BuildConfigFileTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Every_attribute_of_the_file_is_read()
    {
        var config = new BuildConfig();
        BuildConfigFile.ReadInto(config, Fixture.PathOf("buildConfig.release.xml"));

        Assert.Equal(ePlatform.Android, config.Platform);
        Assert.Equal("Harrov", config.Channel);
        Assert.Equal(eBuildMode.Release, config.Build_mode);
        Assert.Equal("10.20.0.7", config.Version);
        Assert.Equal("https://cdn.example.test/", config.Cdn);
        Assert.False(config.MicroClientMode);
        Assert.True(config.RotateScreen);
        Assert.Equal("release/10.20", config.Branch);
        Assert.Equal("builder", config.Build_man);
        Assert.Equal(1700000000, config.Build_time);
        Assert.Equal("r4242", config.Code_version);
        Assert.True(config.Publish);
    }

    [Fact]
    public void Unreadable_values_keep_the_desktop_defaults_with_an_error_line()
    {
        using var log = new LogCapture();

        var config = new BuildConfig();
        BuildConfigFile.ReadInto(config, Fixture.PathOf("buildConfig.bad.xml"));

        // A new BuildConfig starts as Android, so Windows here comes from the desktop defaults
        // that ReadInto sets.
        Assert.Equal(ePlatform.Windows, config.Platform);
        Assert.Equal("steam", config.Channel);
        Assert.Equal(eBuildMode.Debug, config.Build_mode);
        Assert.True(config.MicroClientMode);
        Assert.Equal(0, config.Build_time);
        // Each error line has to quote the attribute with its rejected text, so that the entry can
        // be found in the file.
        Assert.True(log.Contains(LogLevel.Error, "Platform=\"Linux\""));
        Assert.True(log.Contains(LogLevel.Error, "Build_mode=\"Fast\""));
        Assert.True(log.Contains(LogLevel.Error, "MicroClientMode=\"maybe\""));
        Assert.True(log.Contains(LogLevel.Error, "Build_time=\"soon\""));
    }

    [Fact]
    public void A_missing_file_gives_windows_develop_with_a_warning()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();

        var config = new BuildConfig();
        // The folder is fresh and empty, so the path does not exist; ReadInto must return normally
        // and log a warning instead of throwing.
        BuildConfigFile.ReadInto(config, folder.File("buildConfig.xml"));

        Assert.Equal(ePlatform.Windows, config.Platform);
        Assert.Equal("develop", config.Channel);
        Assert.True(log.Contains(LogLevel.Warning, "no build settings"));
    }

    [Fact]
    public void The_package_file_describes_the_desktop_develop_build()
    {
        var config = new BuildConfig();
        BuildConfigFile.ReadInto(config, Path.Combine(RepositoryRoot(), "content", "buildConfig.xml"));

        Assert.Equal(ePlatform.Windows, config.Platform);
        Assert.Equal("develop", config.Channel);
        // Apply derives the big version from exactly four parts and logs an error for 3 or 5, so
        // the package file must keep four.
        Assert.Equal(4, config.Version.Split('.').Length);
    }

    [Fact]
    public void A_file_read_and_applied_drives_the_edition_tests()
    {
        var config = new BuildConfig();
        BuildConfigFile.ReadInto(config, Fixture.PathOf("buildConfig.release.xml"));
        config.Apply();

        Assert.True(Utils.IsHarrov);
        Assert.Equal("Android", Utils.Platform);
        Assert.Equal("10.20", Config.BigVersion);
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test output folder until a folder holds GameClient.slnx; Parent is null
        // above the drive root, which ends the loop and leads to the exception.
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "GameClient.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new DirectoryNotFoundException("repository root not found");
    }
}
