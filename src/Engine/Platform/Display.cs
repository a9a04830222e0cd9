namespace Engine;

/// <summary>
/// The display the game's window sits on: its current resolution and the full-screen resolutions
/// it offers, largest first. 1920 × 1080 until a backend or a test reports the real display.
/// Main thread only.
/// </summary>
public static class Display
{
    private static readonly Resolution _default = new(1920, 1080);

    private static Resolution _current = _default;
    private static Resolution[] _resolutions = [_default];

    static Display() => ResetRegistry.Register(typeof(Display), Reset);

    /// <summary>The display's own resolution now.</summary>
    public static Resolution Current => _current;

    /// <summary>The full-screen resolutions the display offers, largest first; never empty.</summary>
    public static IReadOnlyList<Resolution> Resolutions => _resolutions;

    /// <summary>Sets what the display reports; an empty list stands for the current resolution alone.</summary>
    public static void Configure(Resolution current, IReadOnlyList<Resolution> resolutions)
    {
        ArgumentNullException.ThrowIfNull(resolutions);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(current.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(current.Height);
        _current = current;
        _resolutions = resolutions.Count == 0 ? [current] : [.. resolutions];
    }

    /// <summary>The size limited to the display's current resolution, side by side.</summary>
    public static Resolution Fit(int width, int height) =>
        new(Math.Clamp(width, 1, _current.Width), Math.Clamp(height, 1, _current.Height));

    public static void Reset()
    {
        _current = _default;
        _resolutions = [_default];
    }
}
