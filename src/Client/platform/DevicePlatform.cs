/// <summary>The platform layer as the layers below and beside it see it: the notch check's answer, and the adapter's requests through the platform facade.</summary>
internal sealed class DevicePlatform : IDevicePlatform
{
    /// <summary>
    /// Read from NotchScreen on each access and not stored here, so a changed answer shows at the
    /// next read.
    /// </summary>
    public bool IsNotchScreen => NotchScreen.IsNotScreen;

    /// <summary>
    /// The facade looks up the active adapter at call time; this object is installed before that
    /// adapter is chosen, so a request made in between is dropped silently.
    /// </summary>
    public void RestartApp() => CrossPlatformAPI.RestartApp();

    public void InstallApp(string? path) => CrossPlatformAPI.InstallApp(path);

    public void InitIncrementalDownloaderServerPath(string? serverPathTrends, string? serverPath) =>
        CrossPlatformAPI.InitIncrementalDownloaderServerPath(serverPathTrends, serverPath);

    public void InitIncrementalDownloaderPrepareForDownload(string? localManifestContent) =>
        CrossPlatformAPI.InitIncrementalDownloaderPrepareForDownload(localManifestContent);

    public void InitIncrementalDownloaderLoadDiffFromLocal() => CrossPlatformAPI.InitIncrementalDownloaderLoadDiffFromLocal();

    public void StartMicroClient(string? manifestContent, string? serverPathTrends, string? serverPath, int current, bool isAAB) =>
        CrossPlatformAPI.StartMicroClient(manifestContent, serverPathTrends, serverPath, current, isAAB);

    public void PauseMicroClient(int flag) => CrossPlatformAPI.PauseMicroClient(flag);

    public void StopByUrlMicroClient(string? name) => CrossPlatformAPI.StopByUrlMicroClient(name);

    public void SDKLogEvent(string? content) => CrossPlatformAPI.SDKLogEvent(content);

    /// <summary>
    /// Callers give only the event name; the platform name is fixed here, so "login" reaches the
    /// adapter as ("Talkingdata", "login").
    /// </summary>
    public void TrackEvent(string? eventName) => CrossPlatformAPI.TrackEvent(CrossPlatformAPI.tkName, eventName);

    /// <summary>
    /// Unlike the other requests, this goes to the QQ mini-game adapter, not the active one; with
    /// none set, the address is only logged.
    /// </summary>
    public void InitShareUrl(string? cdn) => CrossPlatformAPI.InitShareUrl(cdn);
}
