using Engine.Rendering;

namespace Engine.Assets;

/// <summary>Turns the bytes of a bundle entry into an asset of the requested type.</summary>
internal static class AssetDecoder
{
    /// <summary>
    /// The asset of <paramref name="type"/> from the entry's bytes, or null when the entry cannot be
    /// that type. <see cref="object"/> chooses by the extension: ".png" gives a texture, ".prefab"
    /// a prefab, the manifest entry the manifest, anything else a text asset.
    /// </summary>
    public static object? Decode(string entryName, byte[] bytes, Type type)
    {
        if (type == typeof(object))
        {
            type = DefaultType(entryName);
        }

        if (type == typeof(TextAsset))
        {
            return new TextAsset(entryName, bytes);
        }

        if (type == typeof(Texture2D))
        {
            return Texture2D.FromPng(bytes);
        }

        if (type == typeof(Sprite))
        {
            return Sprite.FromTexture(Texture2D.FromPng(bytes));
        }

        if (type == typeof(BundleManifest))
        {
            return BundleManifest.Parse(bytes);
        }

        if (type == typeof(PrefabAsset))
        {
            return PrefabAsset.Parse(entryName, bytes);
        }

        return null;
    }

    private static Type DefaultType(string entryName)
    {
        if (entryName.EndsWith(".png", StringComparison.Ordinal))
        {
            return typeof(Texture2D);
        }

        if (entryName.EndsWith(".prefab", StringComparison.Ordinal))
        {
            return typeof(PrefabAsset);
        }

        return entryName == BundleManifest.AssetName.ToLowerInvariant() ? typeof(BundleManifest) : typeof(TextAsset);
    }
}
