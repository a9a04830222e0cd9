using System.Globalization;
using Assets.Scripts.Downloader;
using Engine;

/// <summary>
/// The secondary queue: on-demand requests, served one file at a time on the secondary downloader.
/// Each request counts its own failures; a failing file is tried again after a growing pause, and
/// a request that fails <see cref="MaxSecondaryTries"/> times is given up (its callers hear null).
/// </summary>
public sealed partial class MicroClient
{
    public const int MaxSecondaryTries = 6;
    public const string PartSuffix = ".download";
    private const float FirstRetryPause = 0.25f;
    private const float LongestRetryPause = 4f;

    private float _retryAt = -1f;

    /// <summary>Queues an on-demand request for the path and its dependencies; the callback is answered through the asset loader.</summary>
    public void DownloadAsync(string path, Callback_1<object?>? loadDoneCallback)
    {
        if (!isStart)
        {
            Engine.Log.Error("MicroClient is not start");
            loadDoneCallback?.Invoke(null);
            return;
        }

        int priority;
        if (IsFileInExternal(path) is { } entry)
        {
            priority = entry.priority;
        }
        else if (internalFiles.ContainsKey(path))
        {
            priority = 0;
        }
        else
        {
            Engine.Log.Warning(path + "   not exits");
            loadDoneCallback?.Invoke(null);
            return;
        }

        if (secondaryQueue.FirstOrDefault(r => r.First == path) is { } waiting)
        {
            waiting.callback.Add(loadDoneCallback);
            return;
        }

        var request = NewRequest(path, priority, loadDoneCallback);
        Place(request);
        if (secondaryQueue.Count == 1)
        {
            DownloadSecondaryQueue();
        }
    }

    /// <summary>Takes the first callback equal to the given one off a request for the path.</summary>
    public void CancelLoad(string path, Callback_1<object?> callback)
    {
        foreach (var request in secondaryQueue.Concat(secondaryDone))
        {
            if (request.First == path && request.callback.Remove(callback))
            {
                return;
            }
        }
    }

    private RequestData NewRequest(string path, int priority, Callback_1<object?>? callback)
    {
        RequestData request;
        if (downloadDataCache.Count > 0)
        {
            request = downloadDataCache[0];
            downloadDataCache.RemoveAt(0);
        }
        else
        {
            request = new RequestData();
        }

        request.priority = priority;
        request.assets = [path, .. DependenciesOf(path)];
        request.callback = [callback];
        request.isFail = false;
        request.index = 0;
        request.failedTries = 0;
        return request;
    }

    /// <summary>Behind the last waiting request, from the second on, whose priority is not above its own; the head is never displaced.</summary>
    private void Place(RequestData request)
    {
        if (secondaryQueue.Count <= 1)
        {
            secondaryQueue.Add(request);
            return;
        }

        for (var i = secondaryQueue.Count - 1; i >= 1; i--)
        {
            if (secondaryQueue[i].priority <= request.priority)
            {
                secondaryQueue.Insert(i + 1, request);
                return;
            }
        }

        secondaryQueue.Insert(1, request);
    }

    /// <summary>Serves the head's current file: done at once when present and complete, otherwise fetched.</summary>
    private void DownloadSecondaryQueue()
    {
        _retryAt = -1f;
        if (secondaryQueue.Count == 0)
        {
            Engine.Log.Info("<color=#00ffff>if isPrimaryPause:</color>" + (isPrimaryPause ? "True" : "False"));
            if (isPrimaryPause)
            {
                DownloadNext();
            }

            return;
        }

        SetPrimaryPause();
        primaryDownloader?.Abort();
        var head = secondaryQueue[0];
        var file = head.Current!;
        StopPlatformFile(file);
        var entry = _gameManifest?.GetAssetData(file);
        var length = GetFileSize(file);
        if (length < 0 ? internalFiles.ContainsKey(file) : entry != null && (ulong)length == entry.size)
        {
            DownloadSecondaryOneDone();
            return;
        }

        if (length >= 0)
        {
            Engine.Log.Info("DownloadSecondaryOneDone 资源大小不对，重新下载2：" + LocalPath(file) + " assetData.size:" + (entry?.size ?? 0).ToString(CultureInfo.InvariantCulture) + " size" + length.ToString(CultureInfo.InvariantCulture));
        }

        // The background file of the same name was just stopped on the platform, so it is fetched
        // here rather than left waiting for a completion that never comes.
        if (file == syncQueueLoading)
        {
            return;
        }

        if (entry == null || LocalPath(file) is not { } local || !CreateDirectory(local))
        {
            Engine.Log.Error("MicroClient cannot fetch " + file + ": " + (entry == null ? "no manifest entry" : "no folder for it"));
            GiveUpHead();
            return;
        }

        secondaryQueueLoading = file;
        DownloadCheck.DeleteQuietly(local + PartSuffix);
        secondaryDownloader!.DownloadFileAsync(Address(entry), local + PartSuffix);
    }

    /// <summary>The head's current file is in place: the next file, or the request is finished.</summary>
    private void DownloadSecondaryOneDone()
    {
        var head = secondaryQueue[0];
        head.index++;
        head.failedTries = 0;
        if (head.IsComplete)
        {
            secondaryDone.Add(head);
            secondaryQueue.RemoveAt(0);
        }

        DownloadSecondaryQueue();
    }

    private void OnSecondaryDownloadFileCompleted(WebRequestEx sender, string? error)
    {
        var file = secondaryQueueLoading;
        secondaryQueueLoading = string.Empty;
        if (secondaryQueue.Count == 0 || secondaryQueue[0].Current != file || LocalPath(file) is not { } local)
        {
            return;
        }

        var entry = _gameManifest!.GetAssetData(file)!;
        var mismatch = string.Empty;
        if (error == null && DownloadCheck.Install(local + PartSuffix, local, entry, out mismatch))
        {
            DownloadSecondaryOneDone();
            return;
        }

        DownloadCheck.DeleteQuietly(local + PartSuffix);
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

    private void RetryOrGiveUp(string file, string error)
    {
        var head = secondaryQueue[0];
        head.failedTries++;
        if (head.failedTries < MaxSecondaryTries)
        {
            _retryAt = GameTime.RealTimeSinceStartup + Math.Min(LongestRetryPause, FirstRetryPause * (1 << (head.failedTries - 1)));
            return;
        }

        Engine.Log.Error(file + "  " + error);
        GiveUpHead();
    }

    private void GiveUpHead()
    {
        var head = secondaryQueue[0];
        head.isFail = true;
        secondaryDone.Add(head);
        secondaryQueue.RemoveAt(0);
        DownloadSecondaryQueue();
    }

    private void RetryIfDue()
    {
        if (_retryAt >= 0f && GameTime.RealTimeSinceStartup >= _retryAt && secondaryQueueLoading.Length == 0)
        {
            DownloadSecondaryQueue();
        }
    }
}
