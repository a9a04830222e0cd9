using System.Collections;
using Assets.Scripts.Assets;
using Engine;
using Engine.Assets;

/// <summary>
/// The process-wide loader of every asset: loads by path, synchronously or asynchronously, counts
/// the references callers hold and frees what nobody holds in one pass per frame (<see cref="Update"/>).
/// In bundle mode every asset lives in its own bundle, named by the lower-cased asset path; a
/// bundle's dependencies come from the bundle manifest and are held once per entry that needs them,
/// and in micro-client mode missing files are first fetched by the on-demand client. Resource mode
/// (<see cref="Config.AssetBundleMode"/> off) reads assets from the built-in resource folder instead.
/// Main thread only.
/// </summary>
public sealed partial class AssetsFactory : IAssetsFactory, ITextAssetSource
{
    private const string LoadTag = "AssetsFactory:Load";

    private static AssetsFactory? _instance;

    static AssetsFactory() => ResetRegistry.Register(typeof(AssetsFactory), Reset);

    private readonly Dictionary<string, AssetInfo> _assetsDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadRequest> _loadRequestDic = new(StringComparer.Ordinal);
    private readonly string _streamingAssetsPath;
    private readonly Dictionary<string, BundleInfo> _bundleDic = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loadingFromBundle = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _unloadTimeDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DeferredRelease> _deferredReleases = new(StringComparer.Ordinal);
    private readonly List<string> _updateKeys = [];
    private readonly Action<LoadRequest> _startRequest;
    private BundleManifest? _manifest;
    private Func<IEnumerator, Routine>? _startRoutine;

    private AssetsFactory()
    {
        _streamingAssetsPath = PlatformProxy.streamingAssetsPath + "/";
        _startRequest = StartBundleLoad;
    }

