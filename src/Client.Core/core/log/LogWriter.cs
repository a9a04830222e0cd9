using System.Globalization;
using System.Text;
using Engine;

/// <summary>
/// Appends lines to the dated file of the file log, "AppErrorLog/Log_yyyyMMdd.ini" under the writable
/// data folder. The date is taken once, when the writer is made.
/// </summary>
public sealed class LogWriter
{
    private const string LogFileName = "Log_{0}.ini";

    private readonly string _logPath;
    private readonly string _logFilePath;

    public LogWriter()
        : this(AppPaths.PersistentDataPath, DateTime.Now)
    {
    }

    internal LogWriter(string dataFolder, DateTime today)
    {
        _logPath = dataFolder + "/AppErrorLog/";
        Directory.CreateDirectory(_logPath);
        _logFilePath = _logPath + string.Format(CultureInfo.InvariantCulture, LogFileName, today.ToString("yyyyMMdd", CultureInfo.InvariantCulture));
    }

    /// <summary>The file written.</summary>
    public string LogFilePath => _logFilePath;

    /// <summary>Opens the file for appending (a new file starts with the UTF-8 byte-order mark), writes one line and closes it.</summary>
    public void ExcuteWrite(string content)
    {
        using var writer = new StreamWriter(_logFilePath, append: true, Encoding.UTF8);
        writer.WriteLine(content);
    }
}
