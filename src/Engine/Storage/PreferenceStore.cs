using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A key-value store of int, float and string preferences. Sets are visible to reads at once; the
/// file is written only by <see cref="Save"/> and <see cref="FlushIfDirty"/>, atomically: the
/// bytes go to a temp file in the same folder, are flushed to disk, and the temp file is renamed
/// over the store, so a crash mid-write leaves the previous store intact. Every operation takes
/// the same lock, so any thread may call it.
/// </summary>
internal sealed class PreferenceStore
{
    /// <summary>Name of the store file inside the data folder.</summary>
    public const string FileName = "preferences.json";

    private const string TempSuffix = ".tmp";
    private const string CorruptSuffix = ".corrupt";

    private static readonly UTF8Encoding _strictUtf8 = new(false, true);

    private readonly object _gate = new();
    private readonly Dictionary<string, PreferenceValue> _entries;
    private bool _dirty;
    private bool _lastSaveFailed;

    private PreferenceStore(string? filePath, Dictionary<string, PreferenceValue> entries)
    {
        FilePath = filePath;
        _entries = entries;
    }

    /// <summary>The store file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when something changed since the last successful save.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate)
            {
                return _dirty;
            }
        }
    }

    /// <summary>A store without a file; <see cref="Save"/> does nothing.</summary>
    public static PreferenceStore InMemory() => new(null, NoEntries());

    /// <summary>
    /// Loads the store of a data folder (created when missing). A damaged store file is logged,
    /// kept beside the store as "preferences.json.corrupt" and replaced by an empty store.
    /// </summary>
    public static PreferenceStore Open(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        PrivateFiles.CreateFolder(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        return new PreferenceStore(path, Load(path));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _entries.ContainsKey(key);
        }
    }

    /// <summary>The stored integer; the default when the key is missing or holds a float or a string.</summary>
    public int GetInt(string key, int defaultValue) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.IntValue : defaultValue;

    /// <summary>The stored float; the default when the key is missing or holds an integer or a string.</summary>
    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.FloatValue : defaultValue;

    /// <summary>The stored string; the default when the key is missing or holds a number.</summary>
    public string GetString(string key, string defaultValue) =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireEncodable(value, nameof(value));
        Set(key, PreferenceValue.FromString(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _dirty |= _entries.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _dirty |= _entries.Count > 0;
            _entries.Clear();
        }
    }

    /// <summary>
    /// Writes the store now. A failed write (disk full, access denied) is logged as an error, the
    /// previous file stays as it was and the store stays dirty, so the next flush tries again.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (FilePath == null)
            {
                _dirty = false;
                return;
            }

            WriteFile(FilePath);
        }
    }

    /// <summary>Saves when something changed since the last save; otherwise touches nothing.</summary>
    public void FlushIfDirty()
    {
        lock (_gate)
        {
            if (_dirty)
            {
                Save();
            }
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _entries.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireEncodable(key, nameof(key));
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var old) && old.SameAs(value))
            {
                return;
            }

            _entries[key] = value;
            _dirty = true;
        }
    }

    private void WriteFile(string path)
    {
        var tempPath = path + TempSuffix;
        try
        {
            using (var stream = PrivateFiles.Create(tempPath))
            {
                stream.Write(PreferenceFile.Serialize(_entries));
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, path, overwrite: true);
            _dirty = false;
            _lastSaveFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            ReportSaveFailure(path, ex);
        }
    }

    private void ReportSaveFailure(string path, Exception ex)
    {
        // A failing disk fails on every frame; one line per run of failures is enough.
        if (!_lastSaveFailed)
        {
            Log.Error($"Preferences could not be saved to {path}: {ex.Message}. The values are kept in memory and saving is retried.");
        }

        _lastSaveFailed = true;
    }

    private static Dictionary<string, PreferenceValue> Load(string path)
    {
        if (!File.Exists(path))
        {
            return NoEntries();
        }

        try
        {
            return PreferenceFile.Parse(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            MoveAside(path, ex.Message);
            return NoEntries();
        }
    }

    private static Dictionary<string, PreferenceValue> NoEntries() => new(StringComparer.Ordinal);

    private static void MoveAside(string path, string reason)
    {
        var corruptPath = path + CorruptSuffix;
        try
        {
            File.Move(path, corruptPath, overwrite: true);
            Log.Warning($"Preferences store {path} is damaged ({reason}); it was moved aside to {corruptPath} and an empty store is used.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences store {path} is damaged ({reason}) and could not be moved aside ({ex.Message}); an empty store is used.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences temp file {path} could not be removed: {ex.Message}");
        }
    }

    private static void RequireEncodable(string text, string paramName)
    {
        try
        {
            _strictUtf8.GetByteCount(text);
        }
        catch (EncoderFallbackException)
        {
            throw new ArgumentException("The text holds an unpaired surrogate and cannot be stored as UTF-8.", paramName);
        }
    }
}
