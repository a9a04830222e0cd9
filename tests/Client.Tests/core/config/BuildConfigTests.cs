/*
 * Checks BuildConfig.Apply, which copies an instance's fields to the static settings, logs them
 * and derives Config.BigVersion from the version, along with the type's defaults and platform
 * numbers. Apply writes process statics, so each test instance holds engine and client state of
 * its own.
 */
using Engine;
using static BuildConfig;

namespace Client.Tests.Core.Settings;

public sealed class BuildConfigTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Start of the error text up to the opening bracket; the failing cases append the version and
    /// a closing bracket, so an empty version is expected as [].
    /// </summary>
    private const string VersionError = "生成app版本号失败[";

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Only the number of parts between dots counts: 1..3.4 has four, the second one empty, and so
    /// gives 1 followed by a dot.
    /// </summary>
    [Theory]
    [InlineData("10.20.0.7", "10.20")]
    [InlineData("1.2.3.4", "1.2")]
    [InlineData("1..3.4", "1.")]
    public void A_four_part_version_gives_the_big_version(string version, string bigVersion)
    {
        Config.BigVersion = "unchanged";
        using var log = new LogCapture();

        new BuildConfig { Version = version }.Apply();

        Assert.Equal(bigVersion, Config.BigVersion);
        Assert.False(log.Contains(LogLevel.Error, VersionError));
    }

    /// <summary>
    /// An empty string still splits into one part, so it fails the count like 3 or 5 parts do.
    /// </summary>
    [Theory]
    [InlineData("10.20.0")]
    [InlineData("10.20.0.7.1")]
    [InlineData("")]
    public void Another_part_count_keeps_the_big_version_and_logs_the_error(string version)
    {
        Config.BigVersion = "1000.61";
        using var log = new LogCapture();

        new BuildConfig { Version = version }.Apply();

        Assert.Equal("1000.61", Config.BigVersion);
        Assert.True(log.Contains(LogLevel.Error, VersionError + version + "]"));
    }

    [Fact]
    public void Apply_copies_every_field_and_logs_the_settings_line()
    {
        using var log = new LogCapture();
        var config = new BuildConfig
        {
            Platform = ePlatform.WebGL,
            Channel = eChannel.webZunto,
            Build_mode = eBuildMode.Release,
            Version = "2.3.4.5",
            Cdn = "https://cdn.example.test/",
            MicroClientMode = false,
            RotateScreen = true,
            Branch = "b",
            Build_man = "m",
            Build_time = 1234567890123,
            Code_version = "c9",
            Publish = true,
        };

        config.Apply();

        Assert.Equal("Zunto", s_Channel);
        Assert.Equal("release", s_Build_mode);
        Assert.Equal(ePlatform.WebGL, s_Platform);
        Assert.Equal("https://cdn.example.test/", s_Cdn);
        Assert.True(s_Publish);
        Assert.Equal("2.3.4.5", s_Version);
        Assert.False(s_MicroClientMode);
        Assert.True(s_RotateScreen);
        Assert.Equal("b", s_Branch);
        Assert.Equal("m", s_Build_man);
        // This value is above the 32-bit limit of 2147483647, so the field and its static copy
        // must hold 64 bits.
        Assert.Equal(1234567890123, s_Build_time);
        Assert.Equal("c9", s_Code_version);
        // Names, order and line breaks are all pinned here, and the whole text is matched as a
        // single fragment.
        Assert.True(log.Contains(
            LogLevel.Log,
            "Start..\ns_MicroClientMode=False\ns_RotateScreen=True\ns_Channel=Zunto\ns_Build_mode=release\ns_Publish=True\n" +
            "s_Platform=WebGL\ns_Cdn=https://cdn.example.test/\ns_Version=2.3.4.5\ns_Branch=b\ns_Build_man=m\n" +
            "s_Build_time=1234567890123\ns_Code_version=c9"));
    }

    [Fact]
    public void The_component_defaults_are_android_develop_debug()
    {
        var config = new BuildConfig();

        // Android is the default of a bare instance; BuildConfigFile.ReadInto replaces it with
        // Windows when the file is missing.
        Assert.Equal(ePlatform.Android, config.Platform);
        Assert.Equal("develop", config.Channel);
        Assert.Equal(eBuildMode.Debug, config.Build_mode);
        Assert.Equal(string.Empty, config.Version);
        Assert.True(config.MicroClientMode);
        Assert.False(config.RotateScreen);
        Assert.False(config.Publish);
    }

    [Theory]
    [InlineData(ePlatform.Android, 0)]
    [InlineData(ePlatform.IOS, 1)]
    [InlineData(ePlatform.Windows, 2)]
    [InlineData(ePlatform.WebGL, 3)]
    [InlineData(ePlatform.Wechat, 4)]
    [InlineData(ePlatform.QQMini, 5)]
    public void Platforms_have_their_numbers(ePlatform platform, int number) => Assert.Equal(number, (int)platform);
}
