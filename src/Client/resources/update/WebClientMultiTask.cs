namespace Assets.Scripts.Downloader;

#pragma warning disable IDE1006 // The pool's own field names, kept exactly.

/// <summary>
/// A pool of <see cref="WebRequestEx"/> downloaders that runs several asynchronous downloads at
/// once, tagging each with the caller's user data; a new downloader is made when all are busy.
/// </summary>
public sealed class WebClientMultiTask
{
    private const int TaskTimeoutSeconds = 5;

    private readonly List<TaskClass> pool = [];

    public WebClientMultiTask(int taskCount)
    {
        for (var i = 0; i < taskCount; i++)
        {
            pool.Add(MakeTask());
        }
    }

    /// <summary>A download of the pool ended: its user data and the error (null on success).</summary>
    public event Action<object?, string?>? DownloadFileCompleted;

    /// <summary>A download of the pool received data: its user data and the bytes received by every busy download.</summary>
    public event Action<object?, ulong>? DownloadProgressChanged;

    /// <summary>The number of downloaders made so far.</summary>
    public int Count => pool.Count;

    /// <summary>Starts the download on the first idle downloader in pool order, or on a new one; <paramref name="maxBytes"/> as <see cref="WebRequestEx.DownloadFileAsync"/>.</summary>
    public void DownloadFileAsync(string address, string filePath, object? userData, long maxBytes = 0)
    {
        var task = pool.FirstOrDefault(t => t.webClient.IsAlive && !t.webClient.IsBusy);
        if (task == null)
        {
            task = MakeTask();
            pool.Add(task);
        }

        task.userData = userData;
        task.webClient.DownloadFileAsync(address, filePath, maxBytes);
    }

    /// <summary>Aborts every download of the pool.</summary>
    public void CancelAsync()
    {
        foreach (var task in pool.Where(t => t.webClient.IsAlive))
        {
            task.webClient.Abort();
        }
    }

    /// <summary>Destroys every downloader of the pool.</summary>
    public void Dispose()
    {
        foreach (var task in pool.Where(t => t.webClient.IsAlive))
        {
            task.webClient.Destroy();
        }
    }

    private TaskClass MakeTask()
    {
        var downloader = WebRequestEx.Create(TaskTimeoutSeconds);
        downloader.DownloadProgressChanged += OnProgress;
        downloader.DownloadFileCompleted += OnCompleted;
        return new TaskClass(downloader);
    }

    private void OnProgress(WebRequestEx sender, ulong received, ulong total)
    {
        if (DownloadProgressChanged == null)
        {
            return;
        }

        ulong sum = 0;
        object? userData = null;
        foreach (var task in pool)
        {
            if (task.webClient.IsBusy)
            {
                sum += task.webClient.BytesReceived;
            }

            if (ReferenceEquals(task.webClient, sender))
            {
                userData = task.userData;
            }
        }

        DownloadProgressChanged(userData, sum);
    }

    private void OnCompleted(WebRequestEx sender, string? error)
    {
        if (DownloadFileCompleted != null && pool.FirstOrDefault(t => ReferenceEquals(t.webClient, sender)) is { } task)
        {
            DownloadFileCompleted(task.userData, error);
        }
    }

    /// <summary>One downloader of the pool and the user data of its current download.</summary>
    private sealed class TaskClass(WebRequestEx webClient)
    {
        public WebRequestEx webClient { get; } = webClient;

        public object? userData { get; set; }
    }
}
