/// <summary>Severities of the crash-report agent's log records, lowest first.</summary>
public enum CrashReportSeverity
{
    Verbose,
    Debug,
    Info,
    Warning,
    Error,
}
