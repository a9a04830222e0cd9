using Engine;

/// <summary>
/// The front of the platform adapter. No publisher adapter exists in this build, so the requests
/// the start-up makes of it log that the adapter is not available and do nothing else, as they do
/// whenever no adapter is set.
/// </summary>
public static class CrossPlatformAPI
{
    /// <summary>Chooses and initialises the platform adapter; the desktop has none.</summary>
    public static void InitCrossPlatformAPI() => NotAvailable(nameof(InitCrossPlatformAPI));

    /// <summary>Asks the Android adapter to start the expansion-file download; the desktop has none.</summary>
    public static void HintDownloadOBB() => NotAvailable(nameof(HintDownloadOBB));

    /// <summary>Initialises the channel SDK through the adapter; nothing when there is no adapter.</summary>
    public static void ChannelSdkInit() => NotAvailable(nameof(ChannelSdkInit));

    /// <summary>Asks the active adapter to restart the application; nothing when no adapter is set.</summary>
    public static void RestartApp()
    {
    }

    private static void NotAvailable(string operation) =>
        Log.Info("CrossPlatformAPI." + operation + ": not available on " + Engine.Platform.Name);
}
