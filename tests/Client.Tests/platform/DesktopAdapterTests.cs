/*
 * Exercises the desktop adapters with a real temporary folder as the application's data path, so
 * that captures and the restart program are actual files. Screenshot tests call SaveJpg and then
 * inspect the Screenshots folder and the script calls gathered by PlatformWorld. Restart tests
 * swap ProcessLauncher.Current for a recorder, so no process is started. The last test runs the
 * same calls through four editions and compares their log lines.
 */
using Engine;

namespace Client.Tests.PlatformAdapters;

public sealed class DesktopAdapterTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PlatformWorld _world = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("desktop-adapter").FullName;

    /// <summary>
    /// The constructor body runs after the field initializers, so _folder exists and the world is
    /// already built when the data path is redirected.
    /// </summary>
    public DesktopAdapterTests() => AppPaths.DataPath = Path.Combine(_folder, "app");

    /// <summary>
    /// The path override is reset before the folder is deleted, so AppPaths no longer points into
    /// it once it is gone.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        AppPaths.Reset();
        Directory.Delete(_folder, recursive: true);
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Captures_move_into_the_screenshot_folder_as_jpg_under_unique_names_and_the_scripts_hear_each()
    {
        // The trailing separator is needed because file names are appended to this string
        // directly, as in capture + \"a.jpg\".
        var capture = Path.Combine(_folder, "capture") + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(capture);
        File.WriteAllBytes(capture + "a.jpg", [1, 2, 3]);
        File.WriteAllBytes(capture + "b.jpg", [4, 5]);
        var windows = new PlatformWindows();

        windows.SaveJpg("a.jpg", capture);
        windows.SaveJpg("b.jpg", capture);

        var saved = Directory.GetFiles(Path.Combine(AppPaths.DataPath, "Screenshots")).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, saved.Length);
        Assert.All(saved, path => Assert.EndsWith(".jpg", path, StringComparison.Ordinal));
        // Sorting by length recovers the save order when the second name is the longer one, for
        // example through a suffix. OrderBy is stable, so names of equal length keep the ordinal
        // order from above. The three-byte capture must come first, then the two-byte one.
        Assert.Equal([[1, 2, 3], [4, 5]], saved.OrderBy(path => path.Length).Select(File.ReadAllBytes));
        // An empty source folder shows that the captures were moved, not copied.
        Assert.Empty(Directory.GetFiles(capture));
        Assert.Equal(saved.OrderBy(path => path.Length).Select(path => "ShowNotice|272|3|" + path), PlatformWorld.ScriptCalls);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_capture_written_for_everyone_to_read_is_moved_into_a_folder_and_file_of_the_user_s_alone()
    {
        var capture = Path.Combine(_folder, "capture") + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(capture);
        File.WriteAllBytes(capture + "a.jpg", [1, 2, 3]);
        // The capture starts as 0644. A plain rename keeps the mode of its source, so the adapter
        // has to set PrivateFiles.FileMode itself for the last check to hold.
        File.SetUnixFileMode(capture + "a.jpg", UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        new PlatformWindows().SaveJpg("a.jpg", capture);

        var folder = Path.Combine(AppPaths.DataPath, "Screenshots");
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(Assert.Single(Directory.GetFiles(folder))));
    }

    [Fact]
    public void A_missing_capture_fails_to_the_caller_and_no_notice_is_shown()
    {
        // The exception has to reach the caller, and the notice may come only after a successful
        // move, otherwise the scripts would announce a picture that does not exist.
        Assert.Throws<FileNotFoundException>(() => new PlatformWindows().SaveJpg("gone.jpg", _folder + Path.DirectorySeparatorChar));

        Assert.Empty(PlatformWorld.ScriptCalls);
    }

    [Fact]
    public void Restart_starts_the_restart_program_with_the_executable_as_its_one_argument_then_quits()
    {
        var launcher = new RecordingProcessLauncher();
        ProcessLauncher.Current = launcher;
        Directory.CreateDirectory(AppPaths.StreamingAssetsPath);
        var program = AppPaths.StreamingAssetsPath + "/RestartApp.exe";
        // RestartApp needs this file to be present; the next test leaves it out and gets an error
        // line instead of a restart.
        File.WriteAllText(program, "restart");
        // The space in the path checks that the executable is passed as one list element, neither
        // split at the space nor wrapped in quotes.
        Application.ExecutablePath = "/opt/game dir/Game";

        new PlatformSteam().RestartApp();

        var started = Assert.Single(launcher.Started);
        Assert.Equal(program, started.Program);
        Assert.Equal(["/opt/game dir/Game"], started.Arguments);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Without_the_restart_program_the_game_logs_an_error_and_keeps_running()
    {
        var launcher = new RecordingProcessLauncher();
        ProcessLauncher.Current = launcher;

        new PlatformWindows().RestartApp();

        Assert.Empty(launcher.Started);
        // Quitting without a program to start the game again would leave the player with nothing
        // running, so the quit request must depend on the program being there.
        Assert.False(Application.QuitRequested);
        Assert.Contains(_world.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Text.StartsWith("RestartApp: no restart program", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second value is the line expected from CallFunctionTest. It is empty for
    /// PlatformWindows, where the filter below removes it, so that edition must log three lines and
    /// the others four.
    /// </summary>
    [Theory]
    [InlineData(typeof(PlatformWindows), "")]
    [InlineData(typeof(PlatformSteam), "CallFunctionTest 没有实现")]
    [InlineData(typeof(PlatformKorea), "CallFunctionTest 没有实现")]
    [InlineData(typeof(PlatformQQGame), "CallFunctionTest 没有实现")]
    public void Every_desktop_edition_answers_1000_and_logs_what_it_lacks(Type edition, string functionTest)
    {
        var adapter = (PlatformInterface)Activator.CreateInstance(edition)!;

        adapter.CallFunctionTest();
        // The log names the function but gives just the length of its argument: \"7\" appears as
        // (1 characters).
        adapter.CallChannelVoidFunWithArg("Open", "7");
        adapter.SDKPlayVideo("clip", true, 1);
        adapter.Share("text");
        adapter.SetClipboard("复制");

        Assert.Equal(1000, adapter.GetFreeSpace());
        Assert.Equal("复制", Clipboard.Text);
        // The comparison covers the whole log in order, so an extra line from GetFreeSpace or
        // SetClipboard would fail it too.
        Assert.Equal(
            new[] { functionTest, "CallChannelVoidFunWithArg 没有实现Open (1 characters)", "SDKPlayAudio 没有实现", "Share 没有实现" }.Where(line => line.Length > 0),
            _world.Log.Entries.Select(entry => entry.Text));
    }
}
