using Engine;

/// <summary>
/// What the layers below and beside the platform layer ask of it: whether the screen has a notch, a
/// restart or install of the application, the native downloaders of the update and the micro
/// client, and the SDK's events. The platform layer binds itself to <see cref="Current"/> when it
/// starts; until then there is no notch and every request does nothing, as on an edition without
/// an adapter.
/// </summary>
public interface IDevicePlatform
{
    [ProcessLifetime] // the context; the process's binding registers its reset at its first use
    private static readonly FlowSlot<IDevicePlatform> _bound = new(typeof(IDevicePlatform));

    /// <summary>The bound platform layer, or none before it has started.</summary>
    static IDevicePlatform? Current
    {
        get => _bound.Value;
        set => _bound.Value = value;
    }

    /// <summary>Gives the running flow a binding of its own, to no platform layer, until the handle is disposed.</summary>
    static IDisposable OwnFresh() => _bound.OwnFresh();

    /// <summary>True when the last notch check found a notch.</summary>
    bool IsNotchScreen { get; }

    /// <summary>Restarts the application where the platform can.</summary>
    void RestartApp();

    /// <summary>Installs the downloaded package at the path where the platform can.</summary>
    void InstallApp(string? path);

    /// <summary>Gives the native incremental downloader the two server paths of the resource version.</summary>
    void InitIncrementalDownloaderServerPath(string? serverPathTrends, string? serverPath);

    /// <summary>Gives the native incremental downloader the local manifest before it downloads.</summary>
    void InitIncrementalDownloaderPrepareForDownload(string? localManifestContent);

    /// <summary>Asks the native incremental downloader to load the difference from the local files.</summary>
    void InitIncrementalDownloaderLoadDiffFromLocal();

    /// <summary>Starts the native micro-client download.</summary>
    void StartMicroClient(string? manifestContent, string? serverPathTrends, string? serverPath, int current, bool isAAB);

    /// <summary>Pauses (or resumes, by the flag) the native micro-client download.</summary>
    void PauseMicroClient(int flag);

    /// <summary>Stops the native micro-client download of one file.</summary>
    void StopByUrlMicroClient(string? name);

    /// <summary>Hands the SDK an event as JSON.</summary>
    void SDKLogEvent(string? content);

    /// <summary>Tells the tracking platform an event.</summary>
    void TrackEvent(string? eventName);

    /// <summary>Gives the mini-game edition the share address.</summary>
    void InitShareUrl(string? cdn);
}
