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
    private static LogWriter? _logWriter;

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
    public static LogLevel m_logLevel { get; set; } = LogLevel.All;

    static LogHelper() => ResetRegistry.RegisterDefaults(typeof(LogHelper));
#pragma warning restore IDE1006

    /// <summary>The writer, made on first use under the writable data folder.</summary>
    public static LogWriter Writer
    {
        get => _logWriter ??= new LogWriter();
        internal set => _logWriter = value;
    }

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
}
