/*
 * Keeps an application's settable facts and its quit request in memory. The facts start from
 * constants or from what the process reports, and the text and list setters check or copy what
 * they take. Quit leaves the decision to QuitHandlers and records only a granted request, which
 * stays set until Reset.
 */
namespace Engine;

/// <summary>
/// The application facts and requests of one owner of <see cref="Application"/>: the process's, or
/// a test flow's own. Its members are those of <see cref="Application"/>.
/// </summary>
internal sealed class ApplicationState
{
    private const string DefaultIdentifier = "local.gameclient";
    private const string DefaultVersion = "1.0.0";

    private string _identifier = DefaultIdentifier;
    private string _version = DefaultVersion;
    private IReadOnlyList<string> _arguments = CommandLineArguments();
    private string _executablePath = RunningExecutable();

    public string Identifier
    {
        get => _identifier;
        set => _identifier = RequireText(value);
    }

    public string Version
    {
        get => _version;
        set => _version = RequireText(value);
    }

    public IReadOnlyList<string> Arguments
    {
        get => _arguments;
        // Copies the list, so later changes to the caller's collection do not show here; null
        // throws.
        set => _arguments = [.. value ?? throw new ArgumentNullException(nameof(value))];
    }

    public string ExecutablePath
    {
        get => _executablePath;
        set => _executablePath = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Builds a new list on each read, so it follows later changes of either part.
    /// </summary>
    public IReadOnlyList<string> CommandLineArgs => [_executablePath, .. _arguments];

    public bool QuitRequested { get; private set; }

    public bool RunInBackground { get; set; }

    public bool NeverSleep { get; set; }

    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public void Quit()
    {
        // Once a quit is granted, further calls return without asking the handlers again; after a
        // refusal the next call asks them anew.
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

    public void Reset()
    {
        _identifier = DefaultIdentifier;
        _version = DefaultVersion;
        _arguments = CommandLineArguments();
        _executablePath = RunningExecutable();
        QuitRequested = false;
        // The handlers live outside this object, in the running flow's list, and are dropped too.
        QuitHandlers.Reset();
        RunInBackground = false;
        NeverSleep = false;
        InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    private static string[] CommandLineArguments()
    {
        var all = Environment.GetCommandLineArgs();
        // Element 0 is the program itself: three elements give the last two, one element gives an
        // empty list.
        return all.Length > 1 ? all[1..] : [];
    }

    private static string RunningExecutable() => Environment.ProcessPath ?? string.Empty;

    private static string RequireText(string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(value);
        return value;
    }
}
