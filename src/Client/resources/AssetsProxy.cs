using Engine;
using Engine.Assets;

/// <summary>
/// The thin static layer through which compiled code opens bundle files, extracts assets from
/// open bundles and reaches the asset loader synchronously; it also holds the content-server
/// base addresses. The tag names the caller and is used only in log lines.
/// </summary>
public static class AssetsProxy
{
#pragma warning disable IDE1006 // The proxy's own names, seen by the scripts.
    /// <summary>The base address of the content server's static resources; empty until set.</summary>
    public static string CDNStresver { get; set; } = string.Empty;

    /// <summary>The trend address: base of the current version's resources; empty until set.</summary>
    public static string CDNResver { get; set; } = string.Empty;

    /// <summary>Opens a bundle file at once; null when missing or unreadable.</summary>
    public static AssetBundle? Proxy_LoadFromFile(string path, string tag)
    {
        ArgumentNullException.ThrowIfNull(path);
        var bundle = AssetBundle.LoadFromFile(path);
        if (bundle == null)
        {
            Log.Warning($"{tag} - bundle not opened: {path}");
        }

        return bundle;
    }

    /// <summary>Opens a bundle file on a later frame; the operation yields the bundle or null.</summary>
    public static BundleOpenOperation Proxy_LoadFromFileAsync(string path, string tag)
    {
        ArgumentNullException.ThrowIfNull(path);
        return AssetBundle.LoadFromFileAsync(path);
    }

    /// <summary>The named asset of type <typeparamref name="T"/> from an open bundle, or null.</summary>
    public static T? Proxy_LoadAsset<T>(AssetBundle bundle, string name)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(bundle);
        return bundle.LoadAsset<T>(name);
    }

    /// <summary>A synchronous load through the asset loader; adds one reference.</summary>
    public static object? Proxy_LoadOrGetAsset(string path) => AssetsFactory.Instance.LoadAsset(path);

    /// <summary>The same as <see cref="Proxy_LoadOrGetAsset"/>: one reference added.</summary>
    public static object? Proxy_LoadOrGetAddRefAsset(string path) => AssetsFactory.Instance.LoadAsset(path);

    /// <summary>Returns the name unchanged; every released path passes through it.</summary>
    public static string WeChatBundlePathWrap(string rFile) => rFile;
#pragma warning restore IDE1006
}
