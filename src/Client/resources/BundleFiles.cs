using Engine;
using Engine.Assets;

/// <summary>
/// The bundle files of bundle mode: where the file of a bundle name is (the download folder before
/// the streaming assets), opening and closing it, the dependencies the bundle manifest lists, and
/// the wait before a bundle closed a moment ago may be opened again.
/// </summary>
internal sealed class BundleFiles
{
    private const string LoadTag = "AssetsFactory:Load";
    private const float ReopenDelay = 1f;

    private readonly string _streamingAssetsPath = PlatformProxy.streamingAssetsPath + "/";
    private readonly Dictionary<string, float> _closeTimes = new(StringComparer.Ordinal);
    private BundleManifest? _manifest;

    /// <summary>The file of a bundle name: downloaded when present there, else packaged; null (logged) for a refused name.</summary>
    public string? GetFilePath(string file)
    {
        if (!AssetPath.TryNormalize(file, out var name))
        {
            return null;
        }

        var downloaded = AssetPath.Combine(Config.WritablePath, name);
        return downloaded != null && (File.Exists(downloaded) || Directory.Exists(downloaded))
            ? downloaded
            : AssetPath.Combine(_streamingAssetsPath, name);
    }

    /// <summary>Reads the bundle manifest, the downloaded one before the packaged one; an unreadable one is logged and no bundle then has dependencies.</summary>
    public void ReadManifest()
    {
        var downloaded = Config.WritablePath + BundleManifest.BundleName;
        var file = File.Exists(downloaded) ? downloaded : _streamingAssetsPath + BundleManifest.BundleName;
        var bundle = AssetsProxy.Proxy_LoadFromFile(file, "AssetsFactory:LoadDefaultAssets");
        if (bundle == null)
        {
            Log.Error("The bundle manifest could not be read: " + file);
            return;
        }

        _manifest = AssetsProxy.Proxy_LoadAsset<BundleManifest>(bundle, BundleManifest.AssetName);
        Extension.UnloadProxy(bundle, false);
    }

    public string[] DependenciesOf(string key) => _manifest?.GetAllDependencies(key) ?? [];

    /// <summary>Opens a bundle file at once; an exception is logged (its full text, or its message) and gives null.</summary>
    public AssetBundle? Open(string key, bool fullText)
    {
        try
        {
            var file = GetFilePath(key);
            return file == null ? null : AssetsProxy.Proxy_LoadFromFile(file, LoadTag);
        }
        catch (Exception ex)
        {
            Log.Error(fullText ? ex.ToString() : ex.Message);
            return null;
        }
    }

    public BundleOpenOperation OpenAsync(string key) => AssetsProxy.Proxy_LoadFromFileAsync(GetFilePath(key)!, LoadTag);

    /// <summary>Closes the bundle of an entry being freed and notes when; a scene bundle takes its scenes away first.</summary>
    public void Close(string key, AssetBundle bundle, bool unloadAllLoadedObjects)
    {
        _closeTimes[key] = GameTime.RealTimeSinceStartup;
        if (SceneFile.IsScenePath(key))
        {
            SceneFile.Unregister(bundle);
        }

        Extension.UnloadProxy(bundle, unloadAllLoadedObjects);
    }

    /// <summary>
    /// The wait before a new load may open bundles: until one second after the latest close of any
    /// of its dependencies (the longest remaining wait, so no dependency reopens early).
    /// </summary>
    public float ReopenWait(string key)
    {
        var now = GameTime.RealTimeSinceStartup;
        var wait = 0f;
        foreach (var name in DependenciesOf(key))
        {
            if (_closeTimes.TryGetValue(name, out var closed) && now - closed < ReopenDelay)
            {
                wait = Math.Max(wait, closed + ReopenDelay - now);
            }
        }

        return wait;
    }
}
