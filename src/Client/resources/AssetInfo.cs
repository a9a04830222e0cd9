using Engine.Assets;

/// <summary>One loaded entry of the asset loader: an asset with its bundle, or a bundle others depend on.</summary>
internal sealed class AssetInfo
{
    /// <summary>The loaded asset; null for a dependency-only entry.</summary>
    public object? Asset { get; set; }

    /// <summary>References held: callers' successful requests not yet released, plus one per dependent entry.</summary>
    public int RefCount { get; set; }

    /// <summary>The open bundle, until the entry is freed.</summary>
    public AssetBundle? Bundle { get; set; }

    /// <summary>The bundles this entry holds one reference on each; null when it holds none.</summary>
    public string[]? Dependencies { get; set; }

    /// <summary>When freed, also destroy every object loaded from the bundle; set only while the count is below 1.</summary>
    public bool UnloadAllLoadedObjects { get; set; }
}
