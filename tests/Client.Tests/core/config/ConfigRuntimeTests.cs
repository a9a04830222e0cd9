/*
 * Checks how Config works out its frame timing, message header choice, writable folders, build
 * switches and platform message at run time. Config, Preferences and AppPaths are static, so the
 * constructor points them at a temporary folder and Dispose puts back the Config values set here.
 * Config keeps the header choice and the writable path after their first read, so a test has to
 * store its preference before it reads the property.
 */
using Engine;

namespace Client.Tests.Core.Settings;

public sealed class ConfigRuntimeTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initialisers run before the constructor and the test body, so this holds the rate from
    /// before the test changes it.
    /// </summary>
    private readonly int _fps = Config.fps;

    public ConfigRuntimeTests()
    {
        Preferences.Open(_folder.Path);
        AppPaths.Configure(_folder.File("data"));
        // -1 marks the preference as not read yet: the next read of UseNewMessage goes to the
        // store and leaves its result in this field.
        Config.useNewMessageType = -1;
    }

    public void Dispose()
    {
        Config.FPS = _fps;
        // Setting FPS changes the scale as well, so the reset to 1 has to come after it.
        Config.fpsScale = 1f;
        Config.useNewMessageType = -1;
        Preferences.Close();
        _folder.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The scale is 30 / fps: 60 frames a second gives 0.5 and 120 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(30, 1f / 30f, 1f)]
    [InlineData(60, 1f / 60f, 0.5f)]
    [InlineData(120, 1f / 120f, 0.25f)]
    public void Setting_FPS_sets_the_frame_time_factor_and_engine_target(int fps, float timePerFrame, float fpsScale)
    {
        Config.FPS = fps;

        Assert.Equal(fps, Config.FPS);
        Assert.Equal(timePerFrame, Config.TimePerFrame);
        Assert.Equal(fpsScale, Config.FPSScale);
        Assert.Equal(fps, GameTime.TargetFrameRate);
    }

    [Fact]
    public void UseNewMessage_is_true_while_the_preference_is_unset()
    {
        Assert.True(Config.UseNewMessage);
        Assert.Equal(1, Config.useNewMessageType);
    }

    [Fact]
    public void UseNewMessage_reads_the_preference_once_per_run()
    {
        PlatformProxy.PlayerPrefsX.SetInt("UseNewMessage", 0);

        Assert.False(Config.UseNewMessage);
        PlatformProxy.PlayerPrefsX.SetInt("UseNewMessage", 1);
        Assert.False(Config.UseNewMessage);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-5)]
    public void Any_other_stored_value_than_1_selects_the_short_header(int stored)
    {
        PlatformProxy.PlayerPrefsX.SetInt("UseNewMessage", stored);

        Assert.False(Config.UseNewMessage);
    }

    [Fact]
    public void The_writable_folder_is_fixed_on_first_read()
    {
        var first = Config.WritablePath;
        AppPaths.Configure(_folder.File("moved"));

        Assert.Equal(_folder.File("data") + "/Download2/", first);
        Assert.Equal(first, Config.WritablePath);
        // The root follows the second Configure, while the path built from the first root stays.
        Assert.Equal(_folder.File("moved"), Config.WritableRoot);
    }

    [Fact]
    public void The_build_settings_path_is_in_the_package_folder()
    {
        Assert.EndsWith("/buildConfig.xml", Config.BuildConfigPath, StringComparison.Ordinal);
    }

    [Fact]
    public void Build_switches_come_from_the_build_settings()
    {
        new BuildConfig { MicroClientMode = false, RotateScreen = true, Version = "1.0.0.0" }.Apply();
        Assert.False(Config.MicroClientMode);
        Assert.True(Config.RotateScreen);

        new BuildConfig { MicroClientMode = true, RotateScreen = false, Version = "1.0.0.0" }.Apply();
        Assert.True(Config.MicroClientMode);
        Assert.False(Config.RotateScreen);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    [InlineData(RuntimePlatform.IPhonePlayer)]
    public void The_android_code_path_names_other_platforms(RuntimePlatform platform)
    {
        Engine.Platform.Current = platform;

        Assert.Equal("No this platform implement " + platform, Config.QelvarAssemblyPathForAndroid());
    }
}
