namespace Engine.Assets;

/// <summary>
/// What the bundle layer did, for tests of reference counts: every open, asset load and close,
/// counted, and recorded as lines while <see cref="Lines"/> is set ("open PATH",
/// "load PATH ENTRY", "close PATH all" or "close PATH keep", PATH being the bundle's file path).
/// </summary>
public static class BundleTrace
{
    [ProcessLifetime] // the context; the process's record registers its reset at its first use
    private static readonly InstanceContext<BundleRecord> _record = new(typeof(BundleTrace), static () => new BundleRecord());

    /// <summary>The recording list, or null when nothing is recorded.</summary>
    public static List<string>? Lines
    {
        get => Current.Lines;
        set => Current.Lines = value;
    }

    /// <summary>Bundles opened since start (or the last <see cref="Reset"/>).</summary>
    public static int Opens => Current.Opens;

    /// <summary>Bundles closed since start (or the last <see cref="Reset"/>).</summary>
    public static int Closes => Current.Closes;

    /// <summary>The running flow's record.</summary>
    private static BundleRecord Current => _record.Value;

    /// <summary>
    /// Gives the running flow (a test) a record of its own, nothing counted or recorded, until the
    /// handle is disposed; the process's is neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _record.Own(new BundleRecord());

    /// <summary>Clears the counters and stops recording.</summary>
    public static void Reset() => Current.Reset();

    internal static void Opened(string bundle) => Current.Opened(bundle);

    internal static void Loaded(string bundle, string entry) => Current.Loaded(bundle, entry);

    internal static void Closed(string bundle, bool unloadAllLoadedObjects) => Current.Closed(bundle, unloadAllLoadedObjects);
}
