using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Prints raylib's own log lines as raylib does ("WARNING: " and the text on standard output),
/// but leaves out the lines about files in the folder raylib keeps for the screenshot it takes by
/// itself on F12: that folder is removed once the window is open, so the shot is never written and
/// its failure lines ("Failed to open file", "Screenshot could not be saved") say nothing to a
/// player. Every other line, warnings included, still shows.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    [ProcessLifetime] // raylib's one screenshot folder, kept for the process like raylib's own state
    private static string? _shotFolder;

    /// <summary>Takes over raylib's log lines, leaving out those about files in <paramref name="shotFolder"/>.</summary>
    public static void Install(string shotFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(shotFolder);
        _shotFolder = shotFolder;
        Rl.SetTraceLogCallback(&Write);
    }

    /// <summary>Whether a raylib line is about a file in <paramref name="shotFolder"/> (raylib names files in brackets).</summary>
    public static bool IsAboutShotFolder(string message, string shotFolder)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentException.ThrowIfNullOrEmpty(shotFolder);
        return message.Contains("[" + Path.TrimEndingDirectorySeparator(shotFolder) + "/", StringComparison.Ordinal);
    }

    /// <summary>The line raylib would print for a message of a level.</summary>
    private static string Line(TraceLogLevel level, string message) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => string.Empty,
    } + message;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* arguments)
    {
        var message = Logging.GetLogMessage((nint)format, (nint)arguments);
        if (_shotFolder is { } folder && IsAboutShotFolder(message, folder))
        {
            return;
        }

        Console.Out.WriteLine(Line((TraceLogLevel)level, message));
        if ((TraceLogLevel)level == TraceLogLevel.Fatal)
        {
            // Raylib ends the process after a fatal line; with its printing taken over it leaves that here.
            Console.Out.Flush();
            Environment.Exit(1);
        }
    }
}
