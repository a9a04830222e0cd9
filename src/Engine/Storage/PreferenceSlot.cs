namespace Engine;

/// <summary>
/// The preference store in use for one owner of <see cref="Preferences"/>: the process's, or a test
/// flow's own. It starts as an empty in-memory store; <see cref="Preferences.Open"/> and
/// <see cref="Preferences.Close"/> swap it.
/// </summary>
internal sealed class PreferenceSlot
{
    private volatile PreferenceStore _store = PreferenceStore.InMemory();

    public PreferenceStore Store
    {
        get => _store;
        set => _store = value;
    }
}
