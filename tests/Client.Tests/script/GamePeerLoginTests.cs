/*
 * Checks the GamePeer sample server at three levels. Some tests call LoginReplies directly with a
 * settings object and a fixed time, so no socket is opened. Others start a GameServer on port 0,
 * where the system picks a free port, and connect a RawClient to the number read back from
 * server.Port. The rest cover the command-line parser and compare the server's sample ids with the
 * content builder's constants. Each test builds its own settings and server, so none depends on
 * another having run.
 */
using GamePeer;
using NetPeers;
using Protocol;

namespace Client.Tests.Script;

/// <summary>The sample game server's login answers and command line, over a real loopback connection.</summary>
public sealed class GamePeerLoginTests
{
    [Fact]
    public void A_role_login_for_another_role_id_is_refused_and_the_session_goes_on()
    {
        var settings = new GamePeerSettings { Port = 0 };
        // Two requests differ only in the low half of the role id. With default settings the
        // server owns the single role 1001, so 7 is refused and 1001 accepted. Both answers come
        // from the same settings object, which shows that a refusal does not spoil the next login.
        var answers = new CsRoleLoginReq[]
        {
            new() { role_id = new CsInt64 { high = 0, low = 7 }, uin = "0" },
            new() { role_id = new CsInt64 { high = 0, low = 1001 }, uin = "0" },
        }.Select(request => LoginReplies.RoleLoggedIn(settings, request, DateTimeOffset.UnixEpoch)).ToArray();

        Assert.Equal((int)CsLoginResultType.LOGIN_RESULT_UNKNOWN, answers[0].result);
        Assert.Equal(0, answers[0].role_mem_id);
        Assert.Equal((int)CsLoginResultType.LOGIN_RESULT_SUCC, answers[1].result);
        Assert.Equal(1001, answers[1].role_mem_id);
    }

    [Fact]
    public void An_account_of_several_roles_lists_them_and_each_listed_role_enters_as_itself()
    {
        var settings = new GamePeerSettings { Port = 0, RoleCount = 3 };

        var list = LoginReplies.RoleList(settings, DateTimeOffset.UnixEpoch).role_list.Select(r => r.profile!).ToArray();
        // Three roles take the ids 1001 to 1003, so the appended 1004 is the first id past the
        // list. It must be answered with LOGIN_RESULT_UNKNOWN and no enter data, which is why the
        // chain below reads through null-conditional steps.
        var entries = list.Append(new CsRoleProfile { role_id = new CsInt64 { low = 1004 } })
            .Select(p => LoginReplies.RoleLoggedIn(settings, new CsRoleLoginReq { role_id = p.role_id, uin = "0" }, DateTimeOffset.UnixEpoch))
            .Select(a => (a.result, a.enter?.role_detail?.profile?.role_name, a.enter?.role_detail?.profile?.career, a.enter?.role_detail?.profile?.gender))
            .ToArray();

        Assert.Equal([("Wanderer", 1001u, 1, 1), ("Sage", 1002u, 4, 2), ("Ember", 1003u, 2, 1)], list.Select(p => (p.role_name, p.role_id!.low, p.career, p.gender)));
        Assert.Equal(
            [(0, "Wanderer", 1, 1), (0, "Sage", 4, 2), (0, "Ember", 2, 1), ((int)CsLoginResultType.LOGIN_RESULT_UNKNOWN, null, null, null)],
            entries.Select(e => (e.result, e.role_name, e.career, e.gender)));
    }

    [Theory]
    [InlineData(0L, 0, 0)]
    [InlineData(1_700_000_000_999_999L, 1_700_000_000, 999_999)]
    public void The_server_clock_is_sent_as_seconds_and_microseconds(long microseconds, int seconds, int micro)
    {
        // A tick is 100 nanoseconds, hence ten ticks to the microsecond. 1,700,000,000,999,999
        // microseconds split into 1,700,000,000 seconds and 999,999 microseconds, the largest
        // remainder before the seconds would carry.
        var time = LoginReplies.TimeOf(DateTimeOffset.UnixEpoch.AddTicks(microseconds * 10));
        Assert.Equal(seconds, time.bench_time_sec);
        Assert.Equal(micro, time.bench_time_usec);
    }

