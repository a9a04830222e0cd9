using Engine;
using Engine.Assets;

#pragma warning disable IDE1006 // The queue's own field names, kept exactly.

/// <summary>
/// Downloads batches of files from the content server into the download folder, one file at a
/// time, resuming an interrupted file from its temporary file and cutting each transfer into
/// segments of at most 32 MiB. Only the last request of a batch is called back, once the whole
/// batch is done; when a file of the batch failed, the callback gets that failure ("404" or
/// "fail") instead of its parameter. Main thread only.
/// </summary>
public static partial class DownloadQueue
{
    public const double SegmentLength = 33554432;
    public const string FailParam = "fail";

    private static List<Request> s_lstCurrent = [];
    private static List<Request[]> s_lstWaiting = [];
    private static DownloadUnit? s_currentDownload;
    private static float s_lastDownloadTime;
    private static bool s_isRunning;
    private static string? s_batchFailure;

    static DownloadQueue() => ResetRegistry.Register(typeof(DownloadQueue), Reset);

    /// <summary>Bytes of the current file present so far; 0 between files.</summary>
    public static ulong CurrentDownloadSize { get; private set; }

    public static bool IsRunning => s_isRunning;

    public static int TotalFileCount => s_lstCurrent.Count;

    internal static float LastDownloadTime
    {
        get => s_lastDownloadTime;
        set => s_lastDownloadTime = value;
    }

    /// <summary>The requests become the current batch when there is none; otherwise they wait behind the others.</summary>
    public static void Push(Request[] requests)
    {
        if (s_lstCurrent.Count == 0)
        {
            s_lstCurrent = [.. requests];
            s_batchFailure = null;
        }
        else
        {
            s_lstWaiting.Add(requests);
        }
    }

    /// <summary>Starts the current batch's first request when nothing runs.</summary>
    public static void Run()
    {
        if (s_lstCurrent.Count == 0 || s_isRunning)
        {
            return;
        }

        s_isRunning = true;
        StartDownload(s_lstCurrent[0]);
    }

    /// <summary>Ends the current file's transfer; the batches stay, and a later <see cref="Run"/> resumes.</summary>
    public static void ShutDown()
    {
        s_currentDownload?.Destroy();
        s_currentDownload = null;
        s_isRunning = false;
    }

    /// <summary>Progress of a range request: the bytes present; a request past 32 MiB is cut and resumed as a new one.</summary>
    public static void OnDownloading(string fileName, ulong downloadSize, ulong totalDownloadSize, ulong totalSize)
    {
        CurrentDownloadSize = totalDownloadSize;
        if (downloadSize > SegmentLength)
        {
            s_currentDownload?.DownloadNextSegment();
        }
    }

    /// <summary>A file is done (fetched, present already, or failed): the next one, or the batch's end.</summary>
    public static void OnDownloadComplete(Request request)
    {
        CurrentDownloadSize = 0;
        if (s_lstCurrent.Count == 0)
        {
            return;
        }

        if (request.isFail)
        {
            s_batchFailure ??= request.callbackParam;
        }

        s_lstCurrent.RemoveAt(0);
        if (s_lstCurrent.Count > 0)
        {
            StartDownload(s_lstCurrent[0]);
            return;
        }

        s_isRunning = false;
        s_currentDownload = null;
        var failure = s_batchFailure;
        s_batchFailure = null;
        request.callback?.Invoke(failure ?? request.callbackParam);
        if (s_lstWaiting.Count > 0)
        {
            var next = s_lstWaiting[0];
            s_lstWaiting.RemoveAt(0);
            Push(next);
        }
    }

    /// <summary>A file present already is done at once; a name leaving the download folder fails; otherwise a unit fetches it.</summary>
    private static void StartDownload(Request request)
    {
        var savePath = AssetPath.Combine(DownloadTask.WritablePath, request.fileName);
        if (savePath == null)
        {
            request.isFail = true;
            request.callbackParam = FailParam;
            OnDownloadComplete(request);
            return;
        }

        if (File.Exists(savePath))
        {
            OnDownloadComplete(request);
            return;
        }

        s_currentDownload = new DownloadUnit(AssetsProxy.CDN + request.fileName, savePath, request);
    }

    private static void Reset()
    {
        s_currentDownload?.Destroy();
        s_currentDownload = null;
        s_lstCurrent = [];
        s_lstWaiting = [];
        s_lastDownloadTime = 0;
        s_isRunning = false;
        s_batchFailure = null;
        CurrentDownloadSize = 0;
    }
}
