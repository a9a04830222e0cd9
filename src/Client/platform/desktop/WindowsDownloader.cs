using System.Security.Cryptography;
using Assets.Scripts.Downloader;
using Engine;
using Engine.Assets;
using static Assets.Scripts.Downloader.Manifest;

namespace Assets.Scripts.WindowsDownLoader;

#pragma warning disable IDE1006 // The worker's own field names, kept exactly.

/// <summary>
/// One transfer worker of the desktop downloaders: it fetches one file at a time, each attempt on a
/// new background thread, into "target.temp", taking the digest of the bytes as it writes them;
/// the control thread reads the result once the worker is idle again and installs the file with
/// <see cref="checkFull"/>. Results of cancelled or superseded attempts are dropped.
/// </summary>
public sealed class WindowsDownloader
{
    public const string TempSuffix = ".temp";
    private const int BlockSize = 1024;
    private const int FileBuffer = 256 * 1024;

    private readonly AutoResetEvent? _idleSignal;
    private volatile bool isBussiness;
    private volatile int reloadTimes;
    private volatile int failtState;
    private volatile AssetData? assetData;
    private volatile string? _savePath;
    private volatile string? _url;
    private volatile int UrlIndex;
    private volatile string? _digest;
    private volatile bool _cancelled;
    private int _attempt;
    private long _received;
    private CancellationTokenSource? _cancel;
    private Thread? thread;

    /// <summary>A worker at <paramref name="index"/> of its control object, which <paramref name="idleSignal"/> wakes when an attempt ends.</summary>
    public WindowsDownloader(int index, AutoResetEvent? idleSignal = null)
    {
        downloaderIndex = index;
        _idleSignal = idleSignal;
    }

    public int downloaderIndex { get; }

    public bool IsBusy => isBussiness;

    /// <summary>0 when the last attempt finished, 1 when it failed.</summary>
    public int Result => failtState;

    public int ReloadTimes => reloadTimes;

    /// <summary>The manifest entry of the current file; null when the worker has none.</summary>
    public AssetData? Entry => assetData;

    public int ListIndex => UrlIndex;

    /// <summary>Bytes the running attempt has received so far.</summary>
    public long BytesReceived => Volatile.Read(ref _received);

    /// <summary>The current file's attempt was cancelled (stopped by name) rather than finished or failed.</summary>
    public bool WasCancelled => _cancelled;

    /// <summary>The file's name (relative path).</summary>
    public string? Name => _url;

    /// <summary>Gives the worker no file (after its result was taken).</summary>
    public void ClearFile() => assetData = null;

    /// <summary>Starts an attempt for the entry; a retry counts one more reload, a first attempt starts at 0.</summary>
    public void downloadFile(AssetData entry, string saveFolder, string baseUrl, string name, bool reload, int listIndex)
    {
        UrlIndex = listIndex;
        _cancelled = false;
        _digest = null;
        Volatile.Write(ref _received, 0);
        isBussiness = true;
        reloadTimes = reload ? reloadTimes + 1 : 0;
        assetData = entry;
        _savePath = saveFolder;
        _url = name;
        var attempt = Interlocked.Increment(ref _attempt);
        var cancel = new CancellationTokenSource();
        Interlocked.Exchange(ref _cancel, cancel)?.Dispose();
        var address = baseUrl.EndsWith('/') || baseUrl.Length == 0 ? baseUrl + name : baseUrl + "/" + name;
        thread = new Thread(() => Transfer(attempt, address, TargetOf(saveFolder, name), LengthOf(entry), cancel.Token)) { IsBackground = true, Name = "WindowsDownloader" };
        thread.Start();
    }

    /// <summary>
    /// Installs the finished attempt: its temporary file moves over the target when its length and
    /// the digest of the bytes written are the entry's; otherwise it is deleted, "checkFullErr:" is
    /// logged and the answer is false.
    /// </summary>
    public bool checkFull()
    {
        var entry = assetData;
        var target = TargetOf(_savePath, _url);
        if (entry == null || target == null)
        {
            return false;
        }

        if (DownloadCheck.Install(target + TempSuffix, target, entry, _digest, out var mismatch))
        {
            return true;
        }

        Log.Info("checkFullErr:" + _url + " " + mismatch);
        return false;
    }

    /// <summary>Ends the running attempt: the worker becomes idle with result 0 and the attempt's late result is dropped.</summary>
    public void Cancel()
    {
        Interlocked.Increment(ref _attempt);
        _cancelled = true;
        failtState = 0;
        isBussiness = false;
        if (assetData != null)
        {
            Log.Info("WindowsDownloader.Abort" + _url);
        }

        try
        {
            _cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // the attempt already ended
        }
    }

    /// <summary>Cancels every worker and waits for their transfers to end, so no file is written after a run.</summary>
    public static void CancelAll(WindowsDownloader[] workers)
    {
        foreach (var worker in workers)
        {
            worker.Cancel();
        }

        foreach (var worker in workers)
        {
            worker.thread?.Join();
        }
    }

    /// <summary>The target path of a name under the save folder; null when the name would leave it.</summary>
    public static string? TargetOf(string? saveFolder, string? name) =>
        saveFolder == null || name == null ? null : AssetPath.Combine(saveFolder, name);

    private static long LengthOf(AssetData entry) => entry.size > long.MaxValue ? long.MaxValue : (long)entry.size;

    private void Transfer(int attempt, string address, string? target, long length, CancellationToken token)
    {
        string? digest = null;
        if (target != null)
        {
            var temp = target + TempSuffix;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(temp)!);
                using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, FileBuffer))
                {
                    DesktopHttp.CopyTo(address, file, BlockSize, length, token, (block, count) =>
                    {
                        md5.AppendData(block, 0, count);
                        Interlocked.Add(ref _received, count);
                    });
                }

                digest = Convert.ToHexStringLower(md5.GetHashAndReset());
            }
            catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException or OperationCanceledException or InvalidOperationException or UriFormatException)
            {
                DownloadCheck.DeleteQuietly(temp);
            }
        }

        Publish(attempt, digest);
    }

    /// <summary>
    /// The result (0 with the digest of a finished transfer, 1 without one) first, then idle, so a
    /// control thread that sees the worker idle reads this attempt's result.
    /// </summary>
    private void Publish(int attempt, string? digest)
    {
        if (Volatile.Read(ref _attempt) != attempt)
        {
            return;
        }

        _digest = digest;
        failtState = digest == null ? 1 : 0;
        isBussiness = false;
        _idleSignal?.Set();
    }
}