    [Fact]
    public void The_server_answers_a_heartbeat_with_its_clock_and_survives_a_client_that_leaves()
    {
        // The clock stands still at 100 seconds after the epoch, so the heartbeat answer can be
        // compared with exactly 100.
        var now = DateTimeOffset.UnixEpoch.AddSeconds(100);
        using var server = new GameServer(new GamePeerSettings { Port = 0, ClientHeader = ClientHeader.Four }, new FixedClock(now), _ => { });
        // The first client is disposed at the end of this block while the server keeps running.
        // The login further down therefore shows that one client's departure does not stop the
        // server from serving the next.
        using (var client = new RawClient(server.Port))
        {
            client.Send((int)CsMsgType.MSG_HEART_BEAT_REQ, ProtocolCodec.Encode(new CsHeartBeatReq { svr_time = new CsTime() }));
            var (type, body) = client.Receive();

            Assert.Equal((int)CsMsgType.MSG_HEART_BEAT_RES, type);
            Assert.Equal(100, ProtocolCodec.Decode<CsHeartBeatRes>(body).clt_time!.bench_time_sec);
        }

        using var next = new RawClient(server.Port);
        next.Send((int)CsMsgType.MSG_ACCOUNT_LOGIN_REQ, ProtocolCodec.Encode(new CsAccLoginReq { account = "a", enc = string.Empty }));
        Assert.Equal((int)CsMsgType.MSG_ACCOUNT_LOGIN_RES, next.Receive().Type);
        // An account login is answered by two messages in a fixed order, first the login result
        // and then the role list, so the second one needs its own Receive.
        var (listType, listBody) = next.Receive();
        Assert.Equal((int)CsMsgType.MSG_ROLE_LIST, listType);
        Assert.Equal("Wanderer", Assert.Single(ProtocolCodec.Decode<CsRoleList>(listBody).role_list).profile!.role_name);
    }

    [Fact]
    public void A_session_the_client_ends_is_closed_from_the_server_side_too()
    {
        using var server = new GameServer(new GamePeerSettings { Port = 0, ClientHeader = ClientHeader.Four }, TimeProvider.System, _ => { });
        using var client = new RawClient(server.Port);

        // The client is not disposed until the method ends, so the read below can only finish with
        // zero because the server closes its own side.
        client.EndSending();

        Assert.Equal(0, client.ReadToEnd());
    }

    /// <summary>
    /// Rows may leave out the trailing arguments, and then seed and roles take the parameter
    /// defaults of 1. The check constant is read as hexadecimal after 0x, so 0x10 gives 16, and as
    /// a signed decimal otherwise. The header option in the third row is only shown to be accepted,
    /// as the assertion does not compare it.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 17010, GamePeerSettings.DefaultCheckConstant)]
    [InlineData(new[] { "--port", "1234", "--check-constant", "0x10" }, 1234, 16)]
    [InlineData(new[] { "--check-constant", "-5", "--header", "four", "--seed", "9" }, 17010, -5, 9)]
    [InlineData(new[] { "--roles", "4" }, 17010, GamePeerSettings.DefaultCheckConstant, 1, 4)]
    public void The_command_line_sets_port_check_constant_seed_and_roles(string[] args, int port, int check, int seed = 1, int roles = 1)
    {
        var settings = GamePeer.Program.Parse(args);
        Assert.Equal((port, check, seed, roles), (settings.Port, settings.CheckConstant, settings.Seed, settings.RoleCount));
    }

    /// <summary>
    /// The ids are defined separately in the server and in the content builder. Changing a value or
    /// the order on one side alone fails here, before the server can send ids that the sample
    /// package has no rows for.
    /// </summary>
    [Fact]
    public void The_servers_sample_ids_are_the_sample_packages_rows()
    {
        Assert.Equal(
            [ContentBuilder.CombatTablesContent.Burning, ContentBuilder.CombatTablesContent.Silenced, ContentBuilder.CombatTablesContent.Hidden],
            new[] { SampleContent.Burning, SampleContent.Silenced, SampleContent.Hidden }.Select(id => (int)id));
        Assert.Equal([ContentBuilder.RoleTablesContent.PlainMonster, ContentBuilder.RoleTablesContent.Boss], SampleContent.Monsters);
    }

    /// <summary>
    /// The complete message is compared, so rewording one in the parser means changing its row
    /// here. The numeric rows lie outside the accepted range, such as 70000 against 65535 and 5
    /// roles against 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port" }, "option --port needs a value")]
    [InlineData(new[] { "--port", "70000" }, "--port takes a whole number from 0 to 65535, not '70000'")]
    [InlineData(new[] { "--header", "six" }, "--header takes twelve or four, not 'six'")]
    [InlineData(new[] { "--host", "0.0.0.0" }, "unknown option --host")]
    [InlineData(new[] { "--seed", "x" }, "--seed takes a whole number from -2147483648 to 2147483647, not 'x'")]
    [InlineData(new[] { "--roles", "5" }, "--roles takes a whole number from 1 to 4, not '5'")]
    public void A_bad_command_line_is_refused_with_a_message(string[] args, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => GamePeer.Program.Parse(args)).Message);

    /// <summary>
    /// Only the UTC time is fixed; timers and timestamps still come from the base TimeProvider.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
