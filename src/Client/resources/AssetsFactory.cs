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
/// The loader checks paths, picks the mode and hands the work to its parts. Main thread only.
/// </summary>
public sealed class AssetsFactory : IAssetsFactory, ITextAssetSource
{
    [ProcessLifetime] // the context; the process's loader and settings register their reset at their first use
    private static readonly InstanceContext<FlowSettings> _flow = new(typeof(AssetsFactory), static () => new FlowSettings(), static _ => IAssetsFactory.Current = null);

    private readonly AssetEntries _entries = new();
    private readonly BundleFiles _files = new();
    private readonly BundleLoader _bundles;
    private readonly SceneBundles _scenes;
    private readonly BundleOpenings _openings;
    private readonly ResourceModeLoader _resourceMode;
    private readonly ReleasesDuringReads _reads;
    private readonly AsyncLoadQueue _queue;
    private readonly FolderTextAssetSource _resourceFolder = new();

    private AssetsFactory()
    {
        _bundles = new BundleLoader(_entries, _files);
        _scenes = new SceneBundles(_entries, _files, _bundles);
        _openings = new BundleOpenings(_entries, _files);
        _resourceMode = new ResourceModeLoader(_entries);
        _reads = new ReleasesDuringReads(_entries);
        var asyncBundles = new AsyncBundleLoader(_entries, _files, _openings, _scenes, _reads);
        _queue = new AsyncLoadQueue(_entries, _files, asyncBundles, _resourceMode, _reads);
    }

    /// <summary>The running flow's instance, created on first use; it binds itself as the components' asset loader.</summary>
    public static AssetsFactory Instance => _flow.Value.Loader ?? MakeBound();

#pragma warning disable IDE1006 // The loader's own spelling, seen by the scripts.
    /// <summary>A table for the scripts, which may read and replace it; the loader never uses it.</summary>
    public static Dictionary<string, int> assets
    {
        get => _flow.Value.Assets;
        set => _flow.Value.Assets = value;
    }

    /// <summary>Whether the path has an entry, loaded or not (a dependency-only entry counts).</summary>
    public bool isAssetLoaded(string path) => TryKey(path, out var key) && _entries.Contains(key);
#pragma warning restore IDE1006

    /// <summary>Progress listener of the default-asset step (the launcher reports 0 before and 1 after it); may be null.</summary>
    public static Action<float>? DefaultAssetsProgress
    {
        get => _flow.Value.DefaultAssetsProgress;
        set => _flow.Value.DefaultAssetsProgress = value;
    }

    /// <summary>The on-demand download client of micro-client mode; none outside it (every file then counts as present and complete).</summary>
    public static IOnDemandClient? OnDemand
    {
        get => _flow.Value.OnDemand;
        set => _flow.Value.OnDemand = value;
    }

    /// <summary>
    /// The manifest's address on the content server: the trend address, "StreamingAssets?v=" and
    /// the whole seconds since 1970-01-01 00:00:00 on the local clock; computed on first read, then kept.
    /// </summary>
    public static string StreamingAssetsUrl
    {
        get
        {
            var flow = _flow.Value;
            if (flow.StreamingAssetsUrl.Length == 0)
            {
                var seconds = Math.Round((DateTime.Now - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified)).TotalSeconds);
                flow.StreamingAssetsUrl = AssetsProxy.CDNResver + "StreamingAssets?v=" + seconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
            }

            return flow.StreamingAssetsUrl;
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
        _queue.BindStarter(launcher.StartRoutine);
        if (Config.AssetBundleMode)
        {
            _files.ReadManifest();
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
            return _resourceMode.Load(key);
        }

        if (!OnDemandGate.EnsurePresent(OnDemand, key))
        {
            return null;
        }

        if (SceneFile.IsScenePath(key))
        {
            _scenes.Load(key);
            return null; // the caller loads the scene by name
        }

        return _bundles.Load(key);
    }

