using Engine.Assets;

/// <summary>The one place bundles are closed.</summary>
public static class Extension
{
    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> every object loaded from it is destroyed too.</summary>
    public static void UnloadProxy(AssetBundle bundle, bool unloadAllLoadedObjects)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        bundle.Unload(unloadAllLoadedObjects);
    }
}
