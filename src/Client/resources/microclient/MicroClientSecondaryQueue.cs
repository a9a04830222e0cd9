using System.Globalization;
using Assets.Scripts.Downloader;
using Engine;
using static Assets.Scripts.Downloader.Manifest;

/// <summary>
/// The micro client's secondary queue: on-demand requests, served one file at a time on the
/// secondary downloader while the background queue is held. Each request counts its own failures;
/// a failing file is tried again after a growing pause, and a request that fails
/// <see cref="MicroClient.MaxSecondaryTries"/> times is given up. Finished requests are answered
/// every frame through the asset loader, given-up ones with null.
/// </summary>
internal sealed class MicroClientSecondaryQueue(MicroClient owner)
{
    private const float FirstRetryPause = 0.25f;
    private const float LongestRetryPause = 4f;

    private List<RequestData> _waiting = [];
    private List<RequestData> _finished = [];
    private List<RequestData> _recycled = [];
    private float _retryAt = -1f;

    /// <summary>The waiting requests, the head first.</summary>
    public IReadOnlyList<RequestData> Waiting => _waiting;

    public bool IsEmpty => _waiting.Count == 0;

    /// <summary>The file on the secondary downloader; empty when it is idle.</summary>
    public string Loading { get; set; } = string.Empty;

    /// <summary>Queues a request for the path and its dependencies; a second request for a waiting path joins its callbacks.</summary>
    public void Request(string path, Callback_1<object?>? loadDoneCallback)
    {
        if (!owner.IsStarted)
        {
            Engine.Log.Error("MicroClient is not start");
            loadDoneCallback?.Invoke(null);
            return;
        }

        if (owner.Files.PriorityOf(path) is not { } priority)
        {
            Engine.Log.Warning(path + "   not exits");
            loadDoneCallback?.Invoke(null);
            return;
        }

        if (_waiting.FirstOrDefault(r => r.First == path) is { } queued)
        {
            queued.callback.Add(loadDoneCallback);
            return;
        }

        Place(NewRequest(path, priority, loadDoneCallback));
        if (_waiting.Count == 1)
        {
            Serve();
        }
    }

    /// <summary>Takes the first callback equal to the given one off a request for the path.</summary>
    public void Cancel(string path, Callback_1<object?> callback)
    {
        foreach (var request in _waiting.Concat(_finished))
        {
            if (request.First == path && request.callback.Remove(callback))
            {
                return;
            }
        }
    }

    /// <summary>New lists for a new start. Requests still waiting are not dropped: they are finished as failed, so their callers hear null.</summary>
    public void Restart()
    {
        var waiting = _waiting;
        var finished = _finished;
        _waiting = [];
        _finished = [];
        _recycled = [];
        foreach (var request in finished.Concat(waiting))
        {
            request.isFail |= !request.IsComplete;
            _finished.Add(request);
        }
    }

    /// <summary>Every frame: serves a head whose retry pause is over, and answers the finished requests.</summary>
    public void Tick()
    {
        RetryIfDue();
        while (_finished.Count > 0)
        {
            var request = _finished[0];
            _finished.RemoveAt(0);
            Answer(request);
            _recycled.Add(request);
        }
    }

    /// <summary>Stops the transfer of a file that a synchronous fetch takes over; true when the queue must be served again.</summary>
    public bool TakeOver(string file)
    {
        if (_waiting.Count == 0 || _waiting[0].Current != file || Loading != file)
        {
            return false;
        }

        Loading = string.Empty;
        owner.secondaryDownloader?.Abort();
        if (MicroClientDownloadFolder.PathOf(file) is { } local)
        {
            DownloadCheck.DeleteQuietly(local + MicroClient.PartSuffix);
        }

        return true;
    }

    /// <summary>Serves the head's current file: done at once when present and complete, otherwise fetched; an empty queue lets the background go on.</summary>
    public void Serve()
    {
        _retryAt = -1f;
        if (_waiting.Count == 0)
        {
            Engine.Log.Info("<color=#00ffff>if isPrimaryPause:</color>" + (owner.Background.IsPrimaryPause ? "True" : "False"));
            if (owner.Background.IsPrimaryPause)
            {
                owner.Background.Resume();
            }

            return;
        }

        owner.Background.HoldForFetch();
        owner.primaryDownloader?.Abort();
        var file = _waiting[0].Current!;
        owner.Background.StopFile(file);
        var entry = owner.Files.EntryOf(file);
        if (IsInPlace(file, entry, owner.Files))
        {
            OneDone();
            return;
        }

        // The background file of the same name was just stopped on the platform, so it is fetched
        // here rather than left waiting for a completion that never comes.
        if (file == owner.Sync.Loading)
        {
            return;
        }

        Fetch(file, entry);
    }

