using Engine;
using static Assets.Scripts.Downloader.Manifest;

namespace Assets.Scripts.Downloader;

#pragma warning disable IDE1006 // The worker's own field names, kept exactly.

/// <summary>
/// The sub-version worker: it fetches the remote manifest, lists the changed files, orders them so
/// small and large files alternate, and writes the pending list and the difference marker that
/// the platform's downloader works from. A stopped update resumes from the pending list.
/// </summary>
public sealed class IncrementalDownloader
{
    public const string DiffFile = PendingList.FileName;
    public const string DiffInfoFile = DiffMarker.FileName;
    public const string Temp = ".temp";
    public const int TaskCount = 10;

    /// <summary>The code-update file: the library with the game's compiled code.</summary>
    public const string CodeUpdateFileName = Config.Dll;

    /// <summary>Inclusive upper sizes of buckets 0 to 4; bucket 5 takes everything larger.</summary>
    public static readonly IReadOnlyList<ulong> BucketLimits = [8_431, 24_663, 48_783, 101_218, 208_038];

    private readonly VersionData localVersion;
    private readonly VersionData remoteVersion;
    private readonly Manifest localManifest;
    private readonly List<AssetData> taskList = [];
    private Manifest remoteManifest = new();
    private Downloader.CheckVersionCallback? checkVersionCallback;
    private WebClientMultiTask? webClient;
    private ulong totalBytes;
    private bool isDllChanged;

    public IncrementalDownloader(VersionData localVersion, VersionData remoteVersion, Manifest localManifest)
    {
        this.localVersion = localVersion;
        this.remoteVersion = remoteVersion;
        this.localManifest = localManifest;
        webClient = new WebClientMultiTask(TaskCount);
    }

    public bool IsDllChanged => isDllChanged;

    private static string Writable(string name) => Config.WritablePath + name;

    /// <summary>
    /// (None, bytes to fetch): 0 unless the remote version is newer as a whole. A newer main
    /// version whose package size is 0 reaches here too, and is updated through its resources, so
    /// no version is ever recorded without them.
    /// </summary>
    public void CheckVersion(Downloader.CheckVersionCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        checkVersionCallback = callback;
        if (localVersion.Compare(remoteVersion) >= 0)
        {
            callback(DownloadError.None, 0);
            return;
        }

        var marker = DiffMarker.Read(Writable(DiffInfoFile));
        if (marker.Version != remoteVersion.version || !File.Exists(Writable(DiffFile)))
        {
            DownloadRemoteManifest();
            return;
        }

        isDllChanged = marker.IsDllChanged;
        totalBytes = PendingList.Read(Writable(DiffFile), taskList);
        if (totalBytes == 0)
        {
            RenameManifest();
        }

        callback(DownloadError.None, totalBytes);
    }

    /// <summary>Asks the platform's downloader to fetch the pending list.</summary>
    public void Download() => IDevicePlatform.Current?.InitIncrementalDownloaderLoadDiffFromLocal();

    /// <summary>The downloaded remote manifest replaces "game.manifest"; nothing happens without it.</summary>
    public void RenameManifest()
    {
        var temp = Writable(Manifest.FileName + Temp);
        if (File.Exists(temp))
        {
            File.Move(temp, Writable(Manifest.FileName), overwrite: true);
            if (Config.MicroClientMode)
            {
                var installed = new Manifest();
                installed.ParseWithString(File.ReadAllText(Writable(Manifest.FileName)));
                MicroClient.Instance.PickFiles(installed, false);
            }
        }
    }

    public void Stop()
    {
        webClient?.CancelAsync();
        webClient?.Dispose();
        webClient = null;
    }

