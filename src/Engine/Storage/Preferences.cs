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
    // A fresh process has an empty in-memory store; what a folder store left unsaved is dropped at
    // a reset, since its folder may be gone by then.
    [ProcessLifetime] // the context; the process's store registers its reset at its first use
    private static readonly InstanceContext<PreferenceSlot> _slot = new(typeof(Preferences), static () => new PreferenceSlot());

    /// <summary>The running flow's store slot.</summary>
    private static PreferenceSlot Current => _slot.Value;

    /// <summary>The file the values are saved to, or null before <see cref="Open"/>.</summary>
    public static string? FilePath => Current.Store.FilePath;

    /// <summary>
    /// Loads the store of the data folder in place of the current one; unsaved changes of a
    /// store opened before are saved to its own file first.
    /// </summary>
    public static void Open(string dataFolder)
    {
        var next = PreferenceStore.Open(dataFolder);
        var slot = Current;
        var previous = slot.Store;
        slot.Store = next;
        previous.FlushIfDirty();
    }

    /// <summary>Saves unsaved changes (the host calls this on quit) and goes back to an empty in-memory store.</summary>
    public static void Close()
    {
        var slot = Current;
        var closing = slot.Store;
        slot.Store = PreferenceStore.InMemory();
        closing.FlushIfDirty();
    }

    /// <summary>
    /// Gives the running flow (a test) an empty in-memory store of its own until the handle is
    /// disposed; a host started in the flow opens and closes that one, and the process's is
    /// neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _slot.Own(new PreferenceSlot());

    public static bool HasKey(string key) => Current.Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Current.Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Current.Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Current.Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Current.Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Current.Store.SetString(key, value);

    public static void DeleteKey(string key) => Current.Store.DeleteKey(key);

    public static void DeleteAll() => Current.Store.DeleteAll();

    /// <summary>Writes every value to the store file now.</summary>
    public static void Save() => Current.Store.Save();

    /// <summary>Writes the store file only when a value changed since the last save.</summary>
    public static void FlushIfDirty() => Current.Store.FlushIfDirty();
}
