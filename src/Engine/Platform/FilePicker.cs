namespace Engine;

/// <summary>The picker the game asks for files and pictures; the desktop default answers its configured path or null.</summary>
public static class FilePicker
{
    private static readonly DesktopFilePicker _desktop = new();

    static FilePicker() => ResetRegistry.Register(typeof(FilePicker), Reset);

    /// <summary>The desktop picker, whose answer can be configured.</summary>
    public static DesktopFilePicker Desktop => _desktop;

    /// <summary>The picker in use (the desktop picker unless another is set).</summary>
    public static IFilePicker Current { get; set; } = _desktop;

    /// <summary>Uses the desktop picker again, answering cancelled.</summary>
    public static void Reset()
    {
        _desktop.ConfiguredPath = null;
        Current = _desktop;
    }

    /// <summary>Asks the picker in use; the answer (a path, or null when cancelled) arrives later on the main thread.</summary>
    public static void Pick(string title, string contentType, Action<string?> picked)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(contentType);
        Current.Pick(title, contentType, picked);
    }
}
