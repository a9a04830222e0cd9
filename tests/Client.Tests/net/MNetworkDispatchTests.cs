/*
 * Tests how MNetwork passes received messages to handlers. Peers send real frames over loopback,
 * the messages wait in a queue, and Net.Update runs the handlers on the test's own thread.
 * Handlers come in two kinds: compiled ones receive a parsed message, script ones the raw body
 * bytes. The handlers write to _calls or _order, which the tests compare with the expected text or
 * order. Most tests go through Deliver, which sends a closing marker message to know when the
 * earlier ones have been handled.
 */
using Engine;
using NetModule;
using NetPeers;
using ProtoBuf;
using Protocol;
using static MNetwork;

namespace Client.Tests.Net;

public sealed class MNetworkDispatchTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly NetHarness _harness = new();
    private readonly List<string> _calls = [];
    private readonly List<int> _order = [];
    /// <summary>
    /// Time in seconds that OnTransportClock feeds to the transport; only the thirty-millisecond
    /// handler moves it.
    /// </summary>
    private double _now = 100.0;

    private MNetwork Net => _harness.Net;

    public void Dispose()
    {
        _harness.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void One_update_runs_handlers_for_at_most_0_2_s_and_later_frames_take_the_rest_in_order()
    {
        RegisterThirtyMillisecondHandler();
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        game.Send(Frames(600, 0, 50));
        // The whole batch must be queued first, or an update could run out of messages before it
        // runs out of time.
        _harness.WaitForQueued(50);

        var perUpdate = new List<int>();
        OnTransportClock(() =>
        {
            while (Net.NewMessageCount > 0)
            {
                var before = _order.Count;
                Net.Update();
                perUpdate.Add(_order.Count - before);
            }
        });

        // After six handlers 0.18 s have passed, which is within the budget; after the seventh it
        // is 0.21 s, so the update stops. Fifty messages therefore take seven updates of seven and
        // one of a single message.
        Assert.Equal([7, 7, 7, 7, 7, 7, 7, 1], perUpdate);
        Assert.Equal(Enumerable.Range(0, 50), _order);
    }

    [Fact]
    public void With_the_process_clock_one_update_stops_once_its_handlers_took_more_than_0_2_s()
    {
        Net.RegisterMessage(600, body =>
        {
            _order.Add(body[0]);
            Thread.Sleep(30);
        });
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        game.Send(Frames(600, 0, 10));
        _harness.WaitForQueued(10);

        // This test needs the real clock, so it first makes sure that no replaced source is in
        // place.
        Assert.True(NetClock.IsOwn);
        Net.Update();

        // Each handler takes at least 30 ms, so the budget is spent after the seventh at the latest.
        Assert.InRange(_order.Count, 1, 7);
        while (Net.NewMessageCount > 0)
        {
            Net.Update();
        }

        Assert.Equal(Enumerable.Range(0, 10), _order);
    }

    [Fact]
    public void Messages_left_by_the_budget_run_before_those_that_arrived_after_them()
    {
        RegisterThirtyMillisecondHandler();
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        OnTransportClock(() =>
        {
            game.Send(Frames(600, 0, 10));
            _harness.WaitForQueued(10);
            Net.Update();
            game.Send(Frames(600, 10, 5));
            // Seven of the first ten have run, so three are left and the five new ones make eight.
            // The leftovers must come out ahead of the new ones for the order to be 0 to 14.
            _harness.WaitForQueued(8);
            while (Net.NewMessageCount > 0)
            {
                Net.Update();
            }
        });

        Assert.Equal(Enumerable.Range(0, 15), _order);
    }

    [Fact]
    public void A_handler_that_unregisters_a_type_strips_it_from_the_messages_taken_for_the_same_update()
    {
        Net.RegisterMessage(605, body =>
        {
            _calls.Add("first " + body[0]);
            // All four messages are waiting when the update starts, so this call has to reach
            // messages that the running update has already taken, not just those still in the
            // queue.
            Net.UnregisterMessage(606);
        });
        Net.RegisterMessage(606, Script("stripped"));
        Net.RegisterMessage(607, Script("kept"));
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        game.Send(ServerFrame.Concat(
            ServerFrame.Encode(605, [1]),
            ServerFrame.Encode(606, [2]),
            ServerFrame.Encode(607, [3]),
            ServerFrame.Encode(606, [4])));
        _harness.WaitForQueued(4);

        Net.Update();

        // Both messages of type 606 are gone, the one before 607 as well as the one after it. The
        // first handler writes its byte in decimal, the other in hex.
        Assert.Equal(["first 1", "kept 03"], _calls);
        Assert.Equal(0, Net.NewMessageCount);
    }

    [Theory]
    [InlineData(MaxQueuedMessages, false)]
    [InlineData(MaxQueuedMessages + 1, true)]
    public void A_connection_that_fills_the_queue_past_its_limit_is_broken_off_as_lost(int sent, bool lost)
    {
        using var log = new LogCapture();
        Net.RegisterMessage(600, _ => { });
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());

        // The cast wraps after 255, which does no harm because the bodies are not looked at.
        game.Send(ServerFrame.Concat([.. Enumerable.Range(0, sent).Select(i => ServerFrame.Encode(600, [(byte)i]))]));
        // Waits for a full queue in both cases; the one extra message is what turns a full queue
        // into a lost connection.
        _harness.WaitForQueued(MaxQueuedMessages);
        if (lost)
        {
            _harness.PumpUntilReported(NetChannel.Game, NetState.BreakOff);
        }

        Assert.Equal(lost ? 1 : 0, log.Count(LogLevel.Error, "The Game connection sent more than"));
        if (!lost)
        {
            // A queue filled exactly to the limit is allowed and keeps all its messages.
            Assert.Equal(MaxQueuedMessages, Net.NewMessageCount);
        }
    }

    [Fact]
    public void A_script_handler_added_to_a_compiled_one_runs_second_on_the_same_body()
    {
        var body = TestMove.Bytes(7, "go");
        // The cast to CsMsgType goes with the compiled form, while a plain int id registers a
        // script handler.
        Net.RegisterMessage<TestMove>((CsMsgType)601, Compiled("compiled"));
        Net.RegisterMessage(601, Script("script"));

        Deliver(601, body);

        Assert.Equal(["compiled 7 go", $"script {Hex.Of(body)}"], _calls);
    }

    [Fact]
    public void A_compiled_handler_registered_after_a_script_one_is_ignored_and_bodies_stay_raw()
    {
        using var log = new LogCapture();
        Net.RegisterMessage(602, Script("script"));
        Net.RegisterMessage<TestMove>((CsMsgType)602, Compiled("compiled"));

        // 0F is field 1 with wire type 7, which protobuf does not define. The body would fail to
        // parse, so the missing error shows that no parsing was tried.
        Deliver(602, [0x0F]);

        Assert.Equal(["script 0F"], _calls);
        Assert.Equal(0, log.Count(LogLevel.Error, "does not parse"));
    }

    [Fact]
    public void A_second_compiled_handler_is_ignored_and_a_second_script_handler_replaces_the_first()
    {
        Net.RegisterMessage<TestMove>((CsMsgType)603, Compiled("first"));
        Net.RegisterMessage<TestMove>((CsMsgType)603, Compiled("second"));
        Net.RegisterMessage(603, Script("old"));
        Net.RegisterMessage(603, Script("new"));

        Deliver(603, TestMove.Bytes(1, "a"));

        // The two kinds differ: the first compiled handler stays, while the latest script handler
        // wins. Both remaining ones run, compiled first.
        Assert.Equal(["first 1 a", $"new {Hex.Of(TestMove.Bytes(1, "a"))}"], _calls);
    }

    [Fact]
    public void Unregistering_the_only_handler_strips_its_queued_messages_and_keeps_the_others_in_order()
    {
        Net.RegisterMessage(605, Script("stripped"));
        Net.RegisterMessage(606, Script("kept"));
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        game.Send(ServerFrame.Concat(
            ServerFrame.Encode(605, [1]),
            ServerFrame.Encode(606, [2]),
            ServerFrame.Encode(605, [3]),
            ServerFrame.Encode(605, [4]),
            ServerFrame.Encode(606, [5])));
        _harness.WaitForQueued(5);

        Net.UnregisterMessage(605);
        // The three messages of type 605 leave the queue at once, before any update runs.
        Assert.Equal(2, Net.NewMessageCount);
        Net.Update();

        Assert.Equal(["kept 02", "kept 05"], _calls);
    }

    [Fact]
    public void Unregistering_the_compiled_handler_leaves_queued_messages_to_the_script_handler()
    {
        Net.RegisterMessage<TestMove>((CsMsgType)607, Compiled("compiled"));
        Net.RegisterMessage(607, Script("script"));
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        game.SendFrame(607, TestMove.Bytes(2, "b"));
        _harness.WaitForQueued(1);

        // False selects the compiled handler. The queued message has to survive, because the
        // script handler for the same type still wants it.
        Net.UnregisterMessageInternal((CsMsgType)607, isBytesCallback: false);
        Net.Update();

        Assert.Equal([$"script {Hex.Of(TestMove.Bytes(2, "b"))}"], _calls);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_script_handler_and_the_next_message_still_run()
    {
        using var log = new LogCapture();
        Net.RegisterMessage<TestMove>((CsMsgType)608, _ => throw new InvalidOperationException("handler boom"));
        Net.RegisterMessage(608, Script("script"));

        Deliver(608, TestMove.Bytes(1, "x"), TestMove.Bytes(2, "y"));

        // The compiled handler throws for both messages, yet the script handler runs twice, so a
        // failure stops neither the second handler nor the next message.
        Assert.Equal(2, _calls.Count);
        Assert.Equal(2, log.Count(LogLevel.Error, "handler boom\n"));
    }

    [Fact]
    public void A_body_that_does_not_parse_is_logged_and_dropped_and_the_connection_stays_up()
    {
        using var log = new LogCapture();
        Net.RegisterMessage<TestMove>((CsMsgType)609, Compiled("compiled"));

        // The bad body goes first, so the good one behind it shows that dispatch carries on.
        Deliver(609, [0x0F], TestMove.Bytes(3, "ok"));

        Assert.Equal(["compiled 3 ok"], _calls);
        Assert.Equal(1, log.Count(LogLevel.Error, "Message 609 from Game dropped, its body does not parse"));
        Assert.True(Net.IsConnected);
    }

    [Theory]
    [InlineData("0F")]
    [InlineData("08")]
    [InlineData("08 80")]
    [InlineData("12 05 01")]
    [InlineData("08 01 10 07 2A")]
    public void A_catalogue_body_that_is_not_well_formed_is_logged_under_its_type_name_and_dropped(string body)
    {
        using var log = new LogCapture();
        var stops = new List<CsMoveStop>();
        Net.RegisterMessage<CsMoveStop>(CsMsgType.MSG_MOVE_STOP, message => stops.Add((CsMoveStop)message));

        // The valid message that follows must be the only one to reach the handler.
        Deliver(41, Hex.Bytes(body), ProtocolCodec.Encode(new CsMoveStop { move_seq = 5, dir = 2 }));

        Assert.Equal([(5, 2u)], stops.Select(s => (s.move_seq, s.dir)));
        Assert.Equal(1, log.Count(LogLevel.Error, "Message MSG_MOVE_STOP from Game dropped, its body does not parse: cannot decode"));
        Assert.True(Net.IsConnected);
    }

    [Theory]
    [InlineData(true, "script")]
    [InlineData(false, "compiled")]
    public void Each_form_of_UnregisterMessage_removes_only_its_own_handler(bool compiledForm, string left)
    {
        Net.RegisterMessage<TestMove>((CsMsgType)610, Compiled("compiled"));
        Net.RegisterMessage(610, Script("script"));
        if (compiledForm)
        {
            // The CsMsgType form removes the compiled handler and leaves the script one; the int
            // form below does the reverse.
            Net.UnregisterMessage((CsMsgType)610);
        }
        else
        {
            Net.UnregisterMessage(610);
        }

        Deliver(610, TestMove.Bytes(4, "u"));

        // Only the handler's name is compared, since the two kinds write the same body
        // differently.
        Assert.Equal([left], _calls.Select(c => c.Split(' ')[0]));
    }

    [Fact]
    public void An_int_id_handler_for_an_id_that_already_has_one_is_refused()
    {
        Net.RegisterMessageNew<Message>(101201, _ => { });
        // Unlike RegisterMessage, which ignores or replaces a second handler, this form throws.
        Assert.Throws<InvalidOperationException>(() => Net.RegisterMessageNew<Message>(101201, _ => { }));
    }

    [Fact]
    public void Messages_of_a_replaced_log_server_connection_are_dropped()
    {
        Net.RegisterMessage(2273, Script("heartbeat"));
        _harness.Open(NetChannel.Game, _harness.NewPeer());
        var logPeer = _harness.NewPeer();
        _harness.Open(NetChannel.LogServer, logPeer).SendFrame(2273, [1]);
        // The message of the first connection must be queued before the reconnect, or there would
        // be nothing to drop.
        _harness.WaitForQueued(1);

        var second = _harness.Open(NetChannel.LogServer, logPeer);
        Assert.Empty(_calls);
        second.SendFrame(2273, [2]);
        Wait.Until(() => _calls.Count == 1, "the new connection's message", Net.Update);

        // Only the body 02 arrives; a surviving old message would have added "heartbeat 01" ahead
        // of it.
        Assert.Equal(["heartbeat 02"], _calls);
    }

    [Fact]
    public void The_log_server_delivers_only_the_log_server_types()
    {
        Net.RegisterMessage(39, Script("move"));
        Net.RegisterMessage(2273, Script("heartbeat"));
        _harness.Open(NetChannel.Game, _harness.NewPeer());
        var log = _harness.Open(NetChannel.LogServer, _harness.NewPeer());

        // Type 39 is sent first on the same connection, so it would have been handled by the time
        // the heartbeat is seen.
        log.Send(ServerFrame.Concat(ServerFrame.Encode(39, [1]), ServerFrame.Encode(2273, [2])));
        Wait.Until(() => _calls.Count == 1, "the heartbeat answer", Net.Update);
        Net.Update();

        Assert.Equal(["heartbeat 02"], _calls);
    }

    [Fact]
    public void Heartbeat_answers_are_stamped_only_from_their_own_connection()
    {
        Net.RegisterMessage(700, Script("marker"));
        Net.RegisterMessage(2273, Script("log heartbeat"));
        var auth = _harness.Open(NetChannel.Auth, _harness.NewPeer());
        // The marker follows the heartbeat answer on the same stream, so once it has been handled
        // the answer has been too, and a time of 0 means that it was not stamped.
        auth.Send(ServerFrame.Concat(ServerFrame.Encode(34, []), ServerFrame.Encode(700, [1])));
        AwaitCall("marker 01");
        Assert.Equal(0, Net.HeartBeatTime);

        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        var before = DateTime.Now.Ticks;
        // The game connection sends both heartbeat types, but only 34 sets a time here; 2273
        // counts only when it comes from the log server.
        game.Send(ServerFrame.Concat(ServerFrame.Encode(34, []), ServerFrame.Encode(2273, []), ServerFrame.Encode(700, [2])));
        AwaitCall("marker 02");
        Assert.InRange(Net.HeartBeatTime, before, DateTime.Now.Ticks);
        Assert.Equal(0, Net.HeartBeatLogServerTime);

        var log = _harness.Open(NetChannel.LogServer, _harness.NewPeer());
        before = DateTime.Now.Ticks;
        log.SendFrame(2273, [3]);
        // The log server connection does not deliver the marker type, so the heartbeat's own
        // handler shows that it has been dealt with.
        AwaitCall("log heartbeat 03");
        Assert.InRange(Net.HeartBeatLogServerTime, before, DateTime.Now.Ticks);
    }

    private Callback_1<IExtensible> Compiled(string name) => message =>
    {
        var move = (TestMove)message;
        _calls.Add($"{name} {move.Seq} {move.Name}");
    };

    /// <summary>
    /// An empty body leaves a trailing space after the name, which is why the marker in Deliver is
    /// matched as "end ".
    /// </summary>
    private Callback_1<byte[]> Script(string name) => body => _calls.Add($"{name} {Hex.Of(body)}");

    /// <summary>Has the game server send the bodies, then runs frames until the connection has delivered them.</summary>
    private void Deliver(int type, params byte[][] bodies)
    {
        // The marker's type is the tested one plus 10,000, so 601 is followed by 10601. It has to
        // fit the two-byte type field and must not be in use by the calling test.
        Net.RegisterMessage(type + 10_000, Script("end"));
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        game.Send(ServerFrame.Concat([.. bodies.Select(b => ServerFrame.Encode(type, b)), ServerFrame.Encode(type + 10_000, [])]));
        AwaitCall("end ");
        // Takes the marker out again so that callers compare only the calls of their own handlers.
        _calls.Remove("end ");
    }

    /// <summary>
    /// Runs Net.Update while it waits and looks for an exact entry, not a part of one.
    /// </summary>
    private void AwaitCall(string call) => Wait.Until(() => _calls.Contains(call), call, Net.Update);

    private static byte[] Frames(int type, int first, int count) =>
        ServerFrame.Concat([.. Enumerable.Range(first, count).Select(i => ServerFrame.Encode(type, [(byte)i]))]);

    /// <summary>
    /// Type 600's handler notes the body's first byte and takes exactly 30 ms of the transport's
    /// clock, so the budget does not depend on how long a sleep really takes on a busy machine.
    /// </summary>
    private void RegisterThirtyMillisecondHandler() => Net.RegisterMessage(600, body =>
    {
        _order.Add(body[0]);
        _now += 0.030;
    });

    private void OnTransportClock(Action run)
    {
        var realClock = NetClock.Source;
        NetClock.Source = () => _now;
        try
        {
            run();
        }
        finally
        {
            // The source is shared beyond this test, so it is restored even on failure; otherwise
            // later updates would read a clock that stands still.
            NetClock.Source = realClock;
        }
    }
}
