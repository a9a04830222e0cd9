using System.Globalization;
using System.Security.Cryptography;
using Assets.Scripts.Downloader;
using Engine;
using Engine.Assets;
using static Assets.Scripts.Downloader.Manifest;

/// <summary>
/// Fetches the files of the pending list "diff.txt" on the main thread through a pool of file
/// downloaders, several at once, and reports to the live update scene: "loaded#total" as bytes
/// arrive (the finished files and those in flight) and the end "0" (all arrived) or "1" (a file
/// failed 7 times). A file counts only
/// when its length and digest match the manifest; it is fetched beside its target and moved over
/// it when complete. The pending list is kept current for a resume: rewritten at most every 3 s
/// and at the end, from the first unfinished file.
/// </summary>
public sealed class PendingListDownloader
{
    public const string Succeeded = "0";
    public const string Failed = "1";
    public const int MaxAttempts = 7;
    public const int Parallel = 30;
    private const string PartSuffix = ".temp";
    private const float SaveInterval = 3f;

    private readonly string _saveDir;
    private readonly List<AssetData> _files = [];
    private int[] _attempts = [];
    private bool[] _finished = [];
    private WebClientMultiTask? _pool;
    private string _serverPathTrends = string.Empty;
    private string _serverPath = string.Empty;
    private int _next;
    private int _inFlight;
    private int _doneCount;
    private ulong _doneBytes;
    private ulong _totalBytes;
    private float _savedAt;
    private bool _running;

    public PendingListDownloader(string writablePath)
    {
        _saveDir = writablePath;
    }

    public void InitServerPath(string serverPathTrends, string serverPath)
    {
        _serverPathTrends = serverPathTrends;
        _serverPath = serverPath;
    }

    /// <summary>Reads the pending list and starts a run; a name that would leave the download folder ends it at once with "1", writing nothing.</summary>
    public void LoadDiffFromLocal()
    {
        StopRun();
        _totalBytes = PendingList.Read(_saveDir + PendingList.FileName, _files);
        if (PendingList.HasUnsafeName(_files, out var badName))
        {
            Log.Error("The pending list names a file outside the download folder: \"" + badName + "\"; the update stops");
            Report(Failed, end: true);
            return;
        }

        _attempts = new int[_files.Count];
        _finished = new bool[_files.Count];
        _next = 0;
        _inFlight = 0;
        _doneCount = 0;
        _doneBytes = 0;
        _savedAt = GameTime.RealTimeSinceStartup;
        _running = true;
        Log.Info("assetDataList.len=" + _files.Count.ToString(CultureInfo.InvariantCulture));
        _pool = new WebClientMultiTask(0);
        _pool.DownloadFileCompleted += OnFileDone;
        _pool.DownloadProgressChanged += OnBytesArrived;
        StartMore();
        FinishIfDone();
    }

    private void StartMore()
    {
        while (_running && _inFlight < Parallel && _next < _files.Count)
        {
            Start(_next++);
        }
    }

    private void Start(int index)
    {
        var entry = _files[index];
        var baseUrl = entry.cdnType == 1 ? _serverPathTrends : _serverPath;
        _attempts[index]++;
        _inFlight++;
        _pool!.DownloadFileAsync(baseUrl + entry.name, PartPath(entry), index);
    }

    private void OnFileDone(object? userData, string? error)
    {
        if (!_running || userData is not int index)
        {
            return;
        }

        _inFlight--;
        var entry = _files[index];
        if (error == null && Verify(entry))
        {
            File.Move(PartPath(entry), TargetPath(entry), overwrite: true);
            _finished[index] = true;
            _doneCount++;
            _doneBytes += entry.size;
            SaveIfDue();
            ReportProgress(_doneBytes);
        }
        else if (_attempts[index] >= MaxAttempts)
        {
            Log.Info("IncrementalDownloaderDownLoadSubVersionEnd 1");
            End(Failed);
            return;
        }
        else
        {
            Start(index);
        }

        StartMore();
        FinishIfDone();
    }

    private void OnBytesArrived(object? userData, ulong inFlight)
    {
        if (_running)
        {
            ReportProgress(Math.Min(_totalBytes, _doneBytes + inFlight));
        }
    }

    private void ReportProgress(ulong loaded) =>
        Report(loaded.ToString(CultureInfo.InvariantCulture) + "#" + _totalBytes.ToString(CultureInfo.InvariantCulture), end: false);

    /// <summary>The fetched file has the manifest's length and digest; otherwise it is removed and the try fails.</summary>
    private bool Verify(AssetData entry)
    {
        var part = PartPath(entry);
        if (!File.Exists(part))
        {
            return false;
        }

        var length = (ulong)new FileInfo(part).Length;
        if (length != entry.size)
        {
            Log.Info("checkFullErr:" + entry.name + " " + length.ToString(CultureInfo.InvariantCulture) + "/" + entry.size.ToString(CultureInfo.InvariantCulture));
            File.Delete(part);
            return false;
        }

        string digest;
        using (var file = File.OpenRead(part))
        {
            digest = Convert.ToHexStringLower(MD5.HashData(file));
        }

        if (!string.Equals(digest, entry.md5, StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning("The download of " + entry.name + " has the digest " + digest + ", not " + entry.md5 + "; it is fetched again");
            File.Delete(part);
            return false;
        }

        return true;
    }

    private void FinishIfDone()
    {
        if (_running && _doneCount == _files.Count)
        {
            End(Succeeded);
        }
    }

    private void End(string code)
    {
        WritePending();
        StopRun();
        Log.Info("downloadAll success downloadSize=" + _doneBytes.ToString(CultureInfo.InvariantCulture) + " downloadNum=" + _doneCount.ToString(CultureInfo.InvariantCulture));
        Report(code, end: true);
    }

    private void StopRun()
    {
        _running = false;
        _pool?.CancelAsync();
        _pool?.Dispose();
        _pool = null;
    }

    private void SaveIfDue()
    {
        var now = GameTime.RealTimeSinceStartup;
        if (now - _savedAt > SaveInterval)
        {
            WritePending();
            _savedAt = now;
        }
    }

    /// <summary>The pending list from the first unfinished file to the end of the list.</summary>
    private void WritePending()
    {
        var first = Array.IndexOf(_finished, false);
        PendingList.Write(_saveDir + PendingList.FileName, first < 0 ? [] : _files.Skip(first));
    }

    private string TargetPath(AssetData entry) => AssetPath.Combine(_saveDir, entry.name!)!;

    private string PartPath(AssetData entry) => TargetPath(entry) + PartSuffix;

    private static void Report(string text, bool end)
    {
        if (VersionCheckers.Instance is not { } scene)
        {
            return;
        }

        if (end)
        {
            scene.IncrementalDownloaderDownLoadSubVersionEnd(text);
        }
        else
        {
            scene.IncrementalDownloaderProgress(text);
        }
    }
}
