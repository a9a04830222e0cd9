/*
 * Checks how XLogManager collects log lines and sends them to the log server, using a RemoteLogRig
 * that supplies the connections, the frames and the receiving end. A test opens the servers it
 * needs, calls Start, writes through the static Log, steps frames and reads what arrived with
 * TakeFrame or TakeBatch. Lines are collected only from Start on and leave only while frames run,
 * so that order matters. Entries wait in the manager, up to a bound, while the log server is down.
 */
using Engine;
using Protocol;

namespace Client.Tests.RemoteLog;

public sealed class XLogManagerTests : IDisposable
{
    private const string Red = "<span style='color:#ff0000'>";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly RemoteLogRig _rig = new();

    /// <summary>
    /// Disposes in reverse order of creation, so the rig goes while the engine and client state it
    /// runs on still exist.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_first_login_sends_the_two_texts_and_the_exact_json_description()
    {
        _rig.OpenGame();
        _rig.OpenLogServer();
        // Taken before Start because the userid in the description is a Unix time in seconds; the
        // final range check brackets it between this moment and now.
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var manager = _rig.Start();

        manager.LogServerLogin("player-1", "server-9");

        var login = ProtocolCodec.Decode<PlayerLogLoginReq>(_rig.TakeFrame(2270).Body);
        var record = manager.CombineLog;
        var device = "Android_测试机_" + DeviceInfo.DeviceUniqueIdentifier;
        // Compares the whole text, so field order, escaping and the absence of spaces count too.
        // Only the random id and the userid are read back from the record, as they differ from run
        // to run; accountID and deviceID hold the same device text.
        var expected = "{\"game\":\"krov\",\"logRandomId\":" + record.logRandomId + ",\"accountID\":\"" + device
            + "\",\"userid\":" + record.userid + ",\"deviceID\":\"" + device + "\",\"rolename\":\"\",\"platform\":\"Gavrel\""
            + ",\"server\":\"wechat\",\"branch\":\"release/7\",\"debug\":true,\"build_man\":\"构建者 \\\"B\\\"\""
            + ",\"build_time\":1700000123,\"version\":\"1.2.3\",\"logs\":[]}";
        Assert.Equal(("player-1", "server-9", expected), (login.pid, login.createid, login.param));
        Assert.InRange(record.logRandomId, 0, 1_999_999_999);
        Assert.InRange(record.userid, before, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }

    [Theory]
    [InlineData(BuildConfig.eBuildMode.Debug, true)]
    [InlineData(BuildConfig.eBuildMode.Release, false)]
    public void The_debug_flag_follows_the_build_mode(BuildConfig.eBuildMode mode, bool debug)
    {
        RemoteLogRig.ApplyBuild(mode);

        // No login is needed, as CombineLog is already filled when Start returns.
        Assert.Equal(debug, _rig.Start().CombineLog.debug);
    }

    [Fact]
    public void A_later_login_carries_the_latest_batch_with_its_times()
    {
        _rig.OpenGame();
        _rig.OpenLogServer();
        var manager = _rig.Start();
        // Milliseconds here, unlike the userid's seconds, because log_time is kept in
        // milliseconds.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Log.Write(LogLevel.Warning, "第一 \"x\"", "at A\n");
        _rig.Frame();
        // Taking the batch first proves it has already been sent; the record still keeps those
        // entries, and the login repeats them.
        _rig.TakeBatch();

        manager.LogServerLogin("p", "s");

        var param = ProtocolCodec.Decode<PlayerLogLoginReq>(_rig.TakeFrame(2270).Body).param;
        var entry = Assert.Single(manager.CombineLog.logs);
        Assert.InRange(entry.log_time, before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        // The description keeps text and stack trace in separate fields, whereas a batch joins
        // them into one contxt.
        Assert.EndsWith(",\"logs\":[{\"log\":\"第一 \\\"x\\\"\",\"log_type\":2,\"stackTrace\":\"at A\\n\",\"log_time\":" + entry.log_time + "}]}", param);
    }

    [Fact]
    public void Twenty_five_waiting_entries_leave_as_ten_ten_and_five_oldest_first()
    {
        _rig.OpenGame();
        _rig.OpenLogServer();
        _rig.Start();
        for (var i = 0; i < 25; i++)
        {
            Log.Info("line " + i);
        }

        // A batch holds at most ten entries, so 25 need three batches, and three frames are enough
        // to send them.
        _rig.Frames(3);

        var batches = Enumerable.Range(0, 3).Select(_ => _rig.TakeBatch()).ToList();
        Assert.Equal([10, 10, 5], batches.Select(b => b.logs.Count));
        // Text and stack trace are joined by a newline that stays even when the stack is empty,
        // hence the "\n" behind each line.
        Assert.Equal(Enumerable.Range(0, 25).Select(i => "line " + i + "\n"), batches.SelectMany(b => b.logs).Select(l => l.contxt));
        Assert.All(batches.SelectMany(b => b.logs), l => Assert.Equal(3, l.type));
        Assert.Equal(0, _rig.Manager.WaitingCount);
    }

    /// <summary>
    /// The codes run from 0 for Error through Assert, Warning and Log to 4 for Exception. Error,
    /// Assert and Exception are wrapped whole, stack included, in the red span; Warning and Log go
    /// out bare. An empty text with an empty stack is still sent, as a lone newline.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Error, "bad", "at X", 0, Red + "bad\nat X</span>")]
    [InlineData(LogLevel.Assert, "check", "at Y", 1, Red + "check\nat Y</span>")]
    [InlineData(LogLevel.Warning, "careful", "at Z", 2, "careful\nat Z")]
    [InlineData(LogLevel.Log, "note", "", 3, "note\n")]
    [InlineData(LogLevel.Exception, "boom", "", 4, Red + "boom\n</span>")]
    [InlineData(LogLevel.Warning, "", "", 2, "\n")]
    public void Each_level_is_sent_with_its_code_and_text(LogLevel level, string text, string stack, int type, string context)
    {
        _rig.OpenGame();
        _rig.OpenLogServer();
        _rig.Start();

        Log.Write(level, text, stack);
        _rig.Frame();

        var sent = Assert.Single(_rig.TakeBatch().logs);
        Assert.Equal((type, context), (sent.type, sent.contxt));
    }

    [Fact]
    public void Lines_logged_before_the_login_are_never_sent()
    {
        _rig.OpenGame();
        _rig.OpenLogServer();
        Log.Info("before the login");
        // A frame runs before Start, so the early line has had its chance to be picked up.
        _rig.Frame();
        _rig.Start();
        Log.Info("after the login");

        _rig.Frames(2);

        Assert.Equal(["after the login\n"], _rig.TakeBatch().logs.Select(l => l.contxt));
        // The batch above could be followed by another one holding the early line; 200 ms of
        // silence rules that out.
        Assert.Throws<TimeoutException>(() => _rig.LogServer.TakeFrame(TimeSpan.FromMilliseconds(200)));
    }

    [Fact]
    public async Task An_unhandled_error_on_a_pool_thread_arrives_as_an_exception_while_that_threads_lines_do_not()
    {
        _rig.OpenGame();
        _rig.OpenLogServer();
        _rig.Start();
        var error = Thrown();

        // A thread of its own: a pool work item may run on the very pool thread the host claimed as main.
        await Task.Factory.StartNew(
            () =>
            {
                // Written off the main thread and therefore not collected; the single entry below
                // comes from ReportUnhandled alone, which does get through from there.
                Log.Info("pool line");
                Log.ReportUnhandled(error);
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        _rig.Frame();

        var sent = Assert.Single(_rig.TakeBatch().logs);
        Assert.Equal((4, Red + "pool failure\n" + error.StackTrace + "</span>"), (sent.type, sent.contxt));
        // Makes sure the comparison above really covered a stack trace and did not just match an
        // empty one.
        Assert.NotEmpty(error.StackTrace!);
    }

    [Fact]
    public void With_the_log_server_down_entries_wait_without_loop_and_leave_once_it_is_up()
    {
        using var log = new LogCapture();
        _rig.OpenGame();
        _rig.Start();
        for (var i = 0; i < 5; i++)
        {
            Log.Warning("kept " + i);
        }

        _rig.Frames(20);
        Assert.Equal(5, _rig.Manager.WaitingCount);
        // A failed attempt in each frame would log a "not sent" line, and collecting such lines
        // would make the queue feed itself. The count staying at 5 over 20 frames shows that
        // nothing was added.
        Assert.Equal(0, log.Count(LogLevel.Log, "not sent"));

        _rig.OpenLogServer();
        _rig.Frames(2);

        Assert.Equal(Enumerable.Range(0, 5).Select(i => "kept " + i + "\n"), _rig.TakeBatch().logs.Select(l => l.contxt));
        Assert.Equal(0, _rig.Manager.WaitingCount);
    }

    [Fact]
    public void Without_any_connection_the_transports_own_lines_are_not_collected()
    {
        using var log = new LogCapture();
        var manager = _rig.Start();

        manager.LogServerLogin("p", "s");
        manager.LogServerSendLog([new XLog.XLogEntity { log = "x" }]);
        _rig.Frames(5);

        // One line comes from the login and one from the direct send; the five frames add no more.
        // Neither line lands in the queue, or each failed send would create the next entry.
        Assert.Equal(2, log.Count(LogLevel.Log, "Network not available"));
        Assert.Equal(0, manager.WaitingCount);
    }

    [Fact]
    public void Beyond_the_bound_the_oldest_waiting_entries_are_dropped_and_counted()
    {
        _rig.OpenGame();
        var manager = _rig.Start();
        // Three entries too many: n0, n1 and n2 are dropped, so n3 is the oldest one left and
        // opens the first batch.
        for (var i = 0; i < XLogManager.MaxWaiting + 3; i++)
        {
            Log.Info("n" + i);
        }

        Assert.Equal((XLogManager.MaxWaiting, 3), (manager.WaitingCount, manager.DroppedCount));

        // Capturing only from here is enough, because the drop warning is written once the server
        // is up; reporting it also sets DroppedCount back to 0.
        using var log = new LogCapture();
        _rig.OpenLogServer();
        _rig.Frames(2);

        Assert.Equal("n3\n", _rig.TakeBatch().logs[0].contxt);
        Assert.Equal(0, manager.DroppedCount);
        Assert.Equal(1, log.Count(LogLevel.Warning, "Remote log dropped 3 entries"));
    }

    [Fact]
    public void The_login_body_is_written_to_no_log()
    {
        using var log = new LogCapture();
        _rig.OpenGame();
        _rig.OpenLogServer();
        var manager = _rig.Start();

        manager.LogServerLogin("secret-player", "secret-server");
        _rig.TakeFrame(2270);
        _rig.Frames(3);

        // "secret" stands for the login arguments and "krov" for the JSON description, so neither
        // part of the body may appear at any level.
        Assert.All(Enum.GetValues<LogLevel>(), level => Assert.Equal(0, log.Count(level, "secret") + log.Count(level, "krov")));
        Assert.Equal(0, manager.WaitingCount);
    }

    /// <summary>
    /// Throws and catches, because an exception that was only constructed has no stack trace.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("pool failure");
        }
        catch (InvalidOperationException ex)
        {
            return ex;
        }
    }
}
