using Engine;

/// <summary>
/// The crash-report agent. This build has no crash-report service: the agent keeps what it is
/// given (settings, application id, user id, extra-data callback and log records) so that the
/// switch-on can be seen, and reports nothing anywhere.
/// </summary>
public static class CrashReportAgent
{
    [ProcessLifetime] // the context; the process's agent registers its reset at its first use
    private static readonly InstanceContext<Agent> _flow = new(typeof(CrashReportAgent), static () => new Agent());

    private static Agent Current => _flow.Value;

    public static bool DebugMode => Current.DebugMode;

    public static bool QuitAfterReport => Current.QuitAfterReport;

    /// <summary>The application id given at initialisation, or none before it.</summary>
    public static string? AppId => Current.AppId;

    public static bool HandlesUnhandledErrors => Current.HandlesUnhandledErrors;

    public static string? UserId => Current.UserId;

    public static Func<Dictionary<string, string>>? ExtraDataCallback => Current.ExtraDataCallback;

    /// <summary>The log records written so far, oldest first.</summary>
    public static IReadOnlyList<(CrashReportSeverity Severity, string Text)> Records
    {
        get
        {
            var agent = Current;
            lock (agent.Gate)
            {
                return [.. agent.Records];
            }
        }
    }

    /// <summary>Gives the running flow an agent of its own, never switched on, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _flow.Own(new Agent());

    public static void SetDebugMode(bool on) => Current.DebugMode = on;

    public static void SetQuitAfterReport(bool quit) => Current.QuitAfterReport = quit;

    public static void Init(string appId) => Current.AppId = appId;

    public static void EnableUnhandledErrorHandler() => Current.HandlesUnhandledErrors = true;

    public static void SetExtraDataCallback(Func<Dictionary<string, string>> callback) => Current.ExtraDataCallback = callback;

    public static void SetUserId(string userId) => Current.UserId = userId;

    public static void Log(CrashReportSeverity severity, string text)
    {
        var agent = Current;
        lock (agent.Gate)
        {
            agent.Records.Add((severity, text));
        }
    }

    /// <summary>A flow's agent: its settings and log records, as a process that never switched it on has them at first.</summary>
    private sealed class Agent
    {
        public bool DebugMode { get; set; }

        public bool QuitAfterReport { get; set; } = true;

        public string? AppId { get; set; }

        public bool HandlesUnhandledErrors { get; set; }

        public string? UserId { get; set; }

        public Func<Dictionary<string, string>>? ExtraDataCallback { get; set; }

        /// <summary>The lock of the log records' readers and writers.</summary>
        public Lock Gate { get; } = new();

        /// <summary>The log records, oldest first.</summary>
        public List<(CrashReportSeverity Severity, string Text)> Records { get; } = [];
    }
}
