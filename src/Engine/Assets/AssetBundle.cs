using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// An open bundle: a ZIP file (or a folder of the same name) whose entries are named by
/// lower-cased asset path. Assets are loaded by name and type; one entry loaded twice as one type
/// is one object. Closing it with its loaded objects destroys them (<see cref="AssetLife"/>).
/// </summary>
public sealed class AssetBundle
{
    private readonly IBundleStorage _storage;
    private readonly Dictionary<(string Entry, Type Type), object> _loaded = [];

    private AssetBundle(string filePath, IBundleStorage storage)
    {
        FilePath = filePath;
        _storage = storage;
    }

    /// <summary>The file (or folder) path the bundle was opened from.</summary>
    public string FilePath { get; }

    /// <summary>False once the bundle has been closed.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>The entry names (lower-cased asset paths).</summary>
    public IReadOnlyList<string> AssetNames => _storage.EntryNames;

    /// <summary>Opens a bundle file or folder at once; null (logged) when it is missing or unreadable.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            IBundleStorage? storage = Directory.Exists(path) ? new FolderBundleStorage(path)
                : File.Exists(path) ? new ZipBundleStorage(path)
                : null;
            if (storage == null)
            {
                MissingAssetLog.Warning(path, $"Bundle file not found: {path}");
                return null;
            }

            var bundle = new AssetBundle(path, storage);
            BundleTrace.Opened(path);
            return bundle;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Bundle file {path} cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Opens a bundle held in memory (a downloaded ZIP bundle); <paramref name="name"/> stands for its
    /// file path in logs and the trace. Null (logged) when the bytes are not a bundle.
    /// </summary>
    public static AssetBundle? LoadFromMemory(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(name);
        try
        {
            var bundle = new AssetBundle(name, new ZipBundleStorage(new MemoryStream(data, writable: false), name));
            BundleTrace.Opened(name);
            return bundle;
        }
        catch (InvalidDataException ex)
        {
            Log.Error($"Bundle {name} cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Opens a bundle file on a later frame, in start order, on the main thread.</summary>
    public static BundleOpenOperation LoadFromFileAsync(string path) => new(path);

    /// <summary>The named asset as <typeparamref name="T"/>, or null when absent or of another kind.</summary>
    public T? LoadAsset<T>(string name)
        where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>The named asset as <paramref name="type"/> (<see cref="object"/>: by its extension), or null.</summary>
    public object? LoadAsset(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        if (!IsOpen)
        {
            Log.Warning($"Bundle {FilePath} is closed; asset \"{name}\" cannot be loaded.");
            return null;
        }

        var entry = name.ToLowerInvariant();
        type = AssetDecoder.Resolve(entry, type);
        if (_loaded.TryGetValue((entry, type), out var cached))
        {
            return cached;
        }

        return Decode(entry, type);
    }

    /// <summary>Loads the named asset on a later frame, in start order, on the main thread.</summary>
    public AssetLoadOperation LoadAssetAsync(string name, Type type) => new(this, name, type);

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> its loaded assets are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        if (unloadAllLoadedObjects)
        {
            foreach (var asset in _loaded.Values)
            {
                AssetLife.Destroy(asset);
                Release(asset);
            }
        }

        _loaded.Clear();
        _storage.Dispose();
        BundleTrace.Closed(FilePath, unloadAllLoadedObjects);
    }

    /// <summary>Frees what a window backend holds for the asset: an uploaded texture or meshes.</summary>
    private static void Release(object asset)
    {
        switch (asset)
        {
            case Texture2D texture:
                texture.Unload();
                break;
            case ModelAsset model:
                model.Unload();
                break;
        }
    }

    /// <summary>A sprite over the whole texture of the entry, sharing the texture loaded from it.</summary>
    private Sprite? SpriteOf(string entry) => LoadAsset(entry, typeof(Texture2D)) is Texture2D texture ? Sprite.FromTexture(texture) : null;

    private object? DecodeEntry(string entry, Type type)
    {
        var bytes = _storage.Read(entry);
        return bytes == null ? null : AssetDecoder.Decode(entry, bytes, type);
    }

    private object? Decode(string entry, Type type)
    {
        try
        {
            var asset = type == typeof(Sprite) ? SpriteOf(entry) : DecodeEntry(entry, type);
            if (asset == null)
            {
                Log.Warning($"Bundle {FilePath} has no asset \"{entry}\" of type {type.Name}.");
                return null;
            }

            _loaded[(entry, type)] = asset;
            BundleTrace.Loaded(FilePath, entry);
            return asset;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or FormatException or InvalidOperationException or System.Text.Json.JsonException)
        {
            Log.Error($"Bundle {FilePath}: asset \"{entry}\" cannot be read: {ex.Message}");
            return null;
        }
    }
}
