using Engine;
using Engine.Assets;

/// <summary>
/// Scene bundles: opened, never extracted from. Opening one registers its scenes with the engine,
/// so the caller then loads the scene by name; freeing the entry takes them away again.
/// </summary>
public sealed partial class AssetsFactory
{
    /// <summary>Synchronous: one more reference on an entry, or the bundle opened into a new entry of count 1. The asset is always null.</summary>
    private object? LoadSceneEntry(string key, AssetInfo? info)
    {
        if (info != null)
        {
            info.RefCount++;
            return null;
        }

        var held = LoadDependencies(DependenciesOf(key));
        var bundle = OpenBundleFile(key, fullText: true);
        if (bundle == null)
        {
            ReleaseAll(held, false);
            return null;
        }

        SceneFile.Register(bundle);
        _assetsDic.Add(key, new AssetInfo { RefCount = 1, Bundle = bundle, Dependencies = held });
        return null;
    }

    /// <summary>Asynchronous: a new entry of count 0 holds the opened bundle unless the path has one; always a success.</summary>
    private void StoreScene(string key, AssetBundle bundle, List<string> held)
    {
        if (_assetsDic.TryGetValue(key, out var info))
        {
            if (!ReferenceEquals(info.Bundle, bundle))
            {
                Extension.UnloadProxy(bundle, false); // a synchronous load opened the same file meanwhile
            }

            ReleaseAll(held, false); // the entry already holds its dependencies
            return;
        }

        SceneFile.Register(bundle);
        _assetsDic.Add(key, new AssetInfo { Bundle = bundle, Dependencies = held.Count == 0 ? null : [.. held] });
    }
}
