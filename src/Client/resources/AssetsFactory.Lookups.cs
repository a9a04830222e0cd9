using Engine;
using Engine.Assets;

/// <summary>Look-ups of loaded entries, the text helpers and the developer lists of loaded paths.</summary>
public sealed partial class AssetsFactory
{
    private static string _streamingAssetsUrl = string.Empty;

    private readonly FolderTextAssetSource _resourceFolder = new();

#pragma warning disable IDE1006 // The loader's own spelling, seen by the scripts.
    /// <summary>A table for the scripts, which may read and replace it; the loader never uses it.</summary>
    public static Dictionary<string, int> assets { get; set; } = [];
    /// <summary>Whether the path has an entry, loaded or not (a dependency-only entry counts).</summary>
    public bool isAssetLoaded(string path) => TryKey(path, out var key) && _assetsDic.ContainsKey(key);
#pragma warning restore IDE1006

    /// <summary>Progress listener of the default-asset step (the launcher reports 0 before and 1 after it); may be null.</summary>
    public static Action<float>? DefaultAssetsProgress { get; set; }

    /// <summary>
    /// The manifest's address on the content server: the trend address, "StreamingAssets?v=" and
    /// the whole seconds since 1970-01-01 00:00:00 on the local clock; computed on first read, then kept.
    /// </summary>
    public static string StreamingAssetsUrl
    {
        get
        {
            if (_streamingAssetsUrl.Length == 0)
            {
                var seconds = Math.Round((DateTime.Now - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified)).TotalSeconds);
                _streamingAssetsUrl = AssetsProxy.CDNResver + "StreamingAssets?v=" + seconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
            }

            return _streamingAssetsUrl;
        }
    }

    /// <summary>Whether the path has an entry whose asset is alive.</summary>
    public bool CheckAsset(string path) =>
        TryKey(path, out var key) && _assetsDic.TryGetValue(key, out var info) && AssetLife.IsAlive(info.Asset);

    /// <summary>The alive asset of the path's entry, no reference added; throws when absent.</summary>
    public object GetAsset(string path)
    {
        if (TryKey(path, out var key) && _assetsDic.TryGetValue(key, out var info) && AssetLife.IsAlive(info.Asset))
        {
            return info.Asset!;
        }

        Log.Info("Exception asset not exists! - " + path + " - " + Environment.StackTrace);
        throw new InvalidOperationException("asset not exists! - " + path);
    }

    /// <summary>As <see cref="GetAsset"/>, adding one reference; nothing is added when the asset is absent.</summary>
    public object GetAssetAddRef(string path)
    {
        if (TryKey(path, out var key) && _assetsDic.TryGetValue(key, out var info) && AssetLife.IsAlive(info.Asset))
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

    /// <summary>Writes the path of every entry with an alive asset, one per line, to a file under the writable data path.</summary>
    public void WriteCacheObjects(string fileName)
    {
        var file = AssetPath.Combine(AppPaths.PersistentDataPath, fileName);
        if (file == null)
        {
            return;
        }

        var lines = new List<string>();
        foreach (var (key, info) in _assetsDic)
        {
            if (AssetLife.IsAlive(info.Asset))
            {
                lines.Add(key);
            }
        }

        File.WriteAllLines(file, lines);
    }

    /// <summary>Writes every line of file A that is not among the lines of file B; nothing when either is missing.</summary>
    public void DiffCacheObjects(string fileNameA, string fileNameB, string output)
    {
        var root = AppPaths.PersistentDataPath;
        var a = AssetPath.Combine(root, fileNameA);
        var b = AssetPath.Combine(root, fileNameB);
        var target = AssetPath.Combine(root, output);
        if (a == null || b == null || target == null || !File.Exists(a) || !File.Exists(b))
        {
            return;
        }

        var other = new HashSet<string>(File.ReadAllLines(b), StringComparer.Ordinal);
        File.WriteAllLines(target, File.ReadAllLines(a).Where(line => !other.Contains(line)));
    }
}
