using System.Diagnostics;
using System.Globalization;
using Assets.Scripts.Downloader;
using Engine;
using static Assets.Scripts.Downloader.Manifest;

namespace Assets.Scripts.WindowsDownLoader;

#pragma warning disable IDE1006 // The control object's own field names, kept exactly.

/// <summary>
/// The control object of the background on-demand downloader: on its own background thread it
/// keeps 5 workers busy with the picked files from a start index, counts a file already present
/// with the manifest's length and digest as finished without a transfer, and reports the number
/// of files finished to the owner after each one. A failing file is retried with a growing pause
/// and given up (counted, so the queue goes on; the on-demand client fetches it when it is needed)
/// after <see cref="MaxTries"/> tries. While paused it starts and reports nothing.
/// </summary>
public sealed class WindowsMicroClientDownLoadThread
{
    public const int downloaderNum = 5;
    public const int MaxTries = 7;

    private readonly string _saveDir;
    private readonly List<AssetData> _assetDataList;
    private readonly WindowsMicroClient _microClient;
    private readonly DownloadWorkerPool _pool;
    private readonly int _total;
    private readonly long[] _retryAt = new long[downloaderNum];
    private int urlIndex;
    private long startTime;
    private volatile int downloadNum;
    private int faultNum;
    private volatile bool outDownLoad;

    public WindowsMicroClientDownLoadThread(WindowsMicroClient owner, string saveDir, List<AssetData> list, string serverPathTrends, string serverPath, int startIndex)
    {
        _microClient = owner;
        _saveDir = saveDir;
        _assetDataList = list;
        _pool = new DownloadWorkerPool(downloaderNum, saveDir, serverPathTrends, serverPath);
        _total = list.Count;
        urlIndex = Math.Clamp(startIndex, 0, _total);
        downloadNum = urlIndex;
    }

    public int DownloadNum => downloadNum;

    public int Total => _total;

    /// <summary>
    /// The most files in flight at once during the run: a file is in flight from its start until the
    /// pass that takes its end, so one whose transfer ends before the pass that started it is over counts.
    /// </summary>
    public int MostInFlight { get; private set; }

    /// <summary>Wakes the control thread (a pause was lifted, or the run is stopped).</summary>
    public void Wake() => _pool.Wake();

    public void Run()
    {
        outDownLoad = false;
        startTime = _pool.RunPasses(_total, Continues, PassUnlessPaused);
        _pool.CancelAll();
        Log.Info("downloadAll success totalTime=" + Stopwatch.GetElapsedTime(startTime).Ticks.ToString(CultureInfo.InvariantCulture)
            + " faultNum=" + faultNum.ToString(CultureInfo.InvariantCulture)
            + " downloadNum=" + downloadNum.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Ends the run: the control thread leaves its loop and cancels every worker.</summary>
    public void Abort()
    {
        outDownLoad = true;
        _pool.Wake();
    }

    /// <summary>Cancels the worker fetching <paramref name="name"/>; the file then counts as finished here, since the on-demand client fetches it itself.</summary>
    public void StopByUrl(string name)
    {
        foreach (var worker in _pool.Workers)
        {
            if (worker.IsBusy && worker.Name == name)
            {
                Log.Info("urlName=" + name);
                worker.Cancel();
            }
        }

        _pool.Wake();
    }

    private bool Continues() => !outDownLoad && downloadNum < _total;

    private void PassUnlessPaused()
    {
        if (!_microClient.userPause)
        {
            Pass();
        }
    }

    private void Pass()
    {
        var workers = _pool.Workers;
        for (var i = 0; i < workers.Length && !outDownLoad && !_microClient.userPause; i++)
        {
            if (!workers[i].IsBusy && Stopwatch.GetTimestamp() >= _retryAt[i])
            {
                HandleIdle(i, workers[i]);
            }
        }

        MostInFlight = Math.Max(MostInFlight, _pool.Holding.Count());
    }

    private void HandleIdle(int slot, WindowsDownloader worker)
    {
        if (worker.Entry is { } entry)
        {
            if (!worker.WasCancelled && (worker.Result == 1 || !worker.checkFull()))
            {
                faultNum++;
                Log.Info("DownLoadEnd 1：" + entry.name);
                if (worker.ReloadTimes + 1 < MaxTries)
                {
                    _retryAt[slot] = Stopwatch.GetTimestamp() + (long)(BackOff(worker.ReloadTimes).TotalSeconds * Stopwatch.Frequency);
                    _pool.Start(worker, entry, worker.ListIndex, reload: true);
                    return;
                }

                Log.Error("The background download of " + entry.name + " failed " + MaxTries.ToString(CultureInfo.InvariantCulture) + " times; it is left to the on-demand fetch");
            }

            downloadNum++;
            Report();
            worker.ClearFile();
        }

        if (urlIndex < _total)
        {
            var next = _assetDataList[urlIndex];
            var index = urlIndex++;
            if (IsPresent(next))
            {
                Log.Info("DownLoadEnd 2：" + next.name);
                downloadNum++;
                Report();
                return;
            }

            _pool.Start(worker, next, index, reload: false);
        }
    }

    private static TimeSpan BackOff(int reloads) => TimeSpan.FromMilliseconds(Math.Min(2000, 100 << Math.Min(reloads, 5)));

    private bool IsPresent(AssetData entry)
    {
        var target = WindowsDownloader.TargetOf(_saveDir, entry.name);
        return target != null && DownloadCheck.Matches(target, entry, out _);
    }

    private void Report()
    {
        if (_microClient.userPause)
        {
            return;
        }

        Log.Info("downloadNum=" + downloadNum.ToString(CultureInfo.InvariantCulture) + " " + _total.ToString(CultureInfo.InvariantCulture) + " " + urlIndex.ToString(CultureInfo.InvariantCulture));
        var (cur, all) = (downloadNum, _total);
        MainThread.Post(() => MicroClient.Instance.WriteDownloadInfoByPlatform(cur, all));
    }
}