    /// <summary>The secondary downloader's completion: the file is installed when it matches, else tried again or given up.</summary>
    public void OnDownloadCompleted(WebRequestEx sender, string? error)
    {
        var file = Loading;
        Loading = string.Empty;
        if (_waiting.Count == 0 || _waiting[0].Current != file || MicroClientDownloadFolder.PathOf(file) is not { } local)
        {
            return;
        }

        var entry = owner.Files.EntryOf(file)!;
        var mismatch = string.Empty;
        if (error == null && DownloadCheck.Install(local + MicroClient.PartSuffix, local, entry, out mismatch))
        {
            OneDone();
            return;
        }

        DownloadCheck.DeleteQuietly(local + MicroClient.PartSuffix);
        if (error == "200")
        {
            Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "webRequest url:{0} err:200", file));
        }
        else if (error == null)
        {
            Engine.Log.Info("DownloadSecondaryOneDone 资源大小不对，重新下载：" + local + " assetData.size:" + entry.size.ToString(CultureInfo.InvariantCulture) + " size " + mismatch);
        }

        RetryOrGiveUp(file, error ?? mismatch);
    }

    private RequestData NewRequest(string path, int priority, Callback_1<object?>? callback)
    {
        RequestData request;
        if (_recycled.Count > 0)
        {
            request = _recycled[0];
            _recycled.RemoveAt(0);
        }
        else
        {
            request = new RequestData();
        }

        request.priority = priority;
        request.assets = [path, .. owner.Files.DependenciesOf(path)];
        request.callback = [callback];
        request.isFail = false;
        request.index = 0;
        request.failedTries = 0;
        return request;
    }

    /// <summary>Behind the last waiting request, from the second on, whose priority is not above its own; the head is never displaced.</summary>
    private void Place(RequestData request)
    {
        if (_waiting.Count <= 1)
        {
            _waiting.Add(request);
            return;
        }

        for (var i = _waiting.Count - 1; i >= 1; i--)
        {
            if (_waiting[i].priority <= request.priority)
            {
                _waiting.Insert(i + 1, request);
                return;
            }
        }

        _waiting.Insert(1, request);
    }

    /// <summary>A local copy of the manifest size, or no copy of an internal file; a copy of another size is logged.</summary>
    private static bool IsInPlace(string file, AssetData? entry, MicroClientFileList files)
    {
        var length = MicroClientDownloadFolder.LengthOf(file);
        if (length < 0 ? files.IsInternal(file) : entry != null && (ulong)length == entry.size)
        {
            return true;
        }

        if (length >= 0)
        {
            Engine.Log.Info("DownloadSecondaryOneDone 资源大小不对，重新下载2：" + MicroClientDownloadFolder.PathOf(file) + " assetData.size:" + (entry?.size ?? 0).ToString(CultureInfo.InvariantCulture) + " size" + length.ToString(CultureInfo.InvariantCulture));
        }

        return false;
    }

    private void Fetch(string file, AssetData? entry)
    {
        if (entry == null || MicroClientDownloadFolder.PathOf(file) is not { } local || !owner.CreateFolderFor(local))
        {
            Engine.Log.Error("MicroClient cannot fetch " + file + ": " + (entry == null ? "no manifest entry" : "no folder for it"));
            GiveUpHead();
            return;
        }

        Loading = file;
        DownloadCheck.DeleteQuietly(local + MicroClient.PartSuffix);
        owner.secondaryDownloader!.DownloadFileAsync(owner.Address(entry), local + MicroClient.PartSuffix);
    }

    /// <summary>The head's current file is in place: the next file, or the request is finished.</summary>
    private void OneDone()
    {
        var head = _waiting[0];
        head.index++;
        head.failedTries = 0;
        if (head.IsComplete)
        {
            _finished.Add(head);
            _waiting.RemoveAt(0);
        }

        Serve();
    }

    private void RetryOrGiveUp(string file, string error)
    {
        var head = _waiting[0];
        head.failedTries++;
        if (head.failedTries < MicroClient.MaxSecondaryTries)
        {
            _retryAt = GameTime.RealTimeSinceStartup + Math.Min(LongestRetryPause, FirstRetryPause * (1 << (head.failedTries - 1)));
            return;
        }

        Engine.Log.Error(file + "  " + error);
        GiveUpHead();
    }

    private void GiveUpHead()
    {
        var head = _waiting[0];
        head.isFail = true;
        _finished.Add(head);
        _waiting.RemoveAt(0);
        Serve();
    }

    private void RetryIfDue()
    {
        if (_retryAt >= 0f && GameTime.RealTimeSinceStartup >= _retryAt && Loading.Length == 0)
        {
            Serve();
        }
    }

    /// <summary>Each waiting callback of a finished request hears null when it failed, else is answered through the asset loader.</summary>
    private static void Answer(RequestData request)
    {
        foreach (var callback in request.callback)
        {
            if (callback == null)
            {
                continue;
            }

            if (request.isFail)
            {
                callback(null);
            }
            else
            {
                AssetsFactory.Instance.LoadAssetAsync(request.First, callback, false);
            }
        }
    }
}
