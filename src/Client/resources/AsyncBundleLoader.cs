using System.Collections;
using Engine;
using Engine.Assets;

/// <summary>
/// Bundle mode in the background: a load's dependency bundles, then its own, opened through the
/// shared openings, then the asset read from its bundle into the key's entry. The routine ends by
/// reporting whether the key's asset is there.
/// </summary>
internal sealed class AsyncBundleLoader(AssetEntries entries, BundleFiles files, BundleOpenings openings, SceneBundles scenes, ReleasesDuringReads reads)
{
    public IEnumerator Load(string key, Action<bool, string> done)
    {
        var uses = new List<string>();
        var held = new List<string>();
        var dependencies = files.DependenciesOf(key);
        if (dependencies.Length > 0)
        {
            yield return HoldDependencies(dependencies, uses, held);
        }

        var opening = openings.Join(key, uses, out var isNew);
        if (isNew && opening.Bundle == null)
        {
            yield return openings.Open(key, opening);
        }

        yield return BundleOpenings.WaitSettled(opening);
        bool success;
        if (opening.Bundle is { IsOpen: true } sceneBundle && SceneFile.IsScenePath(key))
        {
            scenes.StoreOpened(key, sceneBundle, held);
            success = true;
        }
        else if (opening.Bundle is { IsOpen: true } bundle)
        {
            reads.BeginRead(key);
            var extract = bundle.LoadAssetAsync(key, typeof(object));
            yield return extract;
            reads.EndRead(key);
            success = StoreExtracted(key, bundle, extract.Asset, held);
        }
        else
        {
            success = entries.TryGetAlive(key, out _);
            entries.ReleaseAll(success ? null : held, false);
        }

        openings.LeaveAll(uses);
        done(success, key);
    }

    /// <summary>
    /// Opens the dependency bundles not yet loaded, joining openings in flight; each bundle that is
    /// or becomes loaded gains one reference, noted in <paramref name="held"/>.
    /// </summary>
    private IEnumerator HoldDependencies(string[] names, List<string> uses, List<string> held)
    {
        foreach (var name in names)
        {
            if (entries.TryHold(name, held))
            {
                continue;
            }

            var opening = openings.Join(name, uses, out var isNew);
            if (isNew)
            {
                yield return openings.Open(name, opening);
            }

            yield return BundleOpenings.WaitSettled(opening);
            HoldOpenedDependency(name, opening, held);
        }
    }

    private void HoldOpenedDependency(string name, BundleInfo opening, List<string> held)
    {
        if (entries.TryGetValue(name, out var info))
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
            entries.Add(name, new AssetInfo { RefCount = 1, Bundle = bundle });
            held.Add(name);
        }
        else
        {
            Log.Warning("Can't load assetbundle:" + name);
        }
    }

    /// <summary>Puts an extracted asset into the key's entry (made when missing); false when nothing was extracted.</summary>
    private bool StoreExtracted(string key, AssetBundle bundle, object? asset, List<string> held)
    {
        var exists = entries.TryGetValue(key, out var info);
        if (asset == null)
        {
            if (!exists)
            {
                Extension.UnloadProxy(bundle, true);
            }

            entries.ReleaseAll(held, false);
            return false;
        }

        if (!exists)
        {
            info = new AssetInfo { Bundle = bundle };
            entries.Add(key, info);
        }
        else if (!ReferenceEquals(info!.Bundle, bundle))
        {
            Extension.UnloadProxy(bundle, false); // a synchronous load opened the same file meanwhile
        }

        info!.Asset = asset;
        if (info.Dependencies == null)
        {
            info.Dependencies = AssetEntries.AsDependencies(held);
        }
        else
        {
            entries.ReleaseAll(held, false); // the entry already holds its dependencies
        }

        return true;
    }
}
