using Engine;

/// <summary>
/// The crash-report agent. This build has no crash-report service: the agent keeps what it is
/// given (settings, application id, user id, extra-data callback and log records) so that the
/// switch-on can be seen, and reports nothing anywhere.
/// </summary>
public static class CrashReportAgent
{
    private static readonly object _gate = new();
    private static readonly List<(CrashReportSeverity Severity, string Text)> _records = [];

    public static bool DebugMode { get; private set; }

    public static bool QuitAfterReport { get; private set; } = true;

    /// <summary>The application id given at initialisation, or none before it.</summary>
    public static string? AppId { get; private set; }

    public static bool HandlesUnhandledErrors { get; private set; }

    public static string? UserId { get; private set; }

    public static Func<Dictionary<string, string>>? ExtraDataCallback { get; private set; }

    static CrashReportAgent() => ResetRegistry.Register(typeof(CrashReportAgent), Reset);

    /// <summary>The log records written so far, oldest first.</summary>
    public static IReadOnlyList<(CrashReportSeverity Severity, string Text)> Records
    {
        get
        {
            lock (_gate)
            {
                return [.. _records];
            }
        }
    }

    public static void SetDebugMode(bool on) => DebugMode = on;

    public static void SetQuitAfterReport(bool quit) => QuitAfterReport = quit;

    public static void Init(string appId) => AppId = appId;

    public static void EnableUnhandledErrorHandler() => HandlesUnhandledErrors = true;

    public static void SetExtraDataCallback(Func<Dictionary<string, string>> callback) => ExtraDataCallback = callback;

    public static void SetUserId(string userId) => UserId = userId;

    public static void Log(CrashReportSeverity severity, string text)
    {
        lock (_gate)
        {
            _records.Add((severity, text));
        }
    }

    /// <summary>Back to the state of a process that never switched the agent on.</summary>
    public static void Reset()
    {
        DebugMode = false;
        QuitAfterReport = true;
        AppId = null;
        HandlesUnhandledErrors = false;
        UserId = null;
        ExtraDataCallback = null;
        lock (_gate)
        {
            _records.Clear();
        }
    }
}