    /// <summary>
    /// Orders the entries by rotation over six size buckets, taking each bucket's last entry at
    /// each visit, so small and large files alternate.
    /// </summary>
    public static List<AssetData> DownloadOrder(IEnumerable<AssetData> entries)
    {
        var buckets = Enumerable.Range(0, BucketLimits.Count + 1).Select(_ => new List<AssetData>()).ToArray();
        foreach (var entry in entries)
        {
            var bucket = 0;
            while (bucket < BucketLimits.Count && entry.size > BucketLimits[bucket])
            {
                bucket++;
            }

            buckets[bucket].Add(entry);
        }

        var order = new List<AssetData>();
        while (buckets.Any(b => b.Count > 0))
        {
            foreach (var bucket in buckets.Where(b => b.Count > 0))
            {
                order.Add(bucket[^1]);
                bucket.RemoveAt(bucket.Count - 1);
            }
        }

        return order;
    }

    private void DownloadRemoteManifest()
    {
        var address = remoteVersion.cdnTrends + Manifest.FileName + "?v=" + remoteVersion.version;
        Log.Info("game.manifest Url:" + address);
        if (webClient == null)
        {
            return;
        }

        webClient.DownloadFileCompleted += OnManifestDownloaded;
        webClient.DownloadFileAsync(address, Writable(Manifest.FileName + Temp), null, Manifest.MaxFileBytes);
    }

    private void OnManifestDownloaded(object? userData, string? error)
    {
        webClient!.DownloadFileCompleted -= OnManifestDownloaded;
        var callback = checkVersionCallback!;
        var temp = Writable(Manifest.FileName + Temp);
        if (error != null)
        {
            Log.Error("Download Manifest File Error: " + error);
            callback(Utils.IsDiskFullException(error) ? DownloadError.DiskFull : DownloadError.Unknow, 0);
            return;
        }

        if (!File.Exists(temp))
        {
            Log.Error("Parse Manifest file fail");
            callback(DownloadError.Unknow, 0);
            return;
        }

        if (webClient != null)
        {
            new ManifestTrust(webClient, remoteVersion, temp).Check(OnManifestChecked);
        }
    }

    private void OnManifestChecked(bool trusted)
    {
        var callback = checkVersionCallback!;
        if (!trusted)
        {
            RefuseManifest(null);
            return;
        }

        remoteManifest = new Manifest();
        remoteManifest.ParseWithFile(Writable(Manifest.FileName + Temp));
        var diff = localManifest.GetDiff(remoteManifest);
        if (diff.Count == 0)
        {
            Log.Error("diffrent sub version, but no diffrent file");
            callback(DownloadError.None, 0);
            return;
        }

        if (PendingList.HasUnsafeName(diff, out var badName))
        {
            RefuseManifest("The remote manifest names a file outside the download folder: \"" + badName + "\"; the update stops");
            return;
        }

        if (diff.FirstOrDefault(e => string.IsNullOrEmpty(e.md5)) is { } undigested)
        {
            RefuseManifest("The remote manifest lists \"" + undigested.name + "\" without a digest; the update stops");
            return;
        }

        if (PendingList.HasUnlistableEntry(diff, out badName))
        {
            RefuseManifest("The remote manifest holds a name or digest the pending list cannot hold: \"" + badName + "\"; the update stops");
            return;
        }

        Prepare(diff);
        IDevicePlatform.Current?.InitIncrementalDownloaderPrepareForDownload(localManifest.Content);
        callback(DownloadError.None, totalBytes);
    }

    /// <summary>Drops the downloaded manifest, so nothing of it is used, and answers the check as failed.</summary>
    private void RefuseManifest(string? line)
    {
        if (line != null)
        {
            Log.Error(line);
        }

        File.Delete(Writable(Manifest.FileName + Temp));
        checkVersionCallback!(DownloadError.Unknow, 0);
    }

    private void Prepare(List<AssetData> diff)
    {
        isDllChanged = diff.Any(e => e.name == CodeUpdateFileName);
        taskList.Clear();
        taskList.AddRange(DownloadOrder(diff));
        Log.Info("IncrementalDownloader taskList:" + taskList.Count);
        totalBytes = PendingList.Write(Writable(DiffFile), taskList);
        new DiffMarker(remoteVersion.version ?? string.Empty, isDllChanged).Write(Writable(DiffInfoFile));
    }
}
