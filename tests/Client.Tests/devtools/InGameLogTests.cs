/*
 * Drives the in-game log console through a headless host, as a user would. Each test opens a
 * ConsoleWorld, writes messages through Log, runs frames, and then checks the console's own lists
 * and the texts drawn in the last frame. Counters and lists change as soon as a message is
 * written, but drawn texts change only with a frame, so a Step has to come before new text is
 * looked up or clicked. Click presses and releases in separate frames, so its effect is already
 * drawn when it returns.
 */
using Client.Tests.RemoteLog;
using Engine;

namespace Client.Tests.DevTools;

public sealed class InGameLogTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// xUnit calls this after each test, when the test's own world has already shut its host down.
    /// The states go in reverse order of creation.
    /// </summary>
    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Messages as "kind:text" (L log, W warning, E error, X exception, A assert), then the full
    /// counters, the collapsed counters (log/warning/error) and the shown lines, full and collapsed.
    /// </summary>
    [Theory]
    [InlineData("W:w W:w W:w W:w W:w", "0/5/0", "0/1/0", 5, 1)]
    [InlineData("L:a W:b E:c X:d A:e L:a", "2/1/3", "1/1/3", 6, 5)]
    [InlineData("E:same X:same A:other", "0/0/3", "0/0/2", 3, 2)]
    public void Messages_are_counted_by_kind_and_collapse_by_text(string messages, string full, string collapsed, int fullLines, int collapsedLines)
    {
        using var world = new ConsoleWorld();
        var console = world.Console;
        foreach (var message in messages.Split(' '))
        {
            // The kind is the first character and the text starts after the colon. Messages are
            // split at spaces, so a text cannot contain one.
            Log.Write(KindOf(message[0]), message[2..], string.Empty);
        }

        // Errors, exceptions and asserts share the third counter. Collapsing looks at the text
        // alone: "E:same X:same A:other" counts 3 errors in full but 2 collapsed.
        Assert.Equal(full, $"{console.numOfLogs}/{console.numOfLogsWarning}/{console.numOfLogsError}");
        Assert.Equal(collapsed, $"{console.numOfCollapsedLogs}/{console.numOfCollapsedLogsWarning}/{console.numOfCollapsedLogsError}");
        Assert.Equal(fullLines, console.currentLog.Count);

        world.Step();
        world.Click("Collapse");
        Assert.True(console.collapse);
        Assert.Equal(collapsedLines, console.currentLog.Count);
        // CountText has to keep up with count. Taking the maximum of the texts works because these
        // counts have one digit; as text, "10" sorts before "9".
        Assert.Equal(console.collapsedLogs.Max(l => l.count).ToString(System.Globalization.CultureInfo.InvariantCulture), console.collapsedLogs.Max(l => l.CountText));
    }

    [Fact]
    public void After_a_thousand_errors_the_counter_shows_a_plus_and_further_errors_are_neither_listed_nor_counted()
    {
        using var world = new ConsoleWorld();
        for (var i = 0; i < 1005; i++)
        {
            Log.Write(LogLevel.Error, "error " + i, string.Empty);
        }

        world.Step();

        var console = world.Console;
        // Every text is different, so the collapsed counter reaches the limit together with the
        // full one.
        Assert.Equal((1000, 1000, 1000), (console.numOfLogsError, console.numOfCollapsedLogsError, console.currentLog.Count));
        // Numbering starts at 0, so "error 1000" is the 1001st message and the first to be
        // refused.
        Assert.False(console.logsDic.ContainsKey("error 1000"));
        Assert.Contains(" +1000", world.Texts);
        Assert.Contains(" 0", world.Texts);
    }

    [Fact]
    public void Turning_a_kind_off_rebuilds_the_shown_lines_at_once_and_asserts_stay()
    {
        using var world = new ConsoleWorld();
        // Two errors, one log and no warnings give each counter a different label, so Click can
        // find the right one by its text.
        Log.Write(LogLevel.Error, "broken", "at A");
        Log.Write(LogLevel.Assert, "asserted", "at B");
        Log.Write(LogLevel.Log, "fine", string.Empty);
        world.Step();

        world.Click(" 2"); // the error counter: the error and the assert
        Assert.False(world.Console.showError);
        // The assert was counted with the errors, yet it stays in the list when they are switched
        // off.
        Assert.Equal(["asserted", "fine"], world.Console.currentLog.Select(l => l.condition));
        Assert.DoesNotContain("broken", world.Texts);

        world.Click(" 1"); // the log counter
        Assert.Equal(["asserted"], world.Console.currentLog.Select(l => l.condition));
    }

    [Fact]
    public void The_newest_line_stays_in_view_while_lines_arrive()
    {
        using var world = new ConsoleWorld();
        for (var i = 0; i < 100; i++)
        {
            Log.Info("line " + i);
            // A frame after each message makes the view follow the list as it grows, rather than
            // jump once at the end.
            world.Step();
        }

        Assert.Contains("line 99", world.Texts);
        Assert.DoesNotContain("line 10", world.Texts);
    }

    [Fact]
    public void Dragging_down_over_the_list_scrolls_back_to_earlier_lines()
    {
        using var world = new ConsoleWorld();
        for (var i = 0; i < 100; i++)
        {
            Log.Info("line " + i);
        }

        world.Step(2);
        Assert.Contains("line 99", world.Texts);
        var before = world.Console.scrollPosition.Y;

        // Mouse positions count up from the bottom of the screen, so this point lies 100 below the
        // top and the next one 400 below it.
        Input.Feed.MoveMouse(new System.Numerics.Vector2(600, Screen.Height - 100));
        Input.Feed.PressButton(0);
        // The press needs a frame of its own at the starting point, so that the move in the next
        // frame counts as a drag of 300.
        world.Step();
        Input.Feed.MoveMouse(new System.Numerics.Vector2(600, Screen.Height - 400));
        world.Step();
        Input.Feed.ReleaseButton(0);
        world.Step(2);

        // Content follows the pointer: dragging down by 300 lowers the scroll offset by the same
        // amount.
        Assert.Equal(before - 300f, world.Console.scrollPosition.Y, 0.01f);
        Assert.DoesNotContain("line 99", world.Texts);
        Assert.Contains("line 75", world.Texts);
    }

    [Fact]
    public void A_line_of_several_text_lines_is_cut_at_its_row()
    {
        using var world = new ConsoleWorld();
        Log.Info("first\nsecond\nthird");
        Log.Info("next");
        world.Step();

        var texts = world.Drawn.Commands.ToArray();
        var first = texts.First(c => c.Text == "first");
        var next = texts.First(c => c.Text == "next");
        // The later lines may be drawn as long as their clip ends where the next row begins. The
        // check also passes when they are not drawn, since Assert.All accepts an empty sequence.
        Assert.All(texts.Where(c => c.Text is "second" or "third"), c => Assert.True(c.Clip.YMax <= next.Rect.Y, $"{c.Text} reaches the next row"));
        Assert.Equal(first.Rect.Y + InGameLog.LineHeight, next.Rect.Y, 0.01f);
    }

    [Fact]
    public void A_row_shows_its_messages_whole_first_line_unwrapped_and_the_chosen_line_shows_the_whole_message_below()
    {
        using var world = new ConsoleWorld();
        // At 2205 characters this is far wider than a row.
        var longLine = "wide " + string.Concat(Enumerable.Repeat("0123456789 ", 200));
        Log.Info("first\nsecond");
        Log.Info(longLine);
        Log.Info("next");
        world.Step();

        var texts = world.Drawn.Commands.ToArray();
        var first = texts.Single(c => c.Text == "first");
        Assert.DoesNotContain(texts, c => c.Text != null && c.Text.Contains("second", StringComparison.Ordinal));
        Assert.True(first.Rect.Y >= first.Clip.Y && first.Rect.YMax <= first.Clip.YMax, $"The first line {first.Rect} is cut by its row {first.Clip}.");

        // The long line stays one line of its row, cut at the row's end, not wrapped into a second half-shown line.
        var wide = texts.Where(c => c.Text != null && c.Text.StartsWith("wide", StringComparison.Ordinal)).ToArray();
        // A single draw command carries the full text, so the row cuts it by clipping and not by
        // shortening the string.
        Assert.Equal(longLine, Assert.Single(wide).Text);

        world.Click("first");
        Assert.Contains("second", world.Texts);
    }

    [Fact]
    public void A_chosen_line_shows_its_stack_below_the_list()
    {
        using var world = new ConsoleWorld();
        Log.Write(LogLevel.Error, "with stack", "at Game.Update()");
        Log.Write(LogLevel.Warning, "without stack", string.Empty);
        world.Step();
        // The placeholder belongs to a chosen line with an empty stack, so it must be absent while
        // nothing is chosen.
        Assert.DoesNotContain(InGameLogPanel.EmptyStack, world.Texts);

        world.Click("without stack");
        Assert.Equal(1, world.Console.selectedIndex);
        Assert.Contains(InGameLogPanel.EmptyStack, world.Texts);

        world.Click("with stack");
        Assert.Same(world.Console.currentLog[0], world.Console.selectedLog);
        Assert.Contains("at Game.Update()", world.Texts);
    }

    [Fact]
    public void ShowLog_that_makes_the_console_shows_it_from_its_first_frame()
    {
        using var world = new ConsoleWorld(show: false);
        // The world's console has to go first, because a second one would destroy itself and the
        // script call could not be seen to make its own.
        SceneObject.DestroyImmediate(world.Console.Owner);
        Client.Tests.Script.ScriptFixture.Launch(Path.Combine("..", "csharp", "Fixtures")).DoString("CSharp.ShowLog(true)");

        world.Step();

        // Looked up afresh, since world.Console still refers to the destroyed one.
        var console = SceneObject.FindObjectOfType<InGameLog>()!;
        Assert.True(console.show);
        Assert.Contains("  Hide  ", world.Texts);

        world.Click("  Hide  ");
        Assert.False(console.show);
        Assert.Empty(world.Texts);
    }

    [Fact]
    public void The_console_takes_its_icons_backgrounds_and_skin_from_the_built_in_resources()
    {
        using var world = new ConsoleWorld();
        var console = world.Console;

        Assert.All(new[] { console.look.logIcon, console.look.warningIcon, console.look.errorIcon, console.look.barStyle.Normal.Background, console.look.barStyle.Active.Background, console.look.selectedLogStyle.Normal.Background }, Assert.NotNull);
        Assert.Equal(InGameLogLook.SkinResource, console.look.inGameLogsScrollerSkin?.Name);
        Assert.Equal("show or hide warnings", console.look.warningContent.Tooltip);
        // Loading is not enough: the bar's background must also reach the draw list.
        Assert.Contains(world.Drawn.Commands.ToArray(), c => c.Texture == console.look.barStyle.Normal.Background);
    }

    [Fact]
    public void A_second_console_warns_and_destroys_itself_while_the_first_keeps_its_records()
    {
        using var world = new ConsoleWorld();
        Log.Info("kept");

        var second = new SceneObject("Second").AddComponent<InGameLog>();
        world.Step();

        Assert.False(second.IsAlive);
        Assert.Null(SceneObject.Find("Second"));
        Assert.Contains(world.Console.logs, l => l.condition == InGameLog.SecondConsoleWarning && l.logType == LogLevel.Warning);
        Assert.Contains(world.Console.logs, l => l.condition == "kept");
        Log.Info("still");
        // A count of one shows that the short-lived second console did not make the first record
        // messages twice.
        Assert.Equal(1, world.Console.logs.Count(l => l.condition == "still"));
    }

    [Fact]
    public void The_frame_rate_shows_in_the_bar_and_the_settings_row()
    {
        using var world = new ConsoleWorld();
        // Ten frames of 0.1 seconds make one second, hence a rate of 10.
        world.Step(10);
        Assert.Equal(10, world.Console.fps);
        Assert.Contains("10", world.Texts);

        world.Click("Setting");
        Assert.Contains("FPS:10", world.Texts);
        Assert.Contains("Connect", world.Texts);
    }

    [Fact]
    public void Messages_reach_the_log_viewer_only_while_connected_whether_or_not_the_window_shows()
    {
        using var peer = new RawPeer();
        using var world = new ConsoleWorld();
        var console = world.Console;
        // The port must be set before Connect is clicked, so that the connection goes to this
        // test's peer.
        console.port = peer.Port;
        Log.Info("before");
        world.Click("Setting");
        try
        {
            world.Click("Connect");
            Assert.True(LogNet.Instance.IsAlive);
            // Hiding the window must not stop the sending.
            console.show = false;
            Log.Info("during");
            var expected = "CMD_START " + Platform.Name + "\r\nCMD_LOG " + new LogNet.LogItem("during", string.Empty, LogLevel.Log).ToJsonString() + "\r\n";
            // Reads exactly as many bytes as expected, counted in UTF-8. Had "before" been sent
            // too, it would stand in this stream and break the comparison.
            Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(peer.Read(System.Text.Encoding.UTF8.GetByteCount(expected))));

            // A hidden console draws nothing, so it must be shown and drawn again before Dispose
            // can be clicked.
            console.show = true;
            world.Step();
            world.Click("Dispose");
            Assert.False(LogNet.Instance.IsAlive);
            Log.Info("after");
            Assert.Equal(0, peer.ReadUntilClosed());
        }
        finally
        {
            // LogNet.Instance is shared beyond this test, so the connection is closed even when an
            // assertion fails.
            LogNet.Instance.Disconnect();
        }
    }

    /// <summary>
    /// Any code not listed becomes an assert, so a mistyped letter in the test data raises no
    /// error.
    /// </summary>
    private static LogLevel KindOf(char code) => code switch
    {
        'L' => LogLevel.Log,
        'W' => LogLevel.Warning,
        'E' => LogLevel.Error,
        'X' => LogLevel.Exception,
        _ => LogLevel.Assert,
    };
}
