/*
 * Checks the list of captured files: how a line is written and read back, how a list file is
 * merged into the table, and the message switches. The table and the switches are static on
 * FileListCapture, so they are emptied around each test. The host supplies the frames and with
 * them the clock from which pushed files get their times.
 */
using Engine;

namespace Client.Tests.DevTools;

public sealed class PreloadListTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new();

    public PreloadListTests()
    {
        // The table is emptied before the host starts, so entries left by another test class
        // cannot show up in the counts.
        FileListCapture.s_files.Clear();
        _host.Start();
    }

    public void Dispose()
    {
        _host.Shutdown();
        FileListCapture.s_files.Clear();
        FileListCapture.protocolStatus.Clear();
        _folder.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The first form is time, bar, path, as in 12.5|Assets/Res/UI/Main/MainUI.prefab, and is the
    /// one that can be parsed. The second is the quoted path with a comma and carries no time, so
    /// it is not read back.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "Assets/Res/UI/Main/MainUI.prefab", "12.5|Assets/Res/UI/Main/MainUI.prefab", "\"Assets/Res/UI/Main/MainUI.prefab\",")]
    [InlineData(0f, "assets/abc/abc.lib", "0|assets/abc/abc.lib", "\"assets/abc/abc.lib\",")]
    public void Lines_of_both_forms_and_the_first_form_reads_back_whole(float time, string file, string line1, string line2)
    {
        var info = new FileCaptureInfo { time = time, file = file };

        Assert.Equal(line1, FileListCapture.CreateLine1(info));
        Assert.Equal(line2, FileListCapture.CreateLine2(info));
        var back = FileListCapture.ParseLine(line1);
        Assert.Equal((time, file), (back.time, back.file));
    }

    [Fact]
    public void Merge_adds_the_listed_files_the_table_lacks_keeps_earlier_entries_and_skips_unreadable_lines()
    {
        using var log = new LogCapture();
        var capture = NewCapture();
        // Three frames of 0.5 s put the clock at 1.5 s, the time the pushed file gets. The second
        // push of the same path must not add another entry.
        _host.RunFrames(3, 0.5f);
        FileListCapture.Push("Assets/Res/Kept.prefab");
        FileListCapture.Push("Assets/Res/Kept.prefab");
        File.WriteAllLines(_folder.File(FileListCapture.FileName), ["0.5|Assets/Res/Kept.prefab", "no bar here", "0.25|Assets/Res/Listed.png", ""]);

        capture.Merge();

        var list = FileListCapture.GetFileList();
        // Listed.png at 0.25 s comes before Kept.prefab although it was added later, which fits an
        // order by time. Kept.prefab stays at 1.5 s and does not take the 0.5 s from the list
        // file.
        Assert.Equal(["Assets/Res/Listed.png", "Assets/Res/Kept.prefab"], list.Select(f => f.file));
        Assert.Equal(1.5f, list[1].time);
        Assert.True(log.Contains(LogLevel.Warning, "no bar here"));
    }

    [Fact]
    public void Merge_without_a_list_file_changes_nothing()
    {
        FileListCapture.Push("a");

        NewCapture().Merge();

        Assert.Equal(["a"], FileListCapture.s_files.Keys);
    }

    [Fact]
    public void The_twelve_message_switches_are_on_after_the_start_and_each_setter_sets_its_own()
    {
        var capture = new SceneObject("Capture").AddComponent<FileListCapture>();
        _host.Step(0.1f);

        Assert.Equal(12, FileListCapture.protocolStatus.Count(p => p.Value));
        // One setter is turned off while all twelve are on, so a setter wired to the wrong message
        // would show up as a different key.
        capture.Set_MSG_CARRIER_ACTION(false);
        Assert.Equal([Protocol.CsMsgType.MSG_CARRIER_ACTION], FileListCapture.protocolStatus.Where(p => !p.Value).Select(p => p.Key));
        Assert.Equal(784, (int)Protocol.CsMsgType.MSG_CARRIER_ACTION);
        Assert.Equal(350, capture.testList.Length);
    }

    private FileListCapture NewCapture()
    {
        var capture = new SceneObject("Capture").AddComponent<FileListCapture>();
        capture.listFolder = _folder.Path;
        return capture;
    }
}
