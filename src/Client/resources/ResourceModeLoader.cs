using System.Collections;
using Engine;
using Engine.Assets;

/// <summary>
/// Resource mode: assets loaded from the built-in resource folder by name, with no bundles, no
/// dependencies and no downloads.
/// </summary>
internal sealed class ResourceModeLoader(AssetEntries entries)
{
    private readonly ResourceFolder _resources = new();

    /// <summary>At once: one more reference on an entry (reloading a destroyed asset), or a new entry of count 1.</summary>
    public object? Load(string key)
    {
        entries.TryGetValue(key, out var info);
        if (info != null && AssetLife.IsAlive(info.Asset))
        {
            info.RefCount++;
            return info.Asset;
        }

        var asset = LoadFromFolder(key);
        if (!AssetLife.IsAlive(asset))
        {
            Log.Warning("Can't load asset, path:" + key);
            return null;
        }

        if (info == null)
        {
            entries.Add(key, new AssetInfo { RefCount = 1, Asset = asset });
        }
        else
        {
            info.Asset = asset;
            info.RefCount++;
        }

        return asset;
    }

    /// <summary>In the background: loads the resource and adds an entry of count 0 unless one exists meanwhile; then reports whether there is one.</summary>
    public IEnumerator LoadAsync(string key, Action<bool, string> done)
    {
        object? asset = null;
        yield return _resources.LoadAsync(key, loaded => asset = loaded);
        if (asset != null && !entries.Contains(key))
        {
            entries.Add(key, new AssetInfo { Asset = asset });
        }

        done(asset != null || entries.Contains(key), key);
    }

    /// <summary>Frees an entry taken from the table: with its flag set, the asset itself is unloaded unless it is a scene-object template.</summary>
    public void Free(AssetInfo info)
    {
        if (info.UnloadAllLoadedObjects && info.Asset != null && info.Asset is not PrefabAsset)
        {
            _resources.Unload(info.Asset);
        }

        info.Asset = null;
    }

    /// <summary>The folder's asset of the key; a failure to read it is logged and gives null.</summary>
    private object? LoadFromFolder(string key)
    {
        try
        {
            return _resources.Load(key);
        }
        catch (Exception ex)
        {
            Log.Error(ex.ToString());
            return null;
        }
    }
}
