/*
 * Runs the built App as a child process and checks what shows from outside: its exit code, the
 * lines it prints and the files it leaves. Most tests go through AppProcess.Run, which returns
 * once the App has ended; Drive and Signal serve the tests that must act while it runs, and the
 * terminal test starts its own process. The expected codes are 0 for a completed run, 2 for a
 * refused option, file or map, 1 for an unwritable data folder or no display, and 130 for an
 * interrupt.
 */
namespace App.Tests;

public class AppProcessTests
{
    /// <summary>
    /// The rows cover an unknown option, a value that is no number, and two options that exclude
    /// each other.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "none")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void A_bad_option_gets_one_line_on_stderr_and_exit_code_2(params string[] args)
    {
        var result = AppProcess.Run(args);

        Assert.Equal(2, result.ExitCode);
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A single line also rules out a stack trace after the message.
        Assert.Single(lines);
        Assert.StartsWith("App: ", lines[0]);
    }

    /// <summary>
    /// The columns are the screenshot path, the font path and the start of the message; a null
    /// leaves that file out of the run. "missing/..." lies in a folder that does not exist, while
    /// "folder.png" exists but is a folder, made by the test.
    /// </summary>
    public static TheoryData<string?, string?, string> UnusableFiles => new()
    {
        { "missing/shot.png", null, "App: --screenshot: cannot write" },
        { "folder.png", null, "App: --screenshot: cannot write" },
        { null, "missing/font.ttf", "App: CLIENT_FONT: cannot read the font file" },
        { null, "folder.png", "App: CLIENT_FONT: cannot read the font file" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unwritable_screenshot_or_unreadable_font_is_one_line_and_exit_code_2_before_any_frame(
        string? screenshot, string? font, string message)
    {
        var folder = Directory.CreateTempSubdirectory("app-files").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "folder.png"));
        // A null value makes AppProcess remove CLIENT_FONT from the App's environment, so a font
        // set on the test machine cannot affect the screenshot rows.
        var environment = new Dictionary<string, string?> { ["CLIENT_FONT"] = font == null ? null : Path.Combine(folder, font) };
        // No --headless here, since it excludes --screenshot. Where no display is set, the rows
        // pass only if the file is refused before the window is opened, because a missing display
        // ends the run with code 1.
        List<string> args = ["--frames", "1", "--data", Path.Combine(folder, "data")];
        if (screenshot != null)
        {
            args.AddRange(["--screenshot", Path.Combine(folder, screenshot)]);
        }

        var result = AppProcess.Run(args, environment);
        // Deleting before the asserts means a failed assert leaves no folder behind; the result
        // already holds the exit code and the text.
        Directory.Delete(folder, recursive: true);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith(message, Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void A_package_named_from_the_working_folder_is_read_in_the_window_while_the_window_opens()
    {
        var data = Directory.CreateTempSubdirectory("app-relative").FullName;
        AppResult result;
        // The display has to outlive the App, so the block closes only after Run has returned.
        using (var display = VirtualDisplay.Start())
        {
            // Only the folder's own name is passed and the App starts in its parent: a package at
            // /a/content is given as "content" from /a. The name therefore leads to the package
            // only from the App's working folder.
            result = AppProcess.Run(
                ["--package", Path.GetFileName(PackageCopy.Package), "--frames", "3", "--data", data],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
                workingFolder: Path.GetDirectoryName(PackageCopy.Package));
        }

        Directory.Delete(data, recursive: true);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("App: 3 frames run", result.Errors);
        // Read from anywhere else, the package has no build settings and no version file.
        Assert.DoesNotContain("[Warning]", result.Errors);
        Assert.DoesNotContain("[Error]", result.Errors);
    }

    /// <summary>
    /// "missing" is never created and "afile" is written as a plain file. The expected text stops
    /// at the quote because the path after it changes with each run.
    /// </summary>
    [Theory]
    [InlineData("missing", "App: --package: there is no folder '")]
    [InlineData("afile", "App: --package: '")]
    public void A_package_that_is_no_folder_is_one_line_and_exit_code_2_before_any_frame(string package, string message)
    {
        var folder = Directory.CreateTempSubdirectory("app-package").FullName;
        File.WriteAllText(Path.Combine(folder, "afile"), "not a folder");

        var result = AppProcess.Run(["--headless", "--frames", "1", "--package", Path.Combine(folder, package), "--data", Path.Combine(folder, "data")]);
        Directory.Delete(folder, recursive: true);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith(message, Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void An_unknown_scene_is_a_bad_option_too()
    {
        var result = AppProcess.Run(["--headless", "--frames", "1", "--scene", "Nowhere"]);

        Assert.Equal(2, result.ExitCode);
        // The message lists the known scenes in full and in order, so adding, renaming or moving a
        // scene means changing this text too.
        Assert.Contains("unknown scene 'Nowhere' (known: smoke, models, microclient, effects, screen, post, composite, fight, gridedit, miniworld, widgets, capture, video, modelview, edges, create, scratch, devtools, Scene/Splash)", result.Errors);
    }

    [Fact]
    public void A_map_the_package_does_not_have_ends_the_run_with_one_line_and_exit_code_2()
    {
        // The 3000 frames are only an upper bound: the failed map entry should end the run, and
        // the exit code tells the two endings apart.
        var result = AppProcess.Run(["--headless", "--resources", "--frames", "3000", "--map", "999", "--data", Directory.CreateTempSubdirectory("app-map").FullName]);

        Assert.Equal(2, result.ExitCode);
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The scripts' login, refused with no game server, may log after it from the network's thread.
        Assert.Equal("App: map 999 could not be entered: The map table has no map 999", Assert.Single(lines, line => line.StartsWith("App: ", StringComparison.Ordinal)));
        // .NET starts the lines of a stack trace this way, so the failure must be reported without
        // one, even among other log lines.
        Assert.DoesNotContain(lines, line => line.StartsWith("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_runs_the_frames_asked_for_and_creates_the_data_folder()
    {
        // Neither "nested" nor "data" exists yet, so the App has to create the parent folder as
        // well.
        var data = Path.Combine(Directory.CreateTempSubdirectory("app-data").FullName, "nested", "data");

        var result = AppProcess.Run(["--headless", "--frames", "7", "--data", data, "--scene", "smoke"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("App: 7 frames run headless", result.Errors);
        Assert.Contains($"data folder {data}", result.Errors);
        Assert.True(Directory.Exists(data));
    }

    [Fact]
    public void The_present_count_file_holds_the_number_of_frames_run()
    {
        var folder = Directory.CreateTempSubdirectory("app-presents").FullName;
        var count = Path.Combine(folder, "presents");

        // Because the arguments name a count file, AppProcess does not add its own and watches
        // this run by its printed lines alone.
        var result = AppProcess.Run(["--headless", "--frames", "9", "--scene", "smoke", "--data", Path.Combine(folder, "data"), "--present-count", count]);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The count is the file's first eight bytes, read as a 64-bit integer in the machine's
        // byte order.
        Assert.Equal(9L, BitConverter.ToInt64(File.ReadAllBytes(count)));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_held_app_waits_at_each_frames_end_until_let_go_and_then_runs_its_frames_out()
    {
        var data = Directory.CreateTempSubdirectory("app-held").FullName;
        var held = new List<long>();

        // Drive calls this action with the App held at the end of frame 1. Each pass lets one more
        // frame end, which gives 2, 3 and 4, and leaves 36 of the 40 frames to run afterwards.
        var result = AppProcess.Drive(["--headless", "--frames", "40", "--scene", "smoke", "--data", data], presents =>
        {
            for (var frame = 0; frame < 3; frame++)
            {
                presents.HoldAfterNext();
                // A free App runs frames meanwhile; a held one stays at the frame it ended.
                Thread.Sleep(100);
                held.Add(presents.Count);
            }

            // Without this the App would stay held and report nothing, and after a minute
            // AppProcess would stop it as hung.
            presents.RunFreely();
        });
        Directory.Delete(data, recursive: true);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal([2L, 3L, 4L], held);
        Assert.Contains("App: 40 frames run headless", result.Errors);
    }

    [Fact]
    public void A_present_count_file_that_cannot_be_made_is_one_line_and_exit_code_2()
    {
        var folder = Directory.CreateTempSubdirectory("app-presents").FullName;

        // The count file's parent folder "missing" is never created, so the file cannot be made
        // there.
        var result = AppProcess.Run(["--headless", "--frames", "1", "--data", Path.Combine(folder, "data"), "--present-count", Path.Combine(folder, "missing", "presents")]);
        Directory.Delete(folder, recursive: true);

        Assert.Equal(2, result.ExitCode);
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("App: --present-count: cannot use", Assert.Single(lines, line => line.StartsWith("App: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, line => line.StartsWith("   at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// "taken" is a file the test writes: the first path names the file itself, the second a folder
    /// beneath it. Each needs its own reason in the message.
    /// </summary>
    public static TheoryData<string, string> PathsThatAreNoFolder => new()
    {
        { "taken", "is a file, not a folder" },
        { Path.Combine("taken", "data"), "lies inside" },
    };

    [Theory]
    [MemberData(nameof(PathsThatAreNoFolder))]
    public void A_data_path_that_names_a_file_is_refused_in_the_games_words(string path, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("app-data").FullName;
        File.WriteAllText(Path.Combine(folder, "taken"), "a file, not a folder");

        var result = AppProcess.Run(["--headless", "--frames", "1", "--data", Path.Combine(folder, path)]);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n'), l => l.StartsWith("App: ", StringComparison.Ordinal));
        Assert.StartsWith("App: --data: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        // These are words .NET uses in its own exception when a file stands where a folder is to
        // be created, so finding them would mean that text had reached the user.
        Assert.DoesNotContain("already exists", result.Errors, StringComparison.Ordinal);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_data_folder_that_takes_no_files_is_one_message_and_exit_code_1()
    {
        // A folder no user can write to, root included: the process's own entry under /proc.
        var result = AppProcess.Run(["--headless", "--frames", "1", "--data", "/proc/self"]);

        // The code is 1 and not 2 because the path does name an existing folder; what fails is
        // writing to it.
        Assert.True(result.ExitCode == 1, result.ToString());
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("App: The data folder /proc/self cannot be written", Assert.Single(lines));
    }

    [Fact]
    public void An_interrupt_ends_the_run_with_exit_code_130()
    {
        var data = Directory.CreateTempSubdirectory("app-interrupt").FullName;

        // With no --frames, the run is meant to end by the signal alone. Signal waits for the
        // scene line on stderr before it sends SIGINT, and the expected 130 is the shell
        // convention of 128 plus signal number 2.
        var result = AppProcess.Signal(["--headless", "--scene", "smoke", "--data", data], "App: scene 'smoke'");

        Assert.True(result.ExitCode == 130, result.ToString());
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void A_run_in_a_terminal_sets_the_keypad_back_on_its_way_out()
    {
        // util-linux's script runs the App on a terminal of its own and keeps all it wrote there.
        var folder = Directory.CreateTempSubdirectory("app-terminal").FullName;
        var written = Path.Combine(folder, "terminal.log");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // The quotes keep a path with spaces in one piece, since script hands the command to a
        // shell.
        var command = $"'{dotnet}' '{AppProcess.AppDll}' --headless --scene smoke --frames 3 --data '{Path.Combine(folder, "data")}'";
        // The -e option makes script return the App's exit code, without which the check for 0
        // below would say nothing about the App; -q leaves out script's own start and end
        // messages.
        var start = new System.Diagnostics.ProcessStartInfo("script", ["-q", "-e", "-c", command, written]) { RedirectStandardOutput = true, RedirectStandardInput = true };
        using (var terminal = System.Diagnostics.Process.Start(start)!)
        {
            // Reading to the end comes before the wait, because a process that fills an unread
            // output pipe blocks and never exits.
            terminal.StandardOutput.ReadToEnd();
            terminal.WaitForExit();
            Assert.Equal(0, terminal.ExitCode);
        }

        var text = File.ReadAllText(written);
        Assert.Contains("App: 3 frames run headless", text, StringComparison.Ordinal);
        // The last reset must come after the last of the other sequence. LastIndexOf gives -1 for
        // text that is absent, so the reset has to be present even if the other was never written.
        // Ordinal comparison matters, as a cultural one may ignore control characters.
        Assert.True(text.LastIndexOf(KeypadMode.Reset, StringComparison.Ordinal) > text.LastIndexOf("\u001b[?1h", StringComparison.Ordinal), text);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Without_a_display_the_window_fails_with_a_clear_message_and_exit_code_1()
    {
        // The null removes DISPLAY from the App's environment, so the test behaves the same on a
        // machine that has a display.
        var result = AppProcess.Run(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("cannot open a window (no display: DISPLAY is not set)", result.Errors);
    }
}
