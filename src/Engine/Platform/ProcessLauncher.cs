namespace Engine;

/// <summary>The launcher in use: the operating system's unless a test installs a recording one.</summary>
public static class ProcessLauncher
{
    private static readonly SystemProcessLauncher _system = new();

    static ProcessLauncher() => ResetRegistry.Register(typeof(ProcessLauncher), Reset);

    public static IProcessLauncher Current { get; set; } = _system;

    /// <inheritdoc cref="IProcessLauncher.Start"/>
    public static void Start(string program, IReadOnlyList<string> arguments) => Current.Start(program, arguments);

    public static void Reset() => Current = _system;
}
