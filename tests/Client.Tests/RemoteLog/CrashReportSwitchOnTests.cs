/*
 * Checks how the crash report agent is started from the stored "buglyOn" preference and which
 * extra data it hands out. Each test prepares static state (preferences, screen, device figures),
 * calls Init and reads the outcome from the static CrashReportAgent. Since that state is static,
 * the constructor and Dispose both clear the preference.
 */
using Engine;

namespace Client.Tests.RemoteLog;

public sealed class CrashReportSwitchOnTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public CrashReportSwitchOnTests()
    {
        Preferences.DeleteKey("buglyOn");
    }

    public void Dispose()
    {
        Preferences.DeleteKey("buglyOn");
        BuglyLaterInit.BuglyAppID = string.Empty;
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The null row leaves the key absent. Init then logs "buglyOn:1" just as for a stored 1, but
    /// debug mode comes on only for the stored 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(null, true, false)]
    [InlineData(1, true, true)]
    [InlineData(2, false, false)]
    public void The_stored_switch_decides_whether_the_agent_starts_and_in_which_mode(int? stored, bool on, bool debug)
    {
        if (stored is { } value)
        {
            Preferences.SetInt("buglyOn", value);
        }

        BuglyLaterInit.BuglyAppID = "app-7";
        using var log = new LogCapture();

        BuglyLaterInit.Init();

        Assert.Equal(1, log.Count(Engine.LogLevel.Log, "buglyOn:" + (stored ?? 1)));
        Assert.Equal((on ? "app-7" : null, on, on, debug), (CrashReportAgent.AppId, CrashReportAgent.HandlesUnhandledErrors, CrashReportAgent.ExtraDataCallback != null, CrashReportAgent.DebugMode));
        // A started agent does not quit after a report; when it is left off the flag stays true.
        Assert.Equal(!on, CrashReportAgent.QuitAfterReport);
    }

    [Fact]
    public void The_extra_data_holds_the_screen_and_device_figures_between_two_agent_records()
    {
        Screen.SetSize(800, 600);
        DeviceInfo.GraphicsDeviceVendorId = 4318;
        DeviceInfo.GraphicsMemorySize = 2048;
        BuglyLaterInit.Init();

        var extras = CrashReportAgent.ExtraDataCallback!();

        Assert.Equal("800x600", extras["ScreenSolution"]);
        Assert.Equal("4318", extras["gDVdrID"]);
        Assert.Equal("2048", extras["graphicsMemorySize"]);
        Assert.Equal(DeviceInfo.DeviceUniqueIdentifier, extras["deviceUId"]);
        Assert.Equal(13, extras.Count);
        // Init and the callback together leave exactly these two records, in this order.
        Assert.Equal([(CrashReportSeverity.Verbose, "extra handler"), (CrashReportSeverity.Info, "Package extra data")], CrashReportAgent.Records);
        DeviceInfo.Reset();
    }
}
