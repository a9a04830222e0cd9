using Engine;

namespace Assets.UI;

/// <summary>
/// The cool-down display singleton, made on first use and kept for the whole process. The
/// cool-down items and groups are not built yet; the singleton exists so that the restart of the
/// game can clear it.
/// </summary>
public sealed class CDManager
{
    private static CDManager? _instance;

    static CDManager() => ResetRegistry.Register(typeof(CDManager), static () => _instance = null);

    private CDManager()
    {
    }

    public static CDManager Instance => _instance ??= new CDManager();

    /// <summary>How many times the displays were cleared; the restart clears them once.</summary>
    public int ClearCount { get; private set; }

    /// <summary>Destroys every cool-down display; with no display built yet there is none to destroy.</summary>
    public void Clear() => ClearCount++;
}
