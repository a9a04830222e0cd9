using System.Globalization;
using Engine;
using Engine.Assets;
using Assets.Scripts.Downloader;
using Engine.Web;

/// <summary>
/// The thin static layer through which compiled code opens bundle files, extracts assets from
/// open bundles and reaches the asset loader synchronously; it also holds the content-server
/// base addresses (the process's, unless the running flow has its own, like the downloaded bundles).
/// The tag names the caller and is used only in log lines.
/// </summary>
public static class AssetsProxy
{
    private const int HashCutLength = 33;
    private const string NotABundle = "The downloaded data is not a bundle.";

    [ProcessLifetime] // the context; the process's addresses and bundles register their reset at their first use
    private static readonly InstanceContext<ProxyState> _state = new(typeof(AssetsProxy), static () => new ProxyState());

#pragma warning disable IDE1006 // The proxy's own names, seen by the scripts.
    /// <summary>The base address of the content server's static resources; empty until set.</summary>
    public static string CDNStresver
    {
        get => _state.Value.CDNStresver;
        set => _state.Value.CDNStresver = value;
    }

    /// <summary>The trend address: base of the current version's resources; empty until set.</summary>
    public static string CDNResver
    {
        get => _state.Value.CDNResver;
        set => _state.Value.CDNResver = value;
    }

    /// <summary>Base address of the resumable download queue; empty until a developer tool sets it.</summary>
    public static string CDN
    {
        get => _state.Value.CDN;
        set => _state.Value.CDN = value;
    }

    /// <summary>Whether high-definition resources are used; false, and nothing sets it.</summary>
    public static bool UseHDRes
    {
        get => _state.Value.UseHDRes;
        set => _state.Value.UseHDRes = value;
    }

    /// <summary>The script collection flag; a write on Android always stores false.</summary>
    public static bool EnableLuaGC
    {
        get => _state.Value.EnableLuaGC;
        set => _state.Value.EnableLuaGC = value && Platform.Name.ToLowerInvariant() != "android";
    }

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

