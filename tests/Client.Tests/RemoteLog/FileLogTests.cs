/*
 * Checks the file log: its path, line format, encoding, level mask and registration with the
 * engine log. The constructor puts a writer on a temporary folder into the static
 * LogHelper.Writer, and the tests then log through LogHelper or the engine and read the file back.
 * Writer and mask are static, so Dispose unregisters the log and restores the mask before the
 * folder goes.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using static LogHelper;

namespace Client.Tests.RemoteLog;

public sealed partial class FileLogTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly TempFolder _folder = new();
    private readonly LogWriter _writer;

    public FileLogTests()
    {
        MainThread.Claim();
        // This date only decides the file name, 20260304. The time inside a line comes from the
        // running clock, as the error line test shows.
        _writer = new LogWriter(_folder.Path, new DateTime(2026, 3, 4, 23, 59, 0, DateTimeKind.Local));
        Writer = _writer;
    }

    public void Dispose()
    {
        UnRegsiter();
        m_logLevel = LogHelper.LogLevel.All;
        _folder.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_file_is_named_by_the_writers_date_in_the_error_log_folder_of_the_data_folder()
    {
        Assert.Equal(_folder.Path + "/AppErrorLog/Log_20260304.ini", _writer.LogFilePath);
        Assert.True(Directory.Exists(_folder.Path + "/AppErrorLog/"));
        // Creating the writer makes the folder but not the file, which appears with the first
        // written line. The mask test relies on this when it takes a missing file as "nothing
        // written".
        Assert.False(File.Exists(_writer.LogFilePath));
    }

    [Fact]
    public void An_error_line_holds_the_time_the_level_the_message_a_line_feed_and_the_stack()
    {
        var before = DateTime.Now;
        ProcessExceptionReport("失败", "at Stack.Top()", Engine.LogLevel.Error);

        var text = File.ReadAllText(_writer.LogFilePath, Encoding.UTF8);
        var match = LinePattern().Match(text);
        Assert.True(match.Success, text);
        Assert.Equal(" [Error]: 失败\nat Stack.Top()" + Environment.NewLine, match.Groups["rest"].Value);
        var time = DateTime.ParseExact(match.Groups["time"].Value, "yyyy-MM-dd HH:mm:ss,fff", CultureInfo.InvariantCulture);
        // The written time is cut to milliseconds and can therefore lie slightly before the finer
        // value taken first, so a second of slack is allowed on both sides.
        Assert.InRange(time, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));
    }

    [Fact]
    public void A_new_file_starts_with_the_byte_order_mark_and_later_lines_are_appended_without_one()
    {
        LogHelper.Log("one");
        LogHelper.Log("two");

        var bytes = File.ReadAllBytes(_writer.LogFilePath);
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
        // The logged text is plain ASCII and holds none of these byte values, so a total of three
        // proves that the second line brought no further mark.
        Assert.Equal(3, CountOf(bytes, 0xEF) + CountOf(bytes, 0xBB) + CountOf(bytes, 0xBF));
        var lines = Encoding.UTF8.GetString(bytes[3..]).Split(Environment.NewLine);
        // The time stamp "yyyy-MM-dd HH:mm:ss,fff" is 23 characters long, and the text follows it
        // directly, without a level. The last, empty entry comes from the closing line break and
        // is too short to cut.
        Assert.Equal(["one", "two", ""], lines.Select(l => l.Length > 23 ? l[23..] : l));
    }

    [Theory]
    [InlineData(Engine.LogLevel.Log, false, "Debug")]
    [InlineData(Engine.LogLevel.Warning, true, "Warning")]
    [InlineData(Engine.LogLevel.Assert, false, "Debug")]
    [InlineData(Engine.LogLevel.Error, true, "Error")]
    [InlineData(Engine.LogLevel.Exception, false, "Exception")]
    public void With_the_mask_at_error_and_warning_only_those_levels_are_written(Engine.LogLevel level, bool written, string name)
    {
        m_logLevel = LogHelper.LogLevel.Error | LogHelper.LogLevel.Warning;

        ProcessExceptionReport("m", string.Empty, level);

        Assert.Equal(written, File.Exists(_writer.LogFilePath));
        if (written)
        {
            // The line feed after the message is written even when the stack is empty.
            Assert.EndsWith(" [" + name + "]: m\n" + Environment.NewLine, File.ReadAllText(_writer.LogFilePath));
        }
    }

    [Fact]
    public void Only_a_registered_file_log_receives_main_thread_lines()
    {
        Engine.Log.Warning("not yet");
        RegsiterLog();
        Engine.Log.Warning("now");
        UnRegsiter();
        Engine.Log.Warning("no more");

        var text = File.ReadAllText(_writer.LogFilePath);
        Assert.Contains(" [Warning]: now\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("not yet", text, StringComparison.Ordinal);
        Assert.DoesNotContain("no more", text, StringComparison.Ordinal);
    }

    private static int CountOf(byte[] bytes, byte value) => bytes.Count(b => b == value);

    /// <summary>
    /// Singleline lets the dot match line feeds, so "rest" runs over the stack to the end of the
    /// file.
    /// </summary>
    [GeneratedRegex(@"^(?<time>\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2},\d{3})(?<rest>.*)$", RegexOptions.Singleline)]
    private static partial Regex LinePattern();
}
