namespace Engine;

/// <summary>Severity of a log line, in the order the game's log handlers switch on.</summary>
public enum LogLevel
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
