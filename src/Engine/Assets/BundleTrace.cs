namespace Engine.Assets;

/// <summary>
/// What the bundle layer did, for tests of reference counts: every open, asset load and close,
/// counted, and recorded as lines while <see cref="Lines"/> is set ("open PATH",
/// "load PATH ENTRY", "close PATH all" or "close PATH keep", PATH being the bundle's file path).
/// </summary>
public static class BundleTrace
{
    /// <summary>The recording list, or null when nothing is recorded.</summary>
    public static List<string>? Lines { get; set; }

    /// <summary>Bundles opened since start (or the last <see cref="Reset"/>).</summary>
    public static int Opens { get; private set; }

    /// <summary>Bundles closed since start (or the last <see cref="Reset"/>).</summary>
    public static int Closes { get; private set; }

    static BundleTrace() => ResetRegistry.Register(typeof(BundleTrace), Reset);

    /// <summary>Clears the counters and stops recording.</summary>
    public static void Reset()
    {
        Opens = 0;
        Closes = 0;
        Lines = null;
    }

    internal static void Opened(string bundle)
    {
        Opens++;
        Lines?.Add("open " + bundle);
    }

    internal static void Loaded(string bundle, string entry) => Lines?.Add("load " + bundle + " " + entry);

    internal static void Closed(string bundle, bool unloadAllLoadedObjects)
    {
        Closes++;
        Lines?.Add("close " + bundle + (unloadAllLoadedObjects ? " all" : " keep"));
    }
}