    /// <summary>The single instance, created on first use; it binds itself as the components' asset loader.</summary>
    public static AssetsFactory Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new AssetsFactory();
                IAssetsFactory.Current = _instance;
            }

            return _instance;
        }
    }

    /// <summary>
    /// Binds the routine starter to the "Launcher" object's component; in bundle mode reads the
    /// bundle manifest (download folder first) and loads the default shaders, whose references are
    /// kept; then calls <paramref name="complete"/>.
    /// </summary>
    public void LoadDefaultAssets(Action? complete)
    {
        var launcher = SceneObject.Find("Launcher")?.GetComponent<Component>()
            ?? throw new InvalidOperationException("The scene object \"Launcher\" with a component is needed to run asset loads.");
        _startRoutine = launcher.StartRoutine;
        if (Config.AssetBundleMode)
        {
            ReadManifest();
            foreach (var shader in DefaultShaders.Paths)
            {
                LoadAsset(shader);
            }
        }

        complete?.Invoke();
    }

    /// <summary>Synchronous load; on success the path's entry gains one reference, on failure nothing is held.</summary>
    public object? LoadAsset(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Warning("AssetsFactor:LoadAsset parameter Path is invalid");
            return null;
        }

        if (!TryKey(path, out var key))
        {
            return null;
        }

        if (!Config.AssetBundleMode)
        {
            return LoadResource(key);
        }

        if (!EnsurePresent(key))
        {
            return null;
        }

        var exists = _assetsDic.TryGetValue(key, out var info);
        if (SceneFile.IsScenePath(key))
        {
            return LoadSceneEntry(key, info);
        }

        return exists ? LoadIntoEntry(key, info!) : LoadNewEntry(key);
    }

    /// <summary>Releases one reference; the entry is freed by the next <see cref="Update"/> that finds it unheld.</summary>
    public void UnloadAsset(string path, bool unloadAllLoadedObjects)
    {
        if (string.IsNullOrEmpty(path) || !TryKey(path, out var key))
        {
            return;
        }

        key = AssetsProxy.WeChatBundlePathWrap(key);
        if (_loadingFromBundle.Contains(key))
        {
            DeferRelease(key, unloadAllLoadedObjects);
            return;
        }

        Release(key, unloadAllLoadedObjects);
    }

    /// <summary>The deferred-unload pass: frees every entry whose count is 0 and that no asynchronous load uses.</summary>
    public void Update(float dt)
    {
        _updateKeys.Clear();
        foreach (var key in _assetsDic.Keys)
        {
            _updateKeys.Add(key);
        }

        for (var i = 0; i < _updateKeys.Count; i++)
        {
            var key = _updateKeys[i];
            if (_assetsDic.TryGetValue(key, out var info) && info.RefCount <= 0 && !_bundleDic.ContainsKey(key))
            {
                Free(key, info);
            }
        }
    }

    /// <summary>Nothing to do: the engine layer reclaims unreferenced assets through the runtime's collector.</summary>
    public void Clear()
    {
    }

    /// <summary>Does nothing.</summary>
    public void UnloadChangeMapAsset()
    {
    }

    /// <summary>
    /// The file of a bundle name: under the writable download folder when present there, else under
    /// the streaming assets; null (logged) for a refused name. The second argument has no effect.
    /// </summary>
    public string? GetFilePath(string file, bool isMd5Path = false)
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

    /// <summary>The same file resolution, for callers that pass the flag as a number; it has no effect either.</summary>
    public string? GetFilePath(string file, int isMd5Path) => GetFilePath(file, isMd5Path != 0);

    /// <summary>The lower-cased path.</summary>
    public string FilePathConvert(string path) => path.ToLowerInvariant();

    /// <summary>Forgets the instance and the loader's settings; the next use makes and binds a fresh instance.</summary>
    private static void Reset()
    {
        _instance = null;
        IAssetsFactory.Current = null;
        _streamingAssetsUrl = string.Empty;
        assets = [];
        DefaultAssetsProgress = null;
        OnDemand = null;
    }

    internal int RefCountOf(string path) =>
        TryKey(path, out var key) && _assetsDic.TryGetValue(key, out var info) ? info.RefCount : -1;

    private void ReadManifest()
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

    private string[] DependenciesOf(string key) => _manifest?.GetAllDependencies(key) ?? [];

    private object? LoadIntoEntry(string key, AssetInfo info)
    {
        if (AssetLife.IsAlive(info.Asset))
        {
            info.RefCount++;
            return info.Asset;
        }

        var held = info.Dependencies == null ? LoadDependencies(DependenciesOf(key)) : null;
        var asset = info.Bundle is { IsOpen: true } bundle ? AssetsProxy.Proxy_LoadAsset<object>(bundle, key) : null;
        if (!AssetLife.IsAlive(asset))
        {
            ReleaseAll(held, false);
            return null;
        }

        info.Asset = asset;
        info.Dependencies ??= held;
        info.RefCount++;
        return asset;
    }

    private object? LoadNewEntry(string key)
    {
        var held = LoadDependencies(DependenciesOf(key));
        var bundle = OpenBundleFile(key, fullText: true);
        var asset = bundle == null ? null : AssetsProxy.Proxy_LoadAsset<object>(bundle, key);
        if (bundle == null || asset == null)
        {
            if (bundle != null)
            {
                Extension.UnloadProxy(bundle, true);
            }

            ReleaseAll(held, false);
            return null;
        }

        _assetsDic.Add(key, new AssetInfo { RefCount = 1, Bundle = bundle, Asset = asset, Dependencies = held });
        return asset;
    }

    /// <summary>Synchronous dependency load: one reference on each bundle that is or becomes loaded; the names held.</summary>
    private string[]? LoadDependencies(string[] names)
    {
        if (names.Length == 0)
        {
            return null;
        }

        var held = new List<string>(names.Length);
        foreach (var name in names)
        {
            if (_assetsDic.TryGetValue(name, out var info))
            {
                info.RefCount++;
                held.Add(name);
                continue;
            }

            var bundle = OpenBundleFile(name, fullText: false);
            if (bundle == null)
            {
                Log.Warning("Can't load asset, path:" + name);
                continue;
            }

            _assetsDic.Add(name, new AssetInfo { RefCount = 1, Bundle = bundle });
            held.Add(name);
        }

        return held.Count == 0 ? null : [.. held];
    }

    /// <summary>Opens a bundle file at once; an exception is logged (its full text, or its message) and gives null.</summary>
    private AssetBundle? OpenBundleFile(string key, bool fullText)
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

    private void Release(string key, bool unloadAllLoadedObjects)
    {
        if (!_assetsDic.TryGetValue(key, out var info))
        {
            return;
        }

        if (info.RefCount > 0)
        {
            info.RefCount--;
        }

        if (info.RefCount < 1)
        {
            info.UnloadAllLoadedObjects |= unloadAllLoadedObjects;
        }
    }

    private void ReleaseAll(IReadOnlyList<string>? keys, bool unloadAllLoadedObjects)
    {
        if (keys == null)
        {
            return;
        }

        for (var i = 0; i < keys.Count; i++)
        {
            Release(keys[i], unloadAllLoadedObjects);
        }
    }

    private void Free(string key, AssetInfo info)
    {
        _assetsDic.Remove(key);
        if (!Config.AssetBundleMode)
        {
            FreeResource(info);
            return;
        }

        ReleaseAll(info.Dependencies, info.UnloadAllLoadedObjects);
        info.Dependencies = null;
        info.Asset = null;
        if (info.Bundle is { IsOpen: true } bundle)
        {
            _unloadTimeDic[key] = GameTime.RealTimeSinceStartup;
            if (SceneFile.IsScenePath(key))
            {
                SceneFile.Unregister(bundle);
            }

            Extension.UnloadProxy(bundle, info.UnloadAllLoadedObjects);
        }

        info.Bundle = null;
    }
}
