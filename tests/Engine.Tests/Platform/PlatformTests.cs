/*
 * Checks how the current platform is chosen: set directly, named by an environment variable, or
 * detected. The variable belongs to the whole process, so the class joins the collection for
 * process state and puts the old value back in Cleanup. Tests change the variable first and then
 * call Reset, which makes the platform be worked out anew.
 */
namespace Engine.Tests.Platform;

[Collection(ProcessStateTest.Collection)]
public sealed class PlatformTests : ProcessStateTest
{
    /// <summary>
    /// Read while the instance is built, before a test changes the variable. Null means it was not
    /// set, and setting null again removes it.
    /// </summary>
    private readonly string? _before = Environment.GetEnvironmentVariable(Engine.Platform.EnvironmentVariable);

    protected override void Cleanup()
    {
        Environment.SetEnvironmentVariable(Engine.Platform.EnvironmentVariable, _before);
    }

    /// <summary>
    /// The editors and the web player are neither mobile nor desktop players, so the two flags are
    /// not opposites.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "Android", true, false)]
    [InlineData(RuntimePlatform.IPhonePlayer, "IPhonePlayer", true, false)]
    [InlineData(RuntimePlatform.WindowsPlayer, "WindowsPlayer", false, true)]
    [InlineData(RuntimePlatform.OSXPlayer, "OSXPlayer", false, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, "LinuxPlayer", false, true)]
    [InlineData(RuntimePlatform.WindowsEditor, "WindowsEditor", false, false)]
    [InlineData(RuntimePlatform.OSXEditor, "OSXEditor", false, false)]
    [InlineData(RuntimePlatform.WebGLPlayer, "WebGLPlayer", false, false)]
    public void Each_platform_has_its_name_and_kind(RuntimePlatform platform, string name, bool mobile, bool desktopPlayer)
    {
        Engine.Platform.Current = platform;

        Assert.Equal(platform, Engine.Platform.Current);
        Assert.Equal(name, Engine.Platform.Name);
        Assert.Equal(mobile, Engine.Platform.IsMobile);
        Assert.Equal(desktopPlayer, Engine.Platform.IsDesktopPlayer);
    }

    /// <summary>
    /// Letter case and surrounding spaces do not matter.
    /// </summary>
    [Theory]
    [InlineData("Android", RuntimePlatform.Android)]
    [InlineData("android", RuntimePlatform.Android)]
    [InlineData(" WebGLPlayer ", RuntimePlatform.WebGLPlayer)]
    [InlineData("iphoneplayer", RuntimePlatform.IPhonePlayer)]
    public void The_environment_variable_names_the_platform(string value, RuntimePlatform expected)
    {
        Environment.SetEnvironmentVariable("GAME_PLATFORM", value);

        Engine.Platform.Reset();

        Assert.Equal(expected, Engine.Platform.Current);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_the_variable_Linux_runs_as_the_Linux_player(string? value)
    {
        Environment.SetEnvironmentVariable("GAME_PLATFORM", value);

        Engine.Platform.Reset();

        // Expects the tests to run on Linux, where detection gives this player.
        Assert.Equal(RuntimePlatform.LinuxPlayer, Engine.Platform.Current);
    }

    /// <summary>
    /// "0" and the comma list are values that Enum.TryParse would accept, as a number and as
    /// combined flags. Only a single platform name may count.
    /// </summary>
    [Theory]
    [InlineData("Amiga")]
    [InlineData("0")]
    [InlineData("Android,IPhonePlayer")]
    public void A_variable_that_names_no_platform_is_a_warning_and_the_detected_platform_is_used(string value)
    {
        _ = Engine.Platform.Current; // the class's first detection, with the variable as the test found it
        using var log = new LogCapture();
        Environment.SetEnvironmentVariable("GAME_PLATFORM", value);

        Engine.Platform.Reset();

        Assert.Equal(RuntimePlatform.LinuxPlayer, Engine.Platform.Current);
        // Exactly one warning, quoting the value as given. The capture starts after the first
        // detection above, so a warning from that one is not counted.
        Assert.Single(log.Lines(LogLevel.Warning, $"GAME_PLATFORM=\"{value}\" names no platform; running as LinuxPlayer"));
    }

    [Fact]
    public void An_undefined_platform_value_is_refused()
    {
        // The cast compiles for any number, so the setter has to check that the value is defined.
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Platform.Current = (RuntimePlatform)42);
    }
}