    /// <summary>
    /// Asynchronous load; the callback receives the asset or null, at once when it is loaded,
    /// otherwise in a later frame. Concurrent requests of one path share one load; with
    /// <paramref name="cancelIfRequestExists"/> a request that finds one pending is dropped.
    /// </summary>
    public void LoadAssetAsync(string path, Callback_1<object?>? loadDoneCallback, bool cancelIfRequestExists)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Warning("AssetsFactor:LoadAssetAsync parameter Path is invalid");
            loadDoneCallback?.Invoke(null);
            return;
        }

        if (!TryKey(path, out var key))
        {
            loadDoneCallback?.Invoke(null);
            return;
        }

        if (Config.AssetBundleMode)
        {
            var isVideo = path.EndsWith(".mp4", StringComparison.Ordinal);
            key = isVideo ? path : key;
            if (OnDemandGate.HandedOver(OnDemand, key, loadDoneCallback))
            {
                return; // the client comes back here once the file and its dependencies are present
            }

            if (isVideo)
            {
                loadDoneCallback?.Invoke(null); // a video is never a bundle: it is only made present
                return;
            }
        }

        _queue.Request(key, loadDoneCallback, cancelIfRequestExists);
    }

    /// <summary>Withdraws the first equal callback (same target and method) from the pending request of the path and from a pending on-demand download.</summary>
    public void CancelLoad(string path, Callback_1<object?> callback)
    {
        if (path == null || !TryKey(path, out var key))
        {
            return;
        }

        if (Config.AssetBundleMode && OnDemandGate.IsEnabled(OnDemand))
        {
            OnDemand!.CancelLoad(key, callback);
        }

        _queue.Cancel(key, callback);
    }

    /// <summary>Asynchronous loads of all paths; <paramref name="callback"/> runs once every one has reported.</summary>
    public void PreloadAsync(string[]? paths, Action? callback)
    {
        if (paths == null || paths.Length == 0)
        {
            callback?.Invoke();
            return;
        }

        var countdown = new PreloadCountdown(paths.Length, callback);
        foreach (var path in paths)
        {
            LoadAssetAsync(path, countdown.Report, false);
        }
    }

    /// <summary>Releases one reference; the entry is freed by the next <see cref="Update"/> that finds it unheld.</summary>
    public void UnloadAsset(string path, bool unloadAllLoadedObjects)
    {
        if (string.IsNullOrEmpty(path) || !TryKey(path, out var key))
        {
            return;
        }

        key = AssetsProxy.WeChatBundlePathWrap(key);
        if (!_reads.TryDefer(key, unloadAllLoadedObjects))
        {
            _entries.Release(key, unloadAllLoadedObjects);
        }
    }

    /// <summary>The deferred-unload pass: frees every entry whose count is 0 and that no asynchronous load uses.</summary>
    public void Update(float dt)
    {
        var keys = _entries.SnapshotKeys();
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (_entries.TryGetValue(key, out var info) && info.RefCount <= 0 && !_openings.IsInUse(key))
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

    /// <summary>Whether the path has an entry whose asset is alive.</summary>
    public bool CheckAsset(string path) => TryKey(path, out var key) && _entries.TryGetAlive(key, out _);

    /// <summary>The alive asset of the path's entry, no reference added; throws when absent.</summary>
    public object GetAsset(string path)
    {
        if (TryKey(path, out var key) && _entries.TryGetAlive(key, out var info))
        {
            return info.Asset!;
        }

        Log.Info("Exception asset not exists! - " + path + " - " + Environment.StackTrace);
        throw new InvalidOperationException("asset not exists! - " + path);
    }

    /// <summary>As <see cref="GetAsset"/>, adding one reference; nothing is added when the asset is absent.</summary>
    public object GetAssetAddRef(string path)
    {
        if (TryKey(path, out var key) && _entries.TryGetAlive(key, out var info))
        {
            info.RefCount++;
            Log.Info("GetAssetAddRef2:" + path);
            return info.Asset!;
        }

        Log.Info("GetAssetAddRef3:" + path);
        throw new InvalidOperationException("asset not exists! - " + path);
    }

    /// <summary>The start-up loaders' text: the bytes of the text asset, loaded with one reference; none when missing.</summary>
    public byte[]? LoadBundleText(string assetPath) => (LoadAsset(assetPath) as TextAsset)?.Bytes;

    /// <summary>Built-in resources are not bundles: they are read from the application's resource folder.</summary>
    public byte[]? LoadResourceText(string resourceName) => _resourceFolder.LoadResourceText(resourceName);

    /// <summary>The bytes of a loaded text asset (no reference added); empty when it is not a text asset.</summary>
    public byte[] GetBytes(string assetPath) => (GetAsset(assetPath) as TextAsset)?.Bytes ?? [];

    /// <summary>The bytes of a text asset, loaded with one reference; empty when missing.</summary>
    public byte[] LoadBytes(string assetPath) => (LoadAsset(assetPath) as TextAsset)?.Bytes ?? [];

    /// <summary>Loads a text asset and hands its bytes to the action; a missing one does not call back.</summary>
    public void LoadBytesAsync(string assetPath, Action<byte[]> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        LoadAssetAsync(assetPath, asset =>
        {
            if (asset is TextAsset text)
            {
                callback(text.Bytes);
            }
        }, false);
    }

    /// <summary>The text of a loaded text asset (no reference added); null when it is not a text asset.</summary>
    public string? GetString(string assetPath) => (GetAsset(assetPath) as TextAsset)?.Text;

    /// <summary>The text of a text asset, loaded with one reference; empty when missing.</summary>
    public string LoadString(string assetPath) => (LoadAsset(assetPath) as TextAsset)?.Text ?? string.Empty;

    /// <summary>Loads a text asset and hands its text to the action; a missing one reports the empty string.</summary>
    public void LoadStringAsync(string assetPath, Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        LoadAssetAsync(assetPath, asset => callback((asset as TextAsset)?.Text ?? string.Empty), false);
    }

    /// <summary>True when the on-demand client is not enabled; else whether it has the file (lower-cased) and its dependencies, not loading.</summary>
    public bool IsFileExists(string path) => OnDemandGate.IsFileExists(OnDemand, path);

    /// <summary>
    /// The file of a bundle name: under the writable download folder when present there, else under
    /// the streaming assets; null (logged) for a refused name. The second argument has no effect.
    /// </summary>
    public string? GetFilePath(string file, bool isMd5Path = false) => _files.GetFilePath(file);

    /// <summary>The same file resolution, for callers that pass the flag as a number; it has no effect either.</summary>
    public string? GetFilePath(string file, int isMd5Path) => GetFilePath(file, isMd5Path != 0);

    /// <summary>The lower-cased path.</summary>
    public string FilePathConvert(string path) => path.ToLowerInvariant();

    /// <summary>Writes the path of every entry with an alive asset, one per line, to a file under the writable data path.</summary>
    public void WriteCacheObjects(string fileName) => CachedObjectsFiles.Write(fileName, _entries.AliveKeys());

    /// <summary>Writes every line of file A that is not among the lines of file B; nothing when either is missing.</summary>
    public void DiffCacheObjects(string fileNameA, string fileNameB, string output) => CachedObjectsFiles.Diff(fileNameA, fileNameB, output);

    internal int RefCountOf(string path) =>
        TryKey(path, out var key) && _entries.TryGetValue(key, out var info) ? info.RefCount : -1;

    /// <summary>
    /// Gives the running flow a loader and loader settings of its own, the loader made and bound as
    /// the flow's asset loader at its first use, until the handle is disposed.
    /// </summary>
    public static IDisposable OwnFresh() => _flow.Own(new FlowSettings());

    private static AssetsFactory MakeBound()
    {
        var flow = _flow.Value;
        var made = new AssetsFactory();
        flow.Loader = made;
        IAssetsFactory.Current = made;
        return made;
    }


    /// <summary>
    /// The key of a path: in bundle mode lower-cased, in resource mode unchanged; either way it must
    /// stay inside its root (a refused path is logged and gives false).
    /// </summary>
    private static bool TryKey(string? path, out string key)
    {
        if (Config.AssetBundleMode)
        {
            return AssetPath.TryNormalize(path, out key);
        }

        key = path ?? string.Empty;
        return AssetPath.IsSafe(path) || AssetPath.TryNormalize(path, out _); // the second call logs the refusal
    }

    private void Free(string key, AssetInfo info)
    {
        _entries.Remove(key);
        if (Config.AssetBundleMode)
        {
            _bundles.Free(key, info);
        }
        else
        {
            _resourceMode.Free(info);
        }
    }

    /// <summary>The loader a flow uses and the settings beside it.</summary>
    private sealed class FlowSettings
    {
        public AssetsFactory? Loader { get; set; }

        public string StreamingAssetsUrl { get; set; } = string.Empty;

        public Dictionary<string, int> Assets { get; set; } = [];

        public Action<float>? DefaultAssetsProgress { get; set; }

        public IOnDemandClient? OnDemand { get; set; }
    }
}
