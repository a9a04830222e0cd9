namespace Engine;

/// <summary>
/// The system clipboard's text. Headless it lives in memory; a window backend installs the
/// system's clipboard with <see cref="Use"/>.
/// </summary>
public static class Clipboard
{
    private static IClipboard _backend = new MemoryClipboard();

    static Clipboard() => ResetRegistry.Register(typeof(Clipboard), static () => Use(null));

    public static string Text
    {
        get => _backend.GetText();
        set => _backend.SetText(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Routes the clipboard to a backend; null goes back to an empty in-memory clipboard.</summary>
    public static void Use(IClipboard? backend) => _backend = backend ?? new MemoryClipboard();
}
