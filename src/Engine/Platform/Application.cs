namespace Engine;

/// <summary>
/// Facts and requests of the running application. <see cref="Quit"/> asks the
/// <see cref="QuitHandlers"/> and, when none refuses, records the request; the host ends the run
/// when it sees <see cref="QuitRequested"/>.
/// </summary>
public static class Application
{
    private const string DefaultIdentifier = "local.gameclient";
    private const string DefaultVersion = "1.0.0";

    private static string _identifier = DefaultIdentifier;
    private static string _version = DefaultVersion;
    private static IReadOnlyList<string> _arguments = CommandLineArguments();
    private static string _executablePath = RunningExecutable();

    static Application() => ResetRegistry.Register(typeof(Application), Reset);

    /// <summary>The application's package identifier.</summary>
    public static string Identifier
    {
        get => _identifier;
        set => _identifier = RequireText(value);
    }

    /// <summary>The application's version text.</summary>
    public static string Version
    {
        get => _version;
        set => _version = RequireText(value);
    }

    /// <summary>The command line arguments, without the program's own path.</summary>
    public static IReadOnlyList<string> Arguments
    {
        get => _arguments;
        set => _arguments = [.. value ?? throw new ArgumentNullException(nameof(value))];
    }

    /// <summary>The full path of the running executable.</summary>
    public static string ExecutablePath
    {
        get => _executablePath;
        set => _executablePath = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The executable's path followed by <see cref="Arguments"/>, as a launcher passed them.</summary>
    public static IReadOnlyList<string> CommandLineArgs => [_executablePath, .. _arguments];

    /// <summary>True once a <see cref="Quit"/> went through.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Keep running frames while the window is not focused.</summary>
    public static bool RunInBackground { get; set; }

    /// <summary>Keep the display from dimming and sleeping.</summary>
    public static bool NeverSleep { get; set; }

    /// <summary>How the network is reached: the desktop answers the local-area network; a test may set another.</summary>
    public static NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Asks the host to end the run after the current frame, unless a quit handler refuses.</summary>
    public static void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        if (QuitHandlers.AllowQuit())
        {
            QuitRequested = true;
        }
        else
        {
            Log.Info("Application: the quit request was refused; the run goes on");
        }
    }

    /// <summary>Back to the start-up state (a new headless host).</summary>
    public static void Reset()
    {
        _identifier = DefaultIdentifier;
        _version = DefaultVersion;
        _arguments = CommandLineArguments();
        _executablePath = RunningExecutable();
        QuitRequested = false;
        QuitHandlers.Reset();
        RunInBackground = false;
        NeverSleep = false;
        InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    private static string[] CommandLineArguments()
    {
        var all = Environment.GetCommandLineArgs();
        return all.Length > 1 ? all[1..] : [];
    }

    private static string RunningExecutable() => Environment.ProcessPath ?? string.Empty;

    private static string RequireText(string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(value);
        return value;
    }
}
