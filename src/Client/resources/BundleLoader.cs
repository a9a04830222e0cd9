using Engine;
using Engine.Assets;

/// <summary>
/// Bundle mode at once: every asset lives in its own bundle, named by its key; a load puts the asset
/// into the key's entry with one reference on each dependency bundle, which the entry gives back
/// when it is freed.
/// </summary>
internal sealed class BundleLoader(AssetEntries entries, BundleFiles files)
{
    /// <summary>One more reference on the key's entry (extracting a destroyed asset again), or a new entry of count 1; null when nothing could be loaded.</summary>
    public object? Load(string key) =>
        entries.TryGetValue(key, out var info) ? LoadIntoEntry(key, info) : LoadNewEntry(key);

    /// <summary>One reference on each dependency bundle of the key that is or becomes loaded; the names held, null when none.</summary>
    public string[]? HoldDependencies(string key)
    {
        var names = files.DependenciesOf(key);
        if (names.Length == 0)
        {
            return null;
        }

        var held = new List<string>(names.Length);
        foreach (var name in names)
        {
            if (entries.TryHold(name, held))
            {
                continue;
            }

            var bundle = files.Open(name, fullText: false);
            if (bundle == null)
            {
                Log.Warning("Can't load asset, path:" + name);
                continue;
            }

            entries.Add(name, new AssetInfo { RefCount = 1, Bundle = bundle });
            held.Add(name);
        }

        return AssetEntries.AsDependencies(held);
    }

    /// <summary>Frees an entry taken from the table: its dependencies are released and its bundle closed.</summary>
    public void Free(string key, AssetInfo info)
    {
        entries.ReleaseAll(info.Dependencies, info.UnloadAllLoadedObjects);
        info.Dependencies = null;
        info.Asset = null;
        if (info.Bundle is { IsOpen: true } bundle)
        {
            files.Close(key, bundle, info.UnloadAllLoadedObjects);
        }

        info.Bundle = null;
    }

    private object? LoadIntoEntry(string key, AssetInfo info)
    {
        if (AssetLife.IsAlive(info.Asset))
        {
            info.RefCount++;
            return info.Asset;
        }

        var held = info.Dependencies == null ? HoldDependencies(key) : null;
        var asset = info.Bundle is { IsOpen: true } bundle ? AssetsProxy.Proxy_LoadAsset<object>(bundle, key) : null;
        if (!AssetLife.IsAlive(asset))
        {
            entries.ReleaseAll(held, false);
            return null;
        }

        info.Asset = asset;
        info.Dependencies ??= held;
        info.RefCount++;
        return asset;
    }

    private object? LoadNewEntry(string key)
    {
        var held = HoldDependencies(key);
        var bundle = files.Open(key, fullText: true);
        var asset = bundle == null ? null : AssetsProxy.Proxy_LoadAsset<object>(bundle, key);
        if (bundle == null || asset == null)
        {
            if (bundle != null)
            {
                Extension.UnloadProxy(bundle, true);
            }

            entries.ReleaseAll(held, false);
            return null;
        }

        entries.Add(key, new AssetInfo { RefCount = 1, Bundle = bundle, Asset = asset, Dependencies = held });
        return asset;
    }
}
