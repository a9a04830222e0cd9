using Assets.Scripts.Downloader;
using Engine;
using static Assets.Scripts.Downloader.Manifest;

namespace Assets.Scripts.WindowsDownLoader;

#pragma warning disable IDE1006 // The downloader's own field names, kept exactly.

/// <summary>
/// The desktop resource-update downloader: it reads the pending list "diff.txt" and runs a
/// <see cref="WindowsDownLoadThread"/> on a background thread of its own. The run's reports reach
/// the live update scene on the main thread, in the order they were made. A new run stops the
/// previous one first; a pending list naming a file outside the download folder ends at once with "1".
/// </summary>
public sealed class WindowsIncrementalDownloader
{
    public const string FileName = "game.manifest";
    public const string Temp = ".temp";
    public const string DiffFile = "diff.txt";

    private readonly string _writablePath;
    private readonly Action<string> _progress;
    private readonly Action<string> _end;
    private string _serverPathTrends = string.Empty;
    private string _serverPath = string.Empty;
    private WindowsDownLoadThread? _run;
    private Thread? _thread;

    /// <summary>A downloader into <paramref name="writablePath"/> that reports to the live update scene.</summary>
    public WindowsIncrementalDownloader(string writablePath)
        : this(writablePath, text => VersionCheckers.Instance?.IncrementalDownloaderProgress(text), code => VersionCheckers.Instance?.IncrementalDownloaderDownLoadSubVersionEnd(code))
    {
    }

    /// <summary>A downloader whose progress and end reports go to the given receivers, called on the main thread.</summary>
    public WindowsIncrementalDownloader(string writablePath, Action<string> progress, Action<string> end)
    {
        _writablePath = writablePath.EndsWith('/') ? writablePath : writablePath + "/";
        _progress = progress;
        _end = end;
    }

    /// <summary>The control object of the latest run.</summary>
    public WindowsDownLoadThread? CurrentRun => _run;

    public void InitServerPath(string? serverPathTrends, string? serverPath)
    {
        _serverPathTrends = serverPathTrends ?? string.Empty;
        _serverPath = serverPath ?? string.Empty;
    }

    public void LoadDiffFromLocal()
    {
        var list = new List<AssetData>();
        var total = PendingList.Read(_writablePath + DiffFile, list);
        if (PendingList.HasUnsafeName(list, out var badName))
        {
            Log.Error("The pending list names a file outside the download folder: \"" + badName + "\"; the update stops");
            ReportEnd("1");
            return;
        }

        BeginDownLoad(list, (long)total);
    }

    public void BeginDownLoad(List<AssetData> list, long totalBytes)
    {
        Stop();
        var run = new WindowsDownLoadThread(_writablePath, _serverPathTrends, _serverPath, DiffFile, list, totalBytes, ReportProgress, ReportEnd);
        _run = run;
        _thread = new Thread(run.Run) { IsBackground = true, Name = "WindowsDownLoadThread" };
        _thread.Start();
    }

    /// <summary>Stops the running run, if any, and waits for its thread.</summary>
    public void Stop()
    {
        _run?.Stop();
        _thread?.Join();
        _thread = null;
    }

    private void ReportProgress(string text) => MainThread.Post(() => _progress(text));

    private void ReportEnd(string code) => MainThread.Post(() => _end(code));
}
