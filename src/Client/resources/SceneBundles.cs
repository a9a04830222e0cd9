using Engine;
using Engine.Assets;

/// <summary>
/// Scene bundles: opened, never extracted from. Opening one registers its scenes with the engine,
/// so the caller then loads the scene by name; closing it takes them away again. The asset of a
/// scene entry is always null.
/// </summary>
internal sealed class SceneBundles(AssetEntries entries, BundleFiles files, BundleLoader bundles)
{
    /// <summary>Synchronous: one more reference on the key's entry, or the bundle opened into a new entry of count 1.</summary>
    public void Load(string key)
    {
        if (entries.TryGetValue(key, out var info))
        {
            info.RefCount++;
            return;
        }

        var held = bundles.HoldDependencies(key);
        var bundle = files.Open(key, fullText: true);
        if (bundle == null)
        {
            entries.ReleaseAll(held, false);
            return;
        }

        SceneFile.Register(bundle);
        entries.Add(key, new AssetInfo { RefCount = 1, Bundle = bundle, Dependencies = held });
    }

    /// <summary>Asynchronous: a new entry of count 0 holds the opened bundle unless the key has one; always a success.</summary>
    public void StoreOpened(string key, AssetBundle bundle, List<string> held)
    {
        if (entries.TryGetValue(key, out var info))
        {
            if (!ReferenceEquals(info.Bundle, bundle))
            {
                Extension.UnloadProxy(bundle, false); // a synchronous load opened the same file meanwhile
            }

            entries.ReleaseAll(held, false); // the entry already holds its dependencies
            return;
        }

        SceneFile.Register(bundle);
        entries.Add(key, new AssetInfo { Bundle = bundle, Dependencies = AssetEntries.AsDependencies(held) });
    }
}
