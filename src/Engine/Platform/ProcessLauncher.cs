namespace Engine;

/// <summary>The launcher in use: the operating system's unless a test installs a recording one.</summary>
public static class ProcessLauncher
{
    // A reset goes back to the operating system's launcher.
    [ProcessLifetime] // the choice's context; the process's choice registers its reset at its first use
    private static readonly FlowChoice<IProcessLauncher> _choice = new(typeof(ProcessLauncher), new SystemProcessLauncher());

    public static IProcessLauncher Current
    {
        get => _choice.Current;
        set => _choice.Current = value;
    }

    /// <summary>
    /// Gives the running flow (a test) the operating system's launcher as its own choice until the
    /// handle is disposed; what it installs then is the flow's, and the process's is neither made
    /// nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _choice.OwnFallback();

    /// <inheritdoc cref="IProcessLauncher.Start"/>
    public static void Start(string program, IReadOnlyList<string> arguments) => Current.Start(program, arguments);

    public static void Reset() => Current = _choice.Fallback;
}
