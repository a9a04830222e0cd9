using Engine;

namespace Assets.Scripts.Downloader;

#pragma warning disable IDE1006 // The worker's own field names, kept exactly.

/// <summary>The main-version worker: whether a new package is needed, where it lies, and its download.</summary>
public sealed class FullDownloader
{
    public const string AppName = "Qelvar";
    public const string Temp = ".temp";
    private const int TimeoutSeconds = 5;

    private readonly VersionData localVersion;
    private readonly VersionData remoteVersion;
    private Downloader.DownLoadCallback? downloadCallback;
    private Downloader.ProgressCallback? progressCallback;
    private WebRequestEx? webClient;

    public FullDownloader(VersionData localVersion, VersionData remoteVersion)
    {
        this.localVersion = localVersion;
        this.remoteVersion = remoteVersion;
        webClient = WebRequestEx.Create(TimeoutSeconds);
    }

    /// <summary>The package file of the remote main version in the writable folder.</summary>
    public string PackagePath => Config.WritablePath + AppName + remoteVersion.mainVersion + PackageExtension;

    private static string PackageExtension => Platform.Current switch
    {
        RuntimePlatform.Android or RuntimePlatform.WindowsEditor => ".apk",
        RuntimePlatform.IPhonePlayer => ".ipa",
        _ => string.Empty,
    };

    public bool IsDownloaded => File.Exists(PackagePath);

    /// <summary>(None, the remote package size) for a newer remote main version, else (None, 0).</summary>
    public void CheckVersion(Downloader.CheckVersionCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(DownloadError.None, remoteVersion.CompareMainVersion(localVersion) > 0 ? remoteVersion.packageSize : 0);
    }

    /// <summary>
    /// The package download. This desktop build has no package to fetch: for a type other than
    /// Download the answer is Unknow, otherwise None without downloading (the desktop answer).
    /// </summary>
    public void DownLoad(Downloader.DownLoadCallback downloadCallback, Downloader.ProgressCallback progressCallback)
    {
        ArgumentNullException.ThrowIfNull(downloadCallback);
        this.downloadCallback = downloadCallback;
        this.progressCallback = progressCallback;
        if (remoteVersion.downloadType != VersionData.DownLoadTypeEnum.Download)
        {
            downloadCallback(DownloadError.Unknow);
            return;
        }

        Log.Info("FullDownloader.DownLoad: no package download on " + Platform.Name);
        downloadCallback(DownloadError.None);
    }

    public void Stop()
    {
        if (webClient is { IsAlive: true, IsBusy: true })
        {
            webClient.Destroy();
            webClient = null;
        }

        downloadCallback = null;
        progressCallback = null;
    }
}
