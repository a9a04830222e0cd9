namespace Engine;

/// <summary>
/// The player preferences: int, float and string values by key, kept in one UTF-8 JSON file
/// ("preferences.json") in the writable data folder. Sets are visible at once; the file is
/// written atomically by <see cref="Save"/> and by <see cref="FlushIfDirty"/>, which the host
/// calls at the end of every frame. Until <see cref="Open"/> is called the values live in memory
/// only. Each value keeps its type: reading a key with a getter of another type (an int key read
/// with <see cref="GetFloat"/>, a float key read with <see cref="GetInt"/>) yields the default.
/// Safe to call from any thread.
/// </summary>
public static class Preferences
{
    private static volatile PreferenceStore _store = PreferenceStore.InMemory();

    // A fresh process has an empty in-memory store; what a folder store left unsaved is dropped,
    // since its folder may be gone by then.
    static Preferences() => ResetRegistry.Register(typeof(Preferences), static () => _store = PreferenceStore.InMemory());

    /// <summary>The file the values are saved to, or null before <see cref="Open"/>.</summary>
    public static string? FilePath => _store.FilePath;

    /// <summary>
    /// Loads the store of the data folder in place of the current one; unsaved changes of a
    /// store opened before are saved to its own file first.
    /// </summary>
    public static void Open(string dataFolder)
    {
        var next = PreferenceStore.Open(dataFolder);
        var previous = _store;
        _store = next;
        previous.FlushIfDirty();
    }

    /// <summary>Saves unsaved changes (the host calls this on quit) and goes back to an empty in-memory store.</summary>
    public static void Close()
    {
        var closing = _store;
        _store = PreferenceStore.InMemory();
        closing.FlushIfDirty();
    }

    public static bool HasKey(string key) => _store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public static void SetString(string key, string value) => _store.SetString(key, value);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    public static void DeleteAll() => _store.DeleteAll();

    /// <summary>Writes every value to the store file now.</summary>
    public static void Save() => _store.Save();

    /// <summary>Writes the store file only when a value changed since the last save.</summary>
    public static void FlushIfDirty() => _store.FlushIfDirty();
}
