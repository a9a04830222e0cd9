namespace Engine;

/// <summary>
/// The display the game's window sits on: its current resolution and the full-screen resolutions
/// it offers, largest first. 1920 × 1080 until a backend or a test reports the real display.
/// Main thread only.
/// </summary>
public static class Display
{
    [ProcessLifetime] // the context; the process's display registers its reset at its first use
    private static readonly InstanceContext<DisplayModes> _display = new(typeof(Display), static () => new DisplayModes());

    /// <summary>The display's own resolution now.</summary>
    public static Resolution Current => Modes.Current;

    /// <summary>The full-screen resolutions the display offers, largest first; never empty.</summary>
    public static IReadOnlyList<Resolution> Resolutions => Modes.Resolutions;

    /// <summary>The running flow's display.</summary>
    private static DisplayModes Modes => _display.Value;

    /// <summary>
    /// Gives the running flow (a test) a display of its own, 1920 × 1080, until the handle is
    /// disposed; the process's is neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _display.Own(new DisplayModes());

    /// <summary>Sets what the display reports; an empty list stands for the current resolution alone.</summary>
    public static void Configure(Resolution current, IReadOnlyList<Resolution> resolutions) => Modes.Configure(current, resolutions);

    /// <summary>The size limited to the display's current resolution, side by side.</summary>
    public static Resolution Fit(int width, int height) => Modes.Fit(width, height);

    public static void Reset() => Modes.Reset();
}
