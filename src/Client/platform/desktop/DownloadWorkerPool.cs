using System.Diagnostics;
using System.Globalization;
using Engine;
using static Assets.Scripts.Downloader.Manifest;

namespace Assets.Scripts.WindowsDownLoader;

/// <summary>
/// The transfer workers of one desktop download run, shared by the resource update and the
/// background on-demand downloader: a fixed set of workers over one save folder and its two
/// server paths, one signal that wakes the control thread when an attempt ends, the control
/// thread's loop of passes, and the cancel that waits for every transfer to end.
/// </summary>
public sealed class DownloadWorkerPool
{
    /// <summary>The longest wait between two passes of the control thread.</summary>
    private static readonly TimeSpan _passInterval = TimeSpan.FromMilliseconds(50);

    private readonly AutoResetEvent _idle = new(false);
    private readonly string _saveDir;
    private readonly string _serverPathTrends;
    private readonly string _serverPath;

    public DownloadWorkerPool(int size, string saveDir, string serverPathTrends, string serverPath)
    {
        _saveDir = saveDir;
        _serverPathTrends = serverPathTrends;
        _serverPath = serverPath;
        Workers = new WindowsDownloader[size];
        for (var i = 0; i < size; i++)
        {
            Workers[i] = new WindowsDownloader(i, _idle);
        }
    }

    public WindowsDownloader[] Workers { get; }

    /// <summary>The workers holding a file, from its start until the pass that takes its end.</summary>
    public IEnumerable<WindowsDownloader> Holding => Workers.Where(w => w.Entry != null);

    /// <summary>Bytes received so far by the files the workers hold.</summary>
    public long BytesInFlight => Holding.Sum(w => w.BytesReceived);

    /// <summary>Starts the entry on the worker, from the server path its manifest row names.</summary>
    public void Start(WindowsDownloader worker, AssetData entry, int index, bool reload) =>
        worker.downloadFile(entry, _saveDir, entry.cdnType == 1 ? _serverPathTrends : _serverPath, entry.name!, reload, index);

    /// <summary>
    /// The control thread's loop over a list of <paramref name="files"/>: while <paramref name="continues"/>
    /// holds, a pass, then a wait until an attempt ends or the thread is woken (at most 50 ms); the
    /// pass that ends the run is followed by no wait. Answers the timestamp the loop started at.
    /// </summary>
    public long RunPasses(int files, Func<bool> continues, Action pass)
    {
        ArgumentNullException.ThrowIfNull(continues);
        ArgumentNullException.ThrowIfNull(pass);
        var startTime = Stopwatch.GetTimestamp();
        Log.Info("assetDataList.len=" + files.ToString(CultureInfo.InvariantCulture));
        Log.Info("initDownloadUrls totalTime=" + Stopwatch.GetElapsedTime(startTime).Ticks.ToString(CultureInfo.InvariantCulture));
        startTime = Stopwatch.GetTimestamp();
        while (continues())
        {
            pass();
            if (continues())
            {
                Wait(_passInterval);
            }
        }

        return startTime;
    }

    /// <summary>Waits until an attempt ends or the control thread is woken, at most <paramref name="interval"/>.</summary>
    public void Wait(TimeSpan interval) => _idle.WaitOne(interval);

    /// <summary>Wakes the control thread.</summary>
    public void Wake() => _idle.Set();

    /// <summary>Cancels every worker and waits for their transfers to end, so no file is written after a run.</summary>
    public void CancelAll() => WindowsDownloader.CancelAll(Workers);
}
