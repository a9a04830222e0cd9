using System.Diagnostics;
using System.Globalization;
using Assets.Scripts.Downloader;
using Engine;
using static Assets.Scripts.Downloader.Manifest;

namespace Assets.Scripts.WindowsDownLoader;

#pragma warning disable IDE1006 // The control object's own field names, kept exactly.

/// <summary>
/// The control object of one resource-update run: on its own thread it keeps 30 workers busy with
/// the pending files, retries a failed or mismatching file up to 7 tries in all, keeps "diff.txt"
/// current from the first unfinished file (at most every 3 s, and at the end), and posts every
/// report, in order, to the main thread: "downloadSize#totalBytes" after each file (and, so a slow
/// file still moves the bar, with the bytes in flight at most every 0.25 s) and the end "0" (all
/// finished) or "1" (a file failed every try).
/// </summary>
public sealed class WindowsDownLoadThread
{
    public const int MaxReloads = 6;
    private const long SaveIntervalTicks = 3 * TimeSpan.TicksPerSecond;
    private const long StatusIntervalMs = 1000;
    private const long InFlightIntervalMs = 250;

    private readonly string _saveDir;
    private readonly List<AssetData> _assetDataList;
    private readonly long _totalBytes;
    private readonly string _diffFile;
    private readonly List<int> numList = [];
    private readonly HashSet<int> _finished = [];
    private readonly Action<string> _progress;
    private readonly Action<string> _end;
    private readonly DownloadWorkerPool _pool;
    private int urlIndex;
    private long startTime;
    private int downloadNum;
    private long downloadSize;
    private int faultNum;
    private long saveTime;
    private volatile bool outDownLoad;
    private volatile bool _stopped;
    private long _inFlightAt;
    private long _inFlightReported;
    private long _lastReported;
    private long _statusAt;

    public WindowsDownLoadThread(string saveDir, string serverPathTrends, string serverPath, string diffFile, List<AssetData> list, long totalBytes, Action<string> progress, Action<string> end)
    {
        _saveDir = saveDir;
        _pool = new DownloadWorkerPool(downloaderNum, saveDir, serverPathTrends, serverPath);
        _diffFile = diffFile;
        _assetDataList = list;
        _totalBytes = totalBytes;
        _progress = progress;
        _end = end;
    }

    public const int downloaderNum = 30;

    /// <summary>The files in flight never exceed the workers; the most seen during the run.</summary>
    public int MostInFlight { get; private set; }

    /// <summary>Ends the run without a report: every worker is cancelled and the thread leaves its loop.</summary>
    public void Stop()
    {
        _stopped = true;
        _pool.Wake();
    }

    public void Run()
    {
        outDownLoad = false;
        _statusAt = 0L;
        startTime = _pool.RunPasses(_assetDataList.Count, Continues, PassAndLog);
        if (_stopped)
        {
            _pool.CancelAll();
            return;
        }

        WritePending();
        Log.Info("downloadAll success totalTime=" + Stopwatch.GetElapsedTime(startTime).Ticks.ToString(CultureInfo.InvariantCulture)
            + " downloadSize=" + downloadSize.ToString(CultureInfo.InvariantCulture)
            + " faultNum=" + faultNum.ToString(CultureInfo.InvariantCulture)
            + " downloadNum=" + downloadNum.ToString(CultureInfo.InvariantCulture));
        _end(outDownLoad ? "1" : "0");
    }

    private bool Continues() => !outDownLoad && !_stopped && downloadNum < _assetDataList.Count;

    /// <summary>A pass; the names of the files in flight are logged at most once a second.</summary>
    private void PassAndLog()
    {
        var status = Pass();
        if (status.Length > 0 && Stopwatch.GetElapsedTime(_statusAt).TotalMilliseconds > StatusIntervalMs)
        {
            Log.Info("WindowsDownLoadThread loadStr=" + status);
            _statusAt = Stopwatch.GetTimestamp();
        }
    }

    private string Pass()
    {
        var status = new System.Text.StringBuilder();
        foreach (var worker in _pool.Workers)
        {
            if (outDownLoad || _stopped)
            {
                break;
            }

            if (worker.IsBusy)
            {
                status.Append(worker.Name).Append('\n');
            }
            else
            {
                HandleIdle(worker);
            }
        }

        MostInFlight = Math.Max(MostInFlight, numList.Count);
        ReportInFlight();
        return status.ToString();
    }

    private void HandleIdle(WindowsDownloader worker)
    {
        if (worker.Entry is { } entry)
        {
            if (worker.Result == 0 && worker.checkFull())
            {
                numList.Remove(worker.ListIndex);
                _finished.Add(worker.ListIndex);
                downloadNum++;
                downloadSize += (long)entry.size;
                SaveIfDue();
                _inFlightReported = 0;
                Progress(downloadSize);
                worker.ClearFile();
            }
            else
            {
                faultNum++;
                if (worker.ReloadTimes >= MaxReloads)
                {
                    GiveUp();
                    return;
                }

                _pool.Start(worker, entry, worker.ListIndex, reload: true);
                return;
            }
        }

        if (urlIndex < _assetDataList.Count)
        {
            numList.Add(urlIndex);
            _pool.Start(worker, _assetDataList[urlIndex], urlIndex, reload: false);
            urlIndex++;
        }
    }

    /// <summary>The finished bytes and those of the transfers under way, when they grew and a quarter second passed.</summary>
    private void ReportInFlight()
    {
        var inFlight = _pool.BytesInFlight;
        if (inFlight <= _inFlightReported || Stopwatch.GetElapsedTime(_inFlightAt).TotalMilliseconds < InFlightIntervalMs)
        {
            return;
        }

        _inFlightReported = inFlight;
        _inFlightAt = Stopwatch.GetTimestamp();
        Progress(Math.Min(_totalBytes, downloadSize + inFlight));
    }

    /// <summary>Reports the bytes present, never fewer than last time (a retried file starts its count again).</summary>
    private void Progress(long loaded)
    {
        _lastReported = Math.Max(_lastReported, loaded);
        _progress(_lastReported.ToString(CultureInfo.InvariantCulture) + "#" + _totalBytes.ToString(CultureInfo.InvariantCulture));
    }

    private void GiveUp()
    {
        outDownLoad = true;
        _pool.CancelAll();
        Log.Info("IncrementalDownloaderDownLoadSubVersionEnd 1");
    }

    private void SaveIfDue()
    {
        if (DateTime.UtcNow.Ticks - saveTime > SaveIntervalTicks)
        {
            WritePending();
        }
    }

    /// <summary>
    /// The pending list of the files not finished yet, in list order, from the first unfinished
    /// one (the oldest in flight, else the next to start); files finished after it are left out,
    /// so a resume does not fetch them again.
    /// </summary>
    private void WritePending()
    {
        var first = numList.Count > 0 ? numList[0] : urlIndex;
        try
        {
            PendingList.Write(_saveDir + _diffFile, _assetDataList.Skip(first).Where((_, i) => !_finished.Contains(first + i)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("The pending list could not be written: " + ex.Message);
        }

        saveTime = DateTime.UtcNow.Ticks;
    }
}
