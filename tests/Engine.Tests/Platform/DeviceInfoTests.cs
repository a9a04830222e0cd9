/*
 * Checks the device facts: an identifier kept in the preferences, a device type derived from the
 * platform, and values that can be set by hand until a reset. The preferences are opened on a
 * temporary folder before each test, because the identifier is stored there.
 */
namespace Engine.Tests.Platform;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private readonly TempFolder _folder = new();

    public DeviceInfoTests()
    {
        Preferences.Open(_folder.Path);
    }

    public void Dispose()
    {
        // The preferences are closed before their folder is removed, and the engine state goes
        // last.
        Preferences.Close();
        _folder.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_unique_identifier_is_a_guid_made_once_and_kept_across_a_restart()
    {
        var first = DeviceInfo.DeviceUniqueIdentifier;

        // 32 lower-case hex digits without dashes, the shape of a Guid in its "N" format.
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, DeviceInfo.DeviceUniqueIdentifier);

        // Closing and reopening the same folder stands for a restart: the value must now come from
        // what was stored.
        Preferences.Close();
        Preferences.Open(_folder.Path);
        Assert.Equal(first, DeviceInfo.DeviceUniqueIdentifier);
        Assert.Equal(first, Preferences.GetString(DeviceInfo.UniqueIdentifierKey));
    }

    [Fact]
    public void Separate_data_folders_get_separate_identifiers()
    {
        using var other = new TempFolder();
        var first = DeviceInfo.DeviceUniqueIdentifier;

        // Opening another folder moves the preferences there, where no identifier exists yet, so a
        // new one is made. This also shows that the first one is not held in memory across
        // folders.
        Preferences.Open(other.Path);

        Assert.NotEqual(first, DeviceInfo.DeviceUniqueIdentifier);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, DeviceType.Handheld)]
    [InlineData(RuntimePlatform.IPhonePlayer, DeviceType.Handheld)]
    [InlineData(RuntimePlatform.WindowsPlayer, DeviceType.Desktop)]
    [InlineData(RuntimePlatform.LinuxPlayer, DeviceType.Desktop)]
    [InlineData(RuntimePlatform.OSXEditor, DeviceType.Desktop)]
    public void The_device_type_follows_the_platform_unless_set(RuntimePlatform platform, DeviceType expected)
    {
        // The type is read after the platform is set, so it is worked out from the current
        // platform, an editor counting as a desktop.
        Engine.Platform.Current = platform;
        Assert.Equal(expected, DeviceInfo.DeviceType);

        // A value set by hand wins over the one the platform would give.
        DeviceInfo.DeviceType = DeviceType.Console;
        Assert.Equal(DeviceType.Console, DeviceInfo.DeviceType);
    }

    [Fact]
    public void Facts_nobody_set_are_derived_or_fixed()
    {
        Assert.Equal(Environment.MachineName, DeviceInfo.DeviceName);
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription, DeviceInfo.OperatingSystem);
        Assert.True(DeviceInfo.SystemMemorySize > 0);
        // Model and graphics device have no source of their own here: the texts fall back to
        // UnknownText and the graphics memory to 0.
        Assert.Equal(DeviceInfo.UnknownText, DeviceInfo.DeviceModel);
        Assert.Equal(DeviceInfo.UnknownText, DeviceInfo.GraphicsDeviceName);
        Assert.Equal(0, DeviceInfo.GraphicsMemorySize);
    }

    [Fact]
    public void Settings_win_until_a_reset()
    {
        DeviceInfo.DeviceName = "Test phone";
        DeviceInfo.DeviceModel = "Model X";
        DeviceInfo.OperatingSystem = "Android OS 13";
        DeviceInfo.SystemMemorySize = 4096;
        DeviceInfo.GraphicsDeviceName = "Test GPU";

        Assert.Equal(("Test phone", "Model X", "Android OS 13", 4096, "Test GPU"),
            (DeviceInfo.DeviceName, DeviceInfo.DeviceModel, DeviceInfo.OperatingSystem, DeviceInfo.SystemMemorySize, DeviceInfo.GraphicsDeviceName));

        // After the reset the derived name and the unknown model return, so the set values were
        // only laid over them.
        DeviceInfo.Reset();
        Assert.Equal(Environment.MachineName, DeviceInfo.DeviceName);
        Assert.Equal(DeviceInfo.UnknownText, DeviceInfo.DeviceModel);
    }
}
