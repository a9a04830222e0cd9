using System.Collections;
using Engine;

/// <summary>
/// The pending asynchronous loads, one per key: concurrent requests share it and may withdraw from
/// it, a bundle load first waits out the reopen delay of its dependencies, and completion counts
/// the callers' references and calls them back in order.
/// </summary>
internal sealed class AsyncLoadQueue
{
    private readonly Dictionary<string, LoadRequest> _requests = new(StringComparer.Ordinal);
    private readonly AssetEntries _entries;
    private readonly BundleFiles _files;
    private readonly AsyncBundleLoader _bundles;
    private readonly ResourceModeLoader _resources;
    private readonly ReleasesDuringReads _reads;
    private readonly Action<LoadRequest> _startBundleLoad;
    private readonly Action<bool, string> _complete;
    private Func<IEnumerator, Routine>? _startRoutine;

    public AsyncLoadQueue(AssetEntries entries, BundleFiles files, AsyncBundleLoader bundles, ResourceModeLoader resources, ReleasesDuringReads reads)
    {
        _entries = entries;
        _files = files;
        _bundles = bundles;
        _resources = resources;
        _reads = reads;
        _startBundleLoad = StartBundleLoad;
        _complete = Complete;
    }

    /// <summary>Binds the starter of the load routines; loads that must wait for a later frame need it.</summary>
    public void BindStarter(Func<IEnumerator, Routine> startRoutine) => _startRoutine = startRoutine;

    /// <summary>
    /// A loaded asset reports at once with one more reference; otherwise the request joins the
    /// key's pending load (or, with <paramref name="cancelIfRequestExists"/>, is dropped) or starts one.
    /// </summary>
    public void Request(string key, Callback_1<object?>? loadDoneCallback, bool cancelIfRequestExists)
    {
        if (_entries.TryGetAlive(key, out var info))
        {
            info.RefCount++;
            loadDoneCallback?.Invoke(info.Asset);
            return;
        }

        if (_requests.TryGetValue(key, out var pending))
        {
            if (!cancelIfRequestExists)
            {
                pending.Callbacks.Add(loadDoneCallback);
            }

            return;
        }

        var starter = _startRoutine ?? throw new InvalidOperationException("Asynchronous loads start after LoadDefaultAssets.");
        var request = new LoadRequest(key, loadDoneCallback, _startBundleLoad);
        _requests.Add(key, request);
        if (!Config.AssetBundleMode)
        {
            starter(_resources.LoadAsync(key, _complete));
            return;
        }

        var delay = _files.ReopenWait(key);
        if (delay > 0f)
        {
            Scheduler.Instance.DelayCall(delay, request.StartCallback);
        }
        else
        {
            StartBundleLoad(request);
        }
    }

    /// <summary>Withdraws the first equal callback (same target and method) from the key's pending load.</summary>
    public void Cancel(string key, Callback_1<object?> callback)
    {
        if (_requests.TryGetValue(key, out var request))
        {
            request.Callbacks.Remove(callback);
        }
    }

    private void StartBundleLoad(LoadRequest request) => _startRoutine!(_bundles.Load(request.AssetPath, _complete));

    /// <summary>Completion: the callers are counted and called back in order; withheld releases are applied.</summary>
    private void Complete(bool isSuccess, string key)
    {
        if (!_requests.Remove(key, out var request))
        {
            return;
        }

        if (!isSuccess)
        {
            MissingAssetLog.Warning(key, "Can't load asset:" + key);
        }

        _entries.TryGetValue(key, out var info);
        var callers = request.Callbacks.Count;
        if (info != null && isSuccess)
        {
            info.RefCount += callers;
        }

        if (callers == 0 && info is { RefCount: < 1 })
        {
            info.UnloadAllLoadedObjects = true; // every caller withdrew: give the result back at once
        }

        _reads.Apply(key);
        var asset = isSuccess ? info?.Asset : null;
        foreach (var callback in request.Callbacks)
        {
            try
            {
                callback?.Invoke(asset);
            }
            catch (Exception ex)
            {
                Log.Error(ex.ToString());
            }
        }
    }
}
