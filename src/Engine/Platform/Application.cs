namespace Engine;

/// <summary>
/// Facts and requests of the running application. <see cref="Quit"/> asks the
/// <see cref="QuitHandlers"/> and, when none refuses, records the request; the host ends the run
/// when it sees <see cref="QuitRequested"/>.
/// </summary>
public static class Application
{
    [ProcessLifetime] // the context; the process's application registers its reset at its first use
    private static readonly InstanceContext<ApplicationState> _application = new(typeof(Application), static () => new ApplicationState());

    /// <summary>The application's package identifier.</summary>
    public static string Identifier
    {
        get => Current.Identifier;
        set => Current.Identifier = value;
    }

    /// <summary>The application's version text.</summary>
    public static string Version
    {
        get => Current.Version;
        set => Current.Version = value;
    }

    /// <summary>The command line arguments, without the program's own path.</summary>
    public static IReadOnlyList<string> Arguments
    {
        get => Current.Arguments;
        set => Current.Arguments = value;
    }

    /// <summary>The full path of the running executable.</summary>
    public static string ExecutablePath
    {
        get => Current.ExecutablePath;
        set => Current.ExecutablePath = value;
    }

    /// <summary>The executable's path followed by <see cref="Arguments"/>, as a launcher passed them.</summary>
    public static IReadOnlyList<string> CommandLineArgs => Current.CommandLineArgs;

    /// <summary>True once a <see cref="Quit"/> went through.</summary>
    public static bool QuitRequested => Current.QuitRequested;

    /// <summary>Keep running frames while the window is not focused.</summary>
    public static bool RunInBackground
    {
        get => Current.RunInBackground;
        set => Current.RunInBackground = value;
    }

    /// <summary>Keep the display from dimming and sleeping.</summary>
    public static bool NeverSleep
    {
        get => Current.NeverSleep;
        set => Current.NeverSleep = value;
    }

    /// <summary>How the network is reached: the desktop answers the local-area network; a test may set another.</summary>
    public static NetworkReachability InternetReachability
    {
        get => Current.InternetReachability;
        set => Current.InternetReachability = value;
    }

    /// <summary>The running flow's application.</summary>
    private static ApplicationState Current => _application.Value;

    /// <summary>
    /// Gives the running flow (a test) application facts of its own, as at start-up with no quit
    /// requested, until the handle is disposed; the process's are neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _application.Own(new ApplicationState());

    /// <summary>Asks the host to end the run after the current frame, unless a quit handler refuses.</summary>
    public static void Quit() => Current.Quit();

    /// <summary>Back to the start-up state (a new headless host).</summary>
    public static void Reset() => Current.Reset();
}
