using Engine;

/// <summary>
/// The desktop adapter: it downloads the resource update's pending list from the two
/// content-server addresses the update scene hands it; installing and restarting are not
/// available on this desktop.
/// </summary>
public class PlatformWindows : PlatformInterface
{
    private PendingListDownloader? _incrementalDownloader;

    public override void InitIncrementalDownloaderServerPath(string? serverPathTrends, string? serverPath)
    {
        _incrementalDownloader ??= new PendingListDownloader(Config.WritablePath);
        _incrementalDownloader.InitServerPath(serverPathTrends ?? string.Empty, serverPath ?? string.Empty);
    }

    public override void InitIncrementalDownloaderLoadDiffFromLocal()
    {
        if (_incrementalDownloader == null)
        {
            Log.Error("PlatformWindows: the pending list cannot be downloaded before the content-server addresses are known");
            VersionCheckers.Instance?.IncrementalDownloaderDownLoadSubVersionEnd(PendingListDownloader.Failed);
            return;
        }

        _incrementalDownloader.LoadDiffFromLocal();
    }

    public override void InstallApp(string? path) => Log.Info("PlatformWindows.InstallApp: not available");

    public override void RestartApp() => Log.Info("PlatformWindows.RestartApp: not available");
}
