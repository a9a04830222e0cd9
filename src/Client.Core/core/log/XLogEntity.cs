namespace XLog;

/// <summary>One remote-log entry: a message, its level code, its stack trace and when it was made.</summary>
public sealed class XLogEntity
{
#pragma warning disable IDE1006 // The members carry the log server's JSON member names.
    /// <summary>The message.</summary>
    public string? log;

    /// <summary>The level code: Error 0, Assert 1, Warning 2, Log 3, Exception 4.</summary>
    public int log_type;

    /// <summary>The stack trace.</summary>
    public string? stackTrace;

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC when the entry was made.</summary>
    public long log_time;
#pragma warning restore IDE1006
}
