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

    [ProcessLifetime] // the context; the process's queue registers its reset at its first use
    private static readonly InstanceContext<Batches> _flow = new(typeof(DownloadQueue), static () => new Batches(), static batches => batches.End());

    private static Batches Current => _flow.Value;

    /// <summary>Bytes of the current file present so far; 0 between files.</summary>
    public static ulong CurrentDownloadSize
    {
        get => Current.DownloadSize;
        private set => Current.DownloadSize = value;
    }

    public static bool IsRunning => Current.IsRunning;

    public static int TotalFileCount => Current.Running.Count;

    internal static float LastDownloadTime
    {
        get => Current.LastDownloadTime;
        set => Current.LastDownloadTime = value;
    }

    /// <summary>Gives the running flow an empty queue of its own until the handle is disposed, which ends its transfer.</summary>
    public static IDisposable OwnFresh() => _flow.Own(static () => new Batches(), static batches => batches.End());

    /// <summary>The requests become the current batch when there is none; otherwise they wait behind the others.</summary>
    public static void Push(Request[] requests)
    {
        var queue = Current;
        if (queue.Running.Count == 0)
        {
            queue.Running = [.. requests];
            queue.BatchFailure = null;
        }
        else
        {
            queue.Waiting.Add(requests);
        }
    }

    /// <summary>Starts the current batch's first request when nothing runs.</summary>
    public static void Run()
    {
        var queue = Current;
        if (queue.Running.Count == 0 || queue.IsRunning)
        {
            return;
        }

        queue.IsRunning = true;
        StartDownload(queue.Running[0]);
    }

    /// <summary>Ends the current file's transfer; the batches stay, and a later <see cref="Run"/> resumes.</summary>
    public static void ShutDown() => Current.End();

    /// <summary>Progress of a range request: the bytes present; a request past 32 MiB is cut and resumed as a new one.</summary>
    public static void OnDownloading(string fileName, ulong downloadSize, ulong totalDownloadSize, ulong totalSize)
    {
        CurrentDownloadSize = totalDownloadSize;
        if (downloadSize > SegmentLength)
        {
            Current.Unit?.DownloadNextSegment();
        }
    }

    /// <summary>A file is done (fetched, present already, or failed): the next one, or the batch's end.</summary>
    public static void OnDownloadComplete(Request request)
    {
        var queue = Current;
        queue.DownloadSize = 0;
        if (queue.Running.Count == 0)
        {
            return;
        }

        if (request.isFail)
        {
            queue.BatchFailure ??= request.callbackParam;
        }

        queue.Running.RemoveAt(0);
        if (queue.Running.Count > 0)
        {
            StartDownload(queue.Running[0]);
            return;
        }

        queue.IsRunning = false;
        queue.Unit = null;
        var failure = queue.BatchFailure;
        queue.BatchFailure = null;
        request.callback?.Invoke(failure ?? request.callbackParam);
        if (queue.Waiting.Count > 0)
        {
            var next = queue.Waiting[0];
            queue.Waiting.RemoveAt(0);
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

        Current.Unit = new DownloadUnit(AssetsProxy.CDN + request.fileName, savePath, request);
    }

    /// <summary>A flow's batches: the current one, those waiting behind it, and the file under way.</summary>
    private sealed class Batches
    {
        public List<Request> Running { get; set; } = [];

        public List<Request[]> Waiting { get; } = [];

        public DownloadUnit? Unit { get; set; }

        public float LastDownloadTime { get; set; }

        public bool IsRunning { get; set; }

        public string? BatchFailure { get; set; }

        public ulong DownloadSize { get; set; }

        /// <summary>Ends the file's transfer; the batches stay.</summary>
        public void End()
        {
            Unit?.Destroy();
            Unit = null;
            IsRunning = false;
        }
    }
}
