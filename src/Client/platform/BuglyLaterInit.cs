using System.Globalization;
using Engine;

/// <summary>
/// Switches the crash-report agent on after the role login, unless the preference "buglyOn" says
/// otherwise, and gives each report the device's extra data.
/// </summary>
public static class BuglyLaterInit
{
    private const string BuglyOnKey = "buglyOn";

    /// <summary>The engine version's key in the extra data.</summary>
    public const string EngineVersionKey = "engineVersion";

    [ProcessLifetime] // the context; the process's id registers its reset when first set or read
    private static readonly FlowSlot<string> _appId = new(typeof(BuglyLaterInit));

    /// <summary>The application id the agent reports under; a deployment setting, empty by default.</summary>
    public static string BuglyAppID
    {
        get => _appId.Value ?? string.Empty;
        set => _appId.Value = value;
    }

    /// <summary>Gives the running flow an application id of its own (empty) until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _appId.OwnFresh();

    /// <summary>Reads "buglyOn" (default 1) and, when it is 1, switches the agent on (main thread).</summary>
    public static void Init()
    {
        var buglyOn = Preferences.GetInt(BuglyOnKey, 1);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"buglyOn:{buglyOn}"));
        if (buglyOn != 1)
        {
            return;
        }

        CrashReportAgent.SetDebugMode(Preferences.GetInt(BuglyOnKey, 0) == 1);
        CrashReportAgent.SetQuitAfterReport(false);
        CrashReportAgent.Init(BuglyAppID);
        CrashReportAgent.EnableUnhandledErrorHandler();
        CrashReportAgent.SetExtraDataCallback(MyLogCallbackExtrasHandler);
    }

    /// <summary>The extra data of each crash report: screen, device and graphics figures.</summary>
    public static Dictionary<string, string> MyLogCallbackExtrasHandler()
    {
        CrashReportAgent.Log(CrashReportSeverity.Verbose, "extra handler");
        var invariant = CultureInfo.InvariantCulture;
        var extras = new Dictionary<string, string>
        {
            ["ScreenSolution"] = string.Format(invariant, "{0}x{1}", Screen.Width, Screen.Height),
            ["deviceModel"] = DeviceInfo.DeviceModel,
            ["deviceName"] = DeviceInfo.DeviceName,
            ["deviceType"] = DeviceInfo.DeviceType.ToString(),
            ["deviceUId"] = DeviceInfo.DeviceUniqueIdentifier,
            ["gDId"] = DeviceInfo.GraphicsDeviceId.ToString(invariant),
            ["gDName"] = DeviceInfo.GraphicsDeviceName,
            ["gDVdr"] = DeviceInfo.GraphicsDeviceVendor,
            ["gDVer"] = DeviceInfo.GraphicsDeviceVersion,
            ["gDVdrID"] = DeviceInfo.GraphicsDeviceVendorId.ToString(invariant),
            ["graphicsMemorySize"] = DeviceInfo.GraphicsMemorySize.ToString(invariant),
            ["systemMemorySize"] = DeviceInfo.SystemMemorySize.ToString(invariant),
            [EngineVersionKey] = typeof(Log).Assembly.GetName().Version?.ToString() ?? string.Empty,
        };
        CrashReportAgent.Log(CrashReportSeverity.Info, "Package extra data");
        return extras;
    }
}
