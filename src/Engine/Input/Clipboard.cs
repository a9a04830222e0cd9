using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The system clipboard's text. Headless it lives in memory; a window backend installs the
/// system's clipboard with <see cref="Use"/>.
/// </summary>
public static class Clipboard
{
    // A reset goes back to an empty in-memory clipboard.
    [ProcessLifetime] // the context; the process's clipboard registers its reset at its first use
    private static readonly InstanceContext<StrongBox<IClipboard>> _backend = new(typeof(Clipboard), NewMemoryClipboard);

    public static string Text
    {
        get => _backend.Value.Value!.GetText();
        set => _backend.Value.Value!.SetText(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Routes the clipboard to a backend; null goes back to an empty in-memory clipboard.</summary>
    public static void Use(IClipboard? backend) => _backend.Value.Value = backend ?? new MemoryClipboard();

    /// <summary>
    /// Gives the running flow (a test) an empty in-memory clipboard of its own until the handle is
    /// disposed; the process's is neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _backend.Own(NewMemoryClipboard());

    private static StrongBox<IClipboard> NewMemoryClipboard() => new(new MemoryClipboard());
}
