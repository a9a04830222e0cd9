namespace Engine;

/// <summary>The picker the game asks for files and pictures; the desktop default answers its configured path or null.</summary>
public static class FilePicker
{
    [ProcessLifetime] // the context; the process's choice registers its reset at its first use
    private static readonly InstanceContext<Choice> _choice = new(typeof(FilePicker), static () => new Choice());

    /// <summary>The desktop picker, whose answer can be configured.</summary>
    public static DesktopFilePicker Desktop => _choice.Value.Desktop;

    /// <summary>The picker in use (the desktop picker unless another is set).</summary>
    public static IFilePicker Current
    {
        get => _choice.Value.Current;
        set => _choice.Value.Current = value;
    }

    /// <summary>Gives the running flow a desktop picker of its own, in use and answering cancelled, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _choice.Own(new Choice());

    /// <summary>Uses the desktop picker again, answering cancelled.</summary>
    public static void Reset()
    {
        var choice = _choice.Value;
        choice.Desktop.ConfiguredPath = null;
        choice.Current = choice.Desktop;
    }

    /// <summary>Asks the picker in use; the answer (a path, or null when cancelled) arrives later on the main thread.</summary>
    public static void Pick(string title, string contentType, Action<string?> picked)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(contentType);
        Current.Pick(title, contentType, picked);
    }

    /// <summary>The desktop picker and the picker in use, the desktop one at first.</summary>
    private sealed class Choice
    {
        public Choice() => Current = Desktop;

        public DesktopFilePicker Desktop { get; } = new();

        public IFilePicker Current { get; set; }
    }
}
