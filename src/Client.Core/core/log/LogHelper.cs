using System.Globalization;
using Engine;
using EngineLogLevel = Engine.LogLevel;
using EngineLog = Engine.Log;

/// <summary>
/// The file log: once registered, appends every main-thread engine log line whose level passes
/// <see cref="m_logLevel"/> to the dated file of <see cref="LogWriter"/>. Nothing registers it by
/// default, so it stays inert until a feature switches it on.
/// </summary>
public static class LogHelper
{
    [ProcessLifetime] // the context; the process's settings register their reset at their first use
    private static readonly InstanceContext<FileLog> _fileLog = new(typeof(LogHelper), static () => new FileLog());

    /// <summary>
    /// Level bits of the file log's mask. Nested rather than global, where it would hide the
    /// engine's own level type from every file of the client.
    /// </summary>
    [Flags]
    public enum LogLevel
    {
        None = 0,
        Debug = 1,
        Error = 2,
        Warning = 4,
        Exception = 8,
        All = 15,
    }

#pragma warning disable IDE1006 // The setting keeps the name the game's settings use.
    /// <summary>The levels that are written.</summary>
    public static LogLevel m_logLevel
    {
        get => _fileLog.Value.Level;
        set => _fileLog.Value.Level = value;
    }
#pragma warning restore IDE1006

    /// <summary>The writer, made on first use under the writable data folder.</summary>
    public static LogWriter Writer
    {
        get => _fileLog.Value.Writer ??= new LogWriter();
        internal set => _fileLog.Value.Writer = value;
    }

    /// <summary>Gives the running flow a level mask and writer of its own, at their defaults, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _fileLog.Own(new FileLog());

    /// <summary>Switches the file log on.</summary>
    public static void RegsiterLog() => EngineLog.MessageReceived += ProcessExceptionReport;

    /// <summary>Switches the file log off.</summary>
    public static void UnRegsiter() => EngineLog.MessageReceived -= ProcessExceptionReport;

    /// <summary>The engine log hook: writes the line when its level passes the mask.</summary>
    public static void ProcessExceptionReport(string message, string stackTrace, EngineLogLevel type)
    {
        var level = Mask(type);
        if ((m_logLevel & level) == 0)
        {
            return;
        }

        Log(" [" + level + "]: " + message + "\n" + stackTrace);
    }

    /// <summary>Writes one line, prefixed with the local time.</summary>
    public static void Log(string message) =>
        Writer.ExcuteWrite(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss,fff", CultureInfo.InvariantCulture) + message);

    private static LogLevel Mask(EngineLogLevel type) => type switch
    {
        EngineLogLevel.Error => LogLevel.Error,
        EngineLogLevel.Warning => LogLevel.Warning,
        EngineLogLevel.Exception => LogLevel.Exception,
        _ => LogLevel.Debug,
    };

    private sealed class FileLog
    {
        public LogLevel Level { get; set; } = LogLevel.All;

        public LogWriter? Writer { get; set; }
    }
}
