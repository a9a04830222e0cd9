using Engine.Rendering;

namespace Engine.Assets;

/// <summary>Turns the bytes of a bundle entry into an asset of the requested type.</summary>
internal static class AssetDecoder
{
    private static readonly string _manifestEntry = BundleManifest.AssetName.ToLowerInvariant();

    /// <summary>The asset of <paramref name="type"/> from the entry's bytes, or null when the entry cannot be that type.</summary>
    public static object? Decode(string entryName, byte[] bytes, Type type)
    {
        if (type == typeof(TextAsset))
        {
            return new TextAsset(entryName, bytes);
        }

        if (type == typeof(Texture2D))
        {
            return Texture2D.FromPng(bytes);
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

    /// <summary>
    /// The type a request for <see cref="object"/> gets, by the extension: ".png" a texture,
    /// ".prefab" a prefab, the manifest entry the manifest, anything else a text asset.
    /// </summary>
    public static Type Resolve(string entryName, Type requested)
    {
        if (requested != typeof(object))
        {
            return requested;
        }

        if (entryName.EndsWith(".png", StringComparison.Ordinal))
        {
            return typeof(Texture2D);
        }

        if (entryName.EndsWith(".prefab", StringComparison.Ordinal))
        {
            return typeof(PrefabAsset);
        }

        return entryName == _manifestEntry ? typeof(BundleManifest) : typeof(TextAsset);
    }
}