    /// <summary>
    /// The clean-up when a map is left: the loader's clear, then a full collection of managed
    /// memory, which also reclaims assets nothing holds any more.
    /// </summary>
    public static void Clear()
    {
        AssetsFactory.Instance.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>A synchronous load through the asset loader; adds one reference.</summary>
    public static object? Proxy_LoadOrGetAsset(string path) => AssetsFactory.Instance.LoadAsset(path);

    /// <summary>The same as <see cref="Proxy_LoadOrGetAsset"/>: one reference added.</summary>
    public static object? Proxy_LoadOrGetAddRefAsset(string path) => AssetsFactory.Instance.LoadAsset(path);

    /// <summary>The remote resource manifest, set by the update scene once downloaded; null until then.</summary>
    public static Manifest? Manifest
    {
        get => _state.Value.Manifest;
        set => _state.Value.Manifest = value;
    }

    /// <summary>Gives the running flow addresses, flags and downloaded bundles of its own, as at the start, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new ProxyState());

    /// <summary>
    /// The file name without its hash name ("_" and 32 digits before the last "."), unless no
    /// manifest is known or the manifest lists the name as it is; a cut of another length is
    /// logged and the name kept.
    /// </summary>
    public static string RemoveWeChatBundlePathWrap(string rFile)
    {
        ArgumentNullException.ThrowIfNull(rFile);
        if (Manifest == null || Manifest.GetAssetData(rFile) != null)
        {
            return rFile;
        }

        var underscore = rFile.LastIndexOf('_');
        var dot = rFile.LastIndexOf('.');
        if (underscore >= 0 && dot - underscore == HashCutLength)
        {
            return string.Concat(rFile.AsSpan(0, underscore), rFile.AsSpan(dot));
        }

        Log.Error("remove hash error:" + rFile);
        return rFile;
    }

    /// <summary>Returns the name unchanged; every released path passes through it.</summary>
    public static string WeChatBundlePathWrap(string rFile) => rFile;

    /// <summary>
    /// The bundle at the address: from the store of downloaded bundles at once, otherwise
    /// downloaded, stored and handed over on a later frame. Requests of an address already being
    /// downloaded join that download. A failed download reports null and is not stored, so a later
    /// request tries again; so does a stored bundle that has been closed meanwhile.
    /// </summary>
    public static void Proxy_LoadFromRemote(string url, string tag, Action<AssetBundle?>? callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        var state = _state.Value;
        if (state.RemoteBundles.TryGetValue(url, out var stored) && !stored.IsOpen)
        {
            state.RemoteBundles.Remove(url); // closed since it was stored: fetch it again
        }
        else if (stored != null)
        {
            Log.Info("命中缓存资源：" + url);
            callback?.Invoke(stored);
            return;
        }

        if (state.RemoteWaiting.TryGetValue(url, out var waiting))
        {
            waiting.Add(callback);
            return;
        }

        state.RemoteWaiting.Add(url, [callback]);
        Log.Info("LoadFromRemote start " + url);
        AssetsDataToServer.Instance.Post(url);
        var request = GetAssetBundle(url);
        Log.Info("LoadFromRemote run " + url);
        request.SendWebRequest().Completed += operation => OnRemoteDone(state, operation.Request);
    }

    /// <summary>
    /// An unsent bundle download request for the address: versioned by its hash name through the
    /// download cache when it has one (see <see cref="ParseHash128"/>), otherwise a plain download.
    /// </summary>
    public static WebRequest GetAssetBundle(string url) =>
        ParseHash128(url, out var hash) ? WebRequest.GetAssetBundle(url, hash) : WebRequest.GetAssetBundle(url);

    /// <summary>
    /// The hash name of an address: the hexadecimal text between its last "_" and the last "."
    /// after it. An address with a query part ("?"), without "_", without such a "." or with text
    /// that is not a 128-bit hexadecimal number has none (false, hash 0).
    /// </summary>
    public static bool ParseHash128(string uri, out UInt128 hash)
    {
        ArgumentNullException.ThrowIfNull(uri);
        hash = UInt128.Zero;
        var underscore = uri.LastIndexOf('_');
        if (uri.Contains('?') || underscore < 0)
        {
            return false;
        }

        var dot = uri.LastIndexOf('.');
        if (dot <= underscore)
        {
            return false;
        }

        var text = uri.AsSpan(underscore + 1, dot - underscore - 1);
        return text.Length is > 0 and <= 32 && UInt128.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out hash);
    }
#pragma warning restore IDE1006

    /// <summary>Stores the finished download in the state that asked for it and hands the bundle (or null) to its waiting callbacks.</summary>
    private static void OnRemoteDone(ProxyState state, WebRequest request)
    {
        var url = request.Url;
        var bundle = ((DownloadHandlerAssetBundle)request.DownloadHandler!).Bundle;
        var error = request.Error.Length == 0 && bundle == null ? NotABundle : request.Error;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "LoadFromRemote {0}\ndone={1} error={2}", url, request.IsDone, error));
        if (error.Length > 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "GetAssetBundle - AssetsProxy: LoadFromRemote line: 70 - {0}-{1}", error, url));
        }

        if (bundle != null)
        {
            state.RemoteBundles[url] = bundle;
        }

        state.RemoteWaiting.Remove(url, out var callbacks);
        Log.Info("LoadFromRemote complete " + url);
        foreach (var callback in callbacks!)
        {
            try
            {
                callback?.Invoke(bundle);
            }
            catch (Exception ex)
            {
                Log.Error(ex.ToString());
            }
        }

        Log.Info("LoadFromRemote invkoe " + url);
        request.Abort();
        request.Dispose();
    }

    /// <summary>The content-server addresses, the flags, the manifest and the downloaded bundles, empty at first.</summary>
    private sealed class ProxyState
    {
        public string CDNStresver { get; set; } = string.Empty;

        public string CDNResver { get; set; } = string.Empty;

        public string CDN { get; set; } = string.Empty;

        public bool UseHDRes { get; set; }

        public bool EnableLuaGC { get; set; }

        public Manifest? Manifest { get; set; }

        public Dictionary<string, AssetBundle> RemoteBundles { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, List<Action<AssetBundle?>?>> RemoteWaiting { get; } = new(StringComparer.Ordinal);
    }
}
