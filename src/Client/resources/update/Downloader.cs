using Engine;

namespace Assets.Scripts.Downloader;

#pragma warning disable IDE1006 // The front's own field names, kept exactly.

/// <summary>
/// The front the update scene talks to: it works out which version and manifest describe the
/// client's current resources (discarding downloads an installed newer package made stale) and
/// holds the main-version and sub-version workers.
/// </summary>
public sealed class Downloader
{
    /// <summary>The script bundles a newer package brings back to its own copies.</summary>
    public static readonly IReadOnlyList<string> ScriptBundles = ["assets/abc/abc.lib", "assets/abc/abcconfig.lib", "assets/abc/toabc.lib"];

    private readonly Manifest localManifest;
    private readonly VersionData localVersion;
    private readonly VersionData remoteVersion;
    private readonly FullDownloader? fullDownloader;
    private readonly IncrementalDownloader? increamentalDownloader;
    private readonly bool needRestart;

    public delegate void CheckVersionCallback(DownloadError error, ulong bytes);

    public delegate void DownLoadCallback(DownloadError error);

    public delegate void ProgressCallback(ulong bytesLoaded, ulong bytesTotal);

    public Downloader(VersionData packageVersion, VersionData remoteVersion, Manifest packageManifest)
    {
        ArgumentNullException.ThrowIfNull(packageVersion);
        this.remoteVersion = remoteVersion;
        localManifest = packageManifest;
        localVersion = packageVersion;
        var downloaded = new VersionData();
        if (downloaded.ParseWithFilePath(Config.WritablePath + VersionData.FileName))
        {
            if (packageVersion.Compare(downloaded) <= 0)
            {
                localVersion = downloaded;
                localManifest = WritableManifestOr(packageManifest);
            }
            else
            {
                needRestart = DiscardStaleDownloads(packageVersion, downloaded);
                localManifest = WritableManifestOr(packageManifest);
            }
        }

        if (!needRestart)
        {
            fullDownloader = new FullDownloader(localVersion, remoteVersion);
            increamentalDownloader = new IncrementalDownloader(localVersion, remoteVersion, localManifest);
        }
    }

    public VersionData LocalVersion => localVersion;

    public VersionData RemoteVersion => remoteVersion;

    public string PackagePath => fullDownloader?.PackagePath ?? string.Empty;

    public bool IsPackageAlreadyDownloaded => fullDownloader?.IsDownloaded ?? false;

    /// <summary>The set-up removed an older code-update file, or the update includes a new one.</summary>
    public bool NeedRestart => needRestart || (increamentalDownloader?.IsDllChanged ?? false);

    public void CheckMainVersion(CheckVersionCallback callback) => fullDownloader?.CheckVersion(callback);

    public void DownloadMainVersion(DownLoadCallback callback, ProgressCallback progress) => fullDownloader?.DownLoad(callback, progress);

    public void CheckSubVersion(CheckVersionCallback callback) => increamentalDownloader?.CheckVersion(callback);

    /// <summary>Asks the platform to fetch the pending list; it reports through the update panel, so the callbacks are not kept.</summary>
    public void DownloadSubVersion(DownLoadCallback callback, ProgressCallback progress) => increamentalDownloader?.Download();

    public void RenameManifest() => increamentalDownloader?.RenameManifest();

    public void Stop()
    {
        fullDownloader?.Stop();
        increamentalDownloader?.Stop();
    }

    private static Manifest WritableManifestOr(Manifest packageManifest)
    {
        var writable = new Manifest();
        return writable.ParseWithFile(Config.WritablePath + Manifest.FileName) ? writable : packageManifest;
    }

    /// <summary>A newer package over older downloads: its scripts win, a new first version part empties the folder; true when a code-update file had to go.</summary>
    private static bool DiscardStaleDownloads(VersionData packageVersion, VersionData downloaded)
    {
        foreach (var bundle in ScriptBundles)
        {
            DeleteIfPresent(Config.WritablePath + bundle);
        }

        if (packageVersion.CompareMainVersion1(downloaded) > 0 && File.Exists(MicroClientInfoPath))
        {
            Directory.Delete(Config.WritablePath, recursive: true);
            Directory.CreateDirectory(Config.WritablePath);
            File.Delete(MicroClientInfoPath);
        }

        if (Platform.Current == RuntimePlatform.Android && File.Exists(Config.QelvarAssemblyPathForAndroid()))
        {
            File.Delete(Config.QelvarAssemblyPathForAndroid());
            return true;
        }

        return false;
    }

    /// <summary>The on-demand client's state file, in the writable data path itself.</summary>
    private static string MicroClientInfoPath => Path.Combine(Config.WritableRoot, "microClientInfo.txt");

    private static void DeleteIfPresent(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }
}
