using System.Collections;
using Engine;
using Engine.Assets;

/// <summary>
/// What depends on the mode: path keys, the on-demand client that micro-client mode consults before
/// a bundle is opened, and resource mode, which loads assets from the built-in resource folder by
/// name (no bundles, no dependencies, no downloads).
/// </summary>
public sealed partial class AssetsFactory
{
    private readonly ResourceFolder _resources = new();

    /// <summary>The on-demand download client of micro-client mode; none outside it (every file then counts as present and complete).</summary>
    public static IOnDemandClient? OnDemand { get; set; }

    private static bool OnDemandEnabled => OnDemand is { Enabled: true };

    /// <summary>True when the on-demand client is not enabled; else whether it has the file (lower-cased) and its dependencies, not loading.</summary>
    public bool IsFileExists(string path) =>
        !OnDemandEnabled || OnDemand!.IsFileExists(path.ToLowerInvariant(), true);

    /// <summary>
    /// The key of a path: in bundle mode lower-cased, in resource mode unchanged; either way it must
    /// stay inside its root (a refused path is logged and gives false).
    /// </summary>
    private static bool TryKey(string? path, out string key)
    {
        if (Config.AssetBundleMode)
        {
            return AssetPath.TryNormalize(path, out key);
        }

        key = path ?? string.Empty;
        return AssetPath.IsSafe(path) || AssetPath.TryNormalize(path, out _); // the second call logs the refusal
    }

    /// <summary>Before a synchronous bundle load: fetches a missing or incomplete file through the on-demand client; false when that failed.</summary>
    private static bool EnsurePresent(string key)
    {
        var client = OnDemand;
        if (client == null)
        {
            return true;
        }

        if (client.Enabled && !client.IsFileExists(key, true) && !client.DownloadSync(key))
        {
            return false;
        }

        return client.IsFileFull(key) || client.DownloadSync(key);
    }

    /// <summary>Before an asynchronous bundle load: hands the request to the on-demand client when its file is missing or incomplete.</summary>
    private static bool HandedToOnDemand(string path, Callback_1<object?>? loadDoneCallback)
    {
        var client = OnDemand;
        if (client == null || (client.IsFileFull(path) && !(client.Enabled && !client.IsFileExists(path, false))))
        {
            return false;
        }

        client.DownloadAsync(path, loadDoneCallback);
        return true;
    }

    /// <summary>Resource mode, synchronous: one more reference on an entry (reloading a destroyed asset), or a new entry of count 1.</summary>
    private object? LoadResource(string key)
    {
        _assetsDic.TryGetValue(key, out var info);
        if (info != null && AssetLife.IsAlive(info.Asset))
        {
            info.RefCount++;
            return info.Asset;
        }

        object? asset;
        try
        {
            asset = _resources.Load(key);
        }
        catch (Exception ex)
        {
            Log.Error(ex.ToString());
            asset = null;
        }

        if (!AssetLife.IsAlive(asset))
        {
            Log.Warning("Can't load asset, path:" + key);
            return null;
        }

        if (info == null)
        {
            _assetsDic.Add(key, new AssetInfo { RefCount = 1, Asset = asset });
        }
        else
        {
            info.Asset = asset;
            info.RefCount++;
        }

        return asset;
    }

    /// <summary>Resource mode, asynchronous: loads the resource and adds an entry of count 0 unless one exists meanwhile.</summary>
    private IEnumerator ResourceLoadRoutine(LoadRequest request)
    {
        var key = request.AssetPath;
        object? asset = null;
        yield return _resources.LoadAsync(key, loaded => asset = loaded);
        if (asset != null && !_assetsDic.ContainsKey(key))
        {
            _assetsDic.Add(key, new AssetInfo { Asset = asset });
        }

        LoadAssetDone(asset != null || _assetsDic.ContainsKey(key), key);
    }

    /// <summary>Resource mode, freeing: with the flag set, the asset itself is unloaded unless it is a scene-object template.</summary>
    private void FreeResource(AssetInfo info)
    {
        if (info.UnloadAllLoadedObjects && info.Asset != null && info.Asset is not PrefabAsset)
        {
            _resources.Unload(info.Asset);
        }

        info.Asset = null;
    }
}
