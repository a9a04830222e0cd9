/// <summary>
/// The front of the platform adapter. No adapter exists in this build yet, so the requests that
/// the core makes of it do nothing, as they do whenever no adapter is set.
/// </summary>
public static class CrossPlatformAPI
{
    /// <summary>Asks the active adapter to restart the application; nothing when no adapter is set.</summary>
    public static void RestartApp()
    {
    }
}
