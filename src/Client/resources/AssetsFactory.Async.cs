using System.Collections;
using Engine;
using Engine.Assets;

/// <summary>The asynchronous loads: merged requests, shared bundle openings, the reopen delay and completion.</summary>
public sealed partial class AssetsFactory
{
    private const float ReopenDelay = 1f;
    private const float PollInterval = 0.1f;

    /// <summary>
    /// Asynchronous load; the callback receives the asset or null, at once when it is loaded,
    /// otherwise in a later frame. Concurrent requests of one path share one load; with
    /// <paramref name="cancelIfRequestExists"/> a request that finds one pending is dropped.
    /// </summary>
    public void LoadAssetAsync(string path, Callback_1<object?>? loadDoneCallback, bool cancelIfRequestExists)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Warning("AssetsFactor:LoadAssetAsync parameter Path is invalid");
            loadDoneCallback?.Invoke(null);
            return;
        }

        if (!TryKey(path, out var key))
        {
            loadDoneCallback?.Invoke(null);
            return;
        }

        if (Config.AssetBundleMode)
        {
            var isVideo = path.EndsWith(".mp4", StringComparison.Ordinal);
            key = isVideo ? path : key;
            if (HandedToOnDemand(key, loadDoneCallback))
            {
                return; // the client comes back here once the file and its dependencies are present
            }

            if (isVideo)
            {
                loadDoneCallback?.Invoke(null); // a video is never a bundle: it is only made present
                return;
            }
        }

        if (_assetsDic.TryGetValue(key, out var info) && AssetLife.IsAlive(info.Asset))
        {
            info.RefCount++;
            loadDoneCallback?.Invoke(info.Asset);
            return;
        }

        if (_loadRequestDic.TryGetValue(key, out var pending))
        {
            if (!cancelIfRequestExists)
            {
                pending.Callbacks.Add(loadDoneCallback);
            }

            return;
        }

        var starter = _startRoutine ?? throw new InvalidOperationException("Asynchronous loads start after LoadDefaultAssets.");
        var request = new LoadRequest(key, loadDoneCallback, _startRequest);
        _loadRequestDic.Add(key, request);
        if (!Config.AssetBundleMode)
        {
            starter(ResourceLoadRoutine(request));
            return;
        }

        var delay = ReopenWait(key);
        if (delay > 0f)
        {
            Scheduler.Instance.DelayCall(delay, request.StartCallback);
        }
        else
        {
            starter(BundleLoadRoutine(request));
        }
    }

    /// <summary>Withdraws the first equal callback (same target and method) from the pending request of the path and from a pending on-demand download.</summary>
    public void CancelLoad(string path, Callback_1<object?> callback)
    {
        if (path == null || !TryKey(path, out var key))
        {
            return;
        }

        if (Config.AssetBundleMode && OnDemandEnabled)
        {
            OnDemand!.CancelLoad(key, callback);
        }

        if (_loadRequestDic.TryGetValue(key, out var request))
        {
            request.Callbacks.Remove(callback);
        }
    }

    /// <summary>Asynchronous loads of all paths; <paramref name="callback"/> runs once every one has reported.</summary>
    public void PreloadAsync(string[]? paths, Action? callback)
    {
        if (paths == null || paths.Length == 0)
        {
            callback?.Invoke();
            return;
        }

        var countdown = new PreloadCountdown(paths.Length, callback);
        foreach (var path in paths)
        {
            LoadAssetAsync(path, countdown.Report, false);
        }
    }

    /// <summary>
    /// The wait before a new load may open bundles: until one second after the latest close of any
    /// of its dependencies (the longest remaining wait, so no dependency reopens early).
    /// </summary>
    private float ReopenWait(string key)
    {
        var now = GameTime.RealTimeSinceStartup;
        var wait = 0f;
        foreach (var name in DependenciesOf(key))
        {
            if (_unloadTimeDic.TryGetValue(name, out var closed) && now - closed < ReopenDelay)
            {
                wait = Math.Max(wait, closed + ReopenDelay - now);
            }
        }

        return wait;
    }

    private void StartBundleLoad(LoadRequest request) => _startRoutine!(BundleLoadRoutine(request));

    private IEnumerator BundleLoadRoutine(LoadRequest request)
    {
        var key = request.AssetPath;
        var uses = new List<string>();
        var held = new List<string>();
        var dependencies = DependenciesOf(key);
        if (dependencies.Length > 0)
        {
            yield return LoadAllDependenciesAsync(dependencies, uses, held);
        }

        var opening = Join(key, uses, out var isNew);
        if (isNew && opening.Bundle == null)
        {
            yield return Open(key, opening);
        }

        yield return WaitSettled(opening);
        bool success;
        if (opening.Bundle is { IsOpen: true } sceneBundle && SceneFile.IsScenePath(key))
        {
            StoreScene(key, sceneBundle, held);
            success = true;
        }
        else if (opening.Bundle is { IsOpen: true } bundle)
        {
            _loadingFromBundle.Add(key);
            var extract = bundle.LoadAssetAsync(key, typeof(object));
            yield return extract;
            _loadingFromBundle.Remove(key);
            success = StoreExtracted(key, bundle, extract.Asset, held);
        }
        else
        {
            success = _assetsDic.TryGetValue(key, out var provided) && AssetLife.IsAlive(provided.Asset);
            ReleaseAll(success ? null : held, false);
        }

        LeaveAll(uses);
        LoadAssetDone(success, key);
    }

    /// <summary>Opens the bundle file of the name asynchronously into the in-flight record.</summary>
    private IEnumerator Open(string key, BundleInfo opening)
    {
        var open = AssetsProxy.Proxy_LoadFromFileAsync(GetFilePath(key)!, LoadTag);
        yield return open;
        opening.Bundle = open.Bundle;
        opening.IsFailed = open.Bundle == null;
    }

    /// <summary>Polls an opening that another load started until it has a bundle or has failed.</summary>
    private static IEnumerator WaitSettled(BundleInfo opening)
    {
        while (!opening.IsSettled)
        {
            yield return new WaitForSeconds(PollInterval);
        }
    }

    /// <summary>Joins (or creates) the in-flight opening of a bundle; a loaded entry's bundle serves at once.</summary>
    private BundleInfo Join(string key, List<string> uses, out bool isNew)
    {
        uses.Add(key);
        isNew = !_bundleDic.TryGetValue(key, out var opening);
        if (isNew)
        {
            opening = new BundleInfo { Bundle = _assetsDic.TryGetValue(key, out var info) ? info.Bundle : null };
            _bundleDic.Add(key, opening);
        }

        opening!.RefCount++;
        return opening;
    }

    private void LeaveAll(List<string> uses)
    {
        foreach (var key in uses)
        {
            if (_bundleDic.TryGetValue(key, out var opening) && --opening.RefCount <= 0)
            {
                _bundleDic.Remove(key);
            }
        }
    }

    /// <summary>Puts an extracted asset into the path's entry (made when missing); false when nothing was extracted.</summary>
    private bool StoreExtracted(string key, AssetBundle bundle, object? asset, List<string> held)
    {
        var exists = _assetsDic.TryGetValue(key, out var info);
        if (asset == null)
        {
            if (!exists)
            {
                Extension.UnloadProxy(bundle, true);
            }

            ReleaseAll(held, false);
            return false;
        }

        if (!exists)
        {
            info = new AssetInfo { Bundle = bundle };
            _assetsDic.Add(key, info);
        }
        else if (!ReferenceEquals(info!.Bundle, bundle))
        {
            Extension.UnloadProxy(bundle, false); // a synchronous load opened the same file meanwhile
        }

        info!.Asset = asset;
        if (info.Dependencies == null)
        {
            info.Dependencies = held.Count == 0 ? null : [.. held];
        }
        else
        {
            ReleaseAll(held, false); // the entry already holds its dependencies
        }

        return true;
    }

    /// <summary>
    /// Opens the dependency bundles not yet loaded, joining openings in flight; each bundle that is
    /// or becomes loaded gains one reference, noted in <paramref name="held"/>.
    /// </summary>
    private IEnumerator LoadAllDependenciesAsync(string[] names, List<string> uses, List<string> held)
    {
        foreach (var name in names)
        {
            if (_assetsDic.TryGetValue(name, out var info))
            {
                info.RefCount++;
                held.Add(name);
                continue;
            }

            var opening = Join(name, uses, out var isNew);
            if (isNew)
            {
                yield return Open(name, opening);
            }

            yield return WaitSettled(opening);
            HoldOpenedDependency(name, opening, held);
        }
    }

    private void HoldOpenedDependency(string name, BundleInfo opening, List<string> held)
    {
        if (_assetsDic.TryGetValue(name, out var info))
        {
            if (opening.Bundle != null && !ReferenceEquals(info.Bundle, opening.Bundle) && info.Bundle != null)
            {
                Extension.UnloadProxy(opening.Bundle, false); // a synchronous load opened the same file meanwhile
                opening.Bundle = info.Bundle;
            }

            info.RefCount++;
            held.Add(name);
        }
        else if (opening.Bundle is { IsOpen: true } bundle)
        {
            _assetsDic.Add(name, new AssetInfo { RefCount = 1, Bundle = bundle });
            held.Add(name);
        }
        else
        {
            Log.Warning("Can't load assetbundle:" + name);
        }
    }

    /// <summary>Completion: the callers are counted and called back in order; withheld releases are applied.</summary>
    private void LoadAssetDone(bool isSuccess, string key)
    {
        if (!_loadRequestDic.Remove(key, out var request))
        {
            return;
        }

        if (!isSuccess)
        {
            Log.Warning("Can't load asset:" + key);
        }

        _assetsDic.TryGetValue(key, out var info);
        var callers = request.Callbacks.Count;
        if (info != null && isSuccess)
        {
            info.RefCount += callers;
        }

        if (callers == 0 && info is { RefCount: < 1 })
        {
            info.UnloadAllLoadedObjects = true; // every caller withdrew: give the result back at once
        }

        ApplyDeferredReleases(key);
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

    private void DeferRelease(string key, bool unloadAllLoadedObjects)
    {
        if (!_deferredReleases.TryGetValue(key, out var deferred))
        {
            deferred = new DeferredRelease();
            _deferredReleases.Add(key, deferred);
        }

        deferred.Count++;
        deferred.UnloadAllLoadedObjects |= unloadAllLoadedObjects;
    }

    private void ApplyDeferredReleases(string key)
    {
        if (!_deferredReleases.Remove(key, out var deferred))
        {
            return;
        }

        for (var i = 0; i < deferred.Count; i++)
        {
            Release(key, deferred.UnloadAllLoadedObjects);
        }
    }
}
