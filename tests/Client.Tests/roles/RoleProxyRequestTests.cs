/*
 * Checks the movement messages of the role proxy in both directions: what it sends for the own
 * role and for a driven one, and which events it raises for messages about other roles. The
 * constructor puts the proxy on a server map, logs in with a server time of 40 s and 5
 * microseconds, and sets the move sequence to 7, so the first own move is expected to carry 8.
 * Outgoing frames are read with Take in the order they were sent, so a test must take them in the
 * order of its calls. Incoming ones are read from the recorded events and the shared parameter
 * objects of MEventType.
 */
using System.Numerics;
using Protocol;

namespace Client.Tests.Roles;

public sealed class RoleProxyRequestTests : IDisposable
{
    /// <summary>
    /// Two to the power of 24. Adding n times this to a val1 puts move type n in the top byte and
    /// leaves the lower 24 bits for the sequence or the role id.
    /// </summary>
    private const uint TypeUnit = 16_777_216;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleProxyRig _rig = new();
    private readonly PlayerData _own = new() { Id = 1, IsMyRole = true, Position = new Vector3(1.239f, 2f, 2f) };
    private readonly MonsterData _pet = new() { Id = 44, Position = new Vector3(3f, 4f, 4f) };

    public RoleProxyRequestTests()
    {
        _rig.SetMap(5, clientOnly: false);
        _rig.ReceiveAndSettle(CsMsgType.MSG_ROLE_LOGIN_RES, new CsRoleLoginRes { result = 0, svr_time = new CsTime { bench_time_sec = 40, bench_time_usec = 5 } });
        // Set after the login has been handled, so that the login cannot change it again.
        _rig.Proxy.MoveSequence = 7;
    }

    public void Dispose()
    {
        _rig.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void An_own_path_move_goes_out_as_39_with_the_next_sequence_and_every_point_packed()
    {
        _rig.Proxy.MoveRequest(_own, [new Vector2(1.5f, 2.5f), new Vector2(3f, 4f)]);

        var (type, move) = _rig.Take<CsMoveReq>();
        // A path move has type 0, so val1 is the bare sequence 8. The position is packed from the
        // x and y of the role's Position.
        Assert.Equal((39, 8u, Utils.VectorToUint(1.239f, 2f)), (type, move.val1, move.pos));
        Assert.Equal([Utils.VectorToUint(1.5f, 2.5f), Utils.VectorToUint(3f, 4f)], move.data!.walk);
        Assert.Equal((40, 5), (move.svr_time!.bench_time_sec, move.svr_time.bench_time_usec));
        Assert.Equal(8, _rig.Proxy.MoveSequence);
    }

    [Fact]
    public void A_move_stop_restarts_the_sequence_and_an_own_direction_move_and_turn_carry_the_type_in_the_top_byte()
    {
        _rig.Receive(CsMsgType.MSG_MOVE_STOP, new CsMoveStop { move_seq = 57, pos = 0, dir = 0 }, () => _rig.Proxy.MoveSequence == 57);

        _rig.Proxy.MoveRequest(_own, 135u);
        _rig.Proxy.TurnRequest(_own, (int)CsMoveType.SKILL_MOVE_TURN);

        var (_, direction) = _rig.Take<CsMoveReq>();
        var (_, turn) = _rig.Take<CsMoveReq>();
        // Counting goes on from the 57 of the stop: the direction move takes 58 with type 2 and
        // the turn takes 59 with type 3.
        Assert.Equal((2 * TypeUnit + 58, 135u), (direction.val1, direction.data!.dir));
        Assert.Equal(3 * TypeUnit + 59, turn.val1);
    }

    [Fact]
    public void A_driven_role_moves_as_380_without_a_sequence()
    {
        _rig.Proxy.MoveRequest(_pet, [new Vector2(5f, 6f)]);
        _rig.Proxy.MoveRequest(_pet, 90u);
        _rig.Proxy.TurnRequest(_pet, (int)CsMoveType.MOVE_TURN);

        // ToList matters: the query takes frames off the connection as it runs, and the checks
        // below go through the result several times.
        var requests = Enumerable.Range(0, 3).Select(_ => _rig.Take<CsOtherMoveReq>()).ToList();
        Assert.All(requests, r => Assert.Equal((380, 44u), (r.Type, r.Body.mem_id)));
        // The lower 24 bits stay zero because a driven role is named by mem_id and uses no
        // sequence.
        Assert.Equal([0u, 2 * TypeUnit, TypeUnit], requests.Select(r => r.Body.move!.val1));
        Assert.Equal([Utils.VectorToUint(5f, 6f)], requests[0].Body.move!.data!.walk);
        Assert.Equal(90u, requests[1].Body.move!.data!.dir);
        Assert.Equal(7, _rig.Proxy.MoveSequence);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_server_map_no_move_is_sent_and_the_sequence_stays(bool clientOnlyMap)
    {
        if (clientOnlyMap)
        {
            _rig.SetMap(6, clientOnly: true);
        }
        else
        {
            _rig.MapProxy.manager.current = null;
        }

        _rig.Proxy.MoveRequest(_own, [new Vector2(1f, 1f)]);
        _rig.Proxy.TurnRequest(_own, (int)CsMoveType.MOVE_TURN);
        _rig.Proxy.RecallRequest(44, 1f, 2f);

        // Frames arrive in the order sent, so finding the recall first proves that neither the
        // move nor the turn before it went out. The recall itself is sent even without a server
        // map.
        Assert.Equal(382, _rig.Game.TakeFrame(Wait.Timeout).Type);
        Assert.Equal(7, _rig.Proxy.MoveSequence);
    }

    [Fact]
    public void Recall_and_position_change_send_their_points_in_hundredths_truncated_toward_zero()
    {
        _rig.Proxy.RecallRequest(44, 12.345f, -3.999f);
        _rig.Proxy.PositionChangeRequest(_own);

        var (recallType, recall) = _rig.Take<CsOtherCallbackReq>();
        var (changeType, change) = _rig.Take<CsRolePosChgReq>();
        // Truncation shows in the negative value: -3.999 becomes -399, where rounding would give
        // -400. In the same way 1.239 becomes 123 below.
        Assert.Equal((382, 44u, 1234, -399), (recallType, recall.mem_id, recall.pos!.x, recall.pos.y));
        Assert.Equal((751, 123, 200, 0), (changeType, change.role_pos!.x, change.role_pos.y, change.type));
    }

    [Fact]
    public void Moves_and_stops_of_other_roles_are_raised_and_the_own_role_and_unknown_roles_are_ignored()
    {
        _rig.AddOwnRole(_own.Id);
        _rig.Proxy.manager.RoleList.Add(new MonsterData { Id = 291, type = RoleData.Type.Monster, Position = new Vector3(1f, 1f, 1f) });
        _rig.Proxy.manager.RoleList.Add(new MonsterData { Id = 77, type = RoleData.Type.Monster });
        var jump = new CsMoveOther { val1 = 4 * TypeUnit + 291, pos = Utils.VectorToUint(1f, 1f), mspd_info = new CsMspdInfo(), data = new CsMoveData() };
        jump.data.walk.Add(Utils.VectorToUint(2f, 3f));
        // Role 291 already stands at (1, 1), so a walk to that point must raise nothing.
        var sameSpot = new CsMoveOther { val1 = 291, pos = 0, mspd_info = new CsMspdInfo(), data = new CsMoveData() };
        sameSpot.data.walk.Add(Utils.VectorToUint(1f, 1f));
        var unknown = new CsMoveOther { val1 = 5, pos = 0, mspd_info = new CsMspdInfo(), data = new CsMoveData() };
        // val1 names role 291 and memid names 77; the event is expected for 77, so a memid that is
        // set wins over the id in val1.
        var named = new CsMoveOther { val1 = 2 * TypeUnit + 291, memid = 77, pos = 0, mspd_info = new CsMspdInfo(), data = new CsMoveData { dir = 90 } };

        _rig.ReceiveAndSettle(CsMsgType.MSG_MOVE_OTHER, sameSpot);
        _rig.ReceiveAndSettle(CsMsgType.MSG_MOVE_OTHER, unknown);
        Assert.Empty(_rig.Events);
        _rig.ReceiveAndSettle(CsMsgType.MSG_MOVE_OTHER, jump);
        // One object is reused for each move event, so its values have to be checked before the
        // next message is received.
        var moving = MVC.Event.MEventType.RoleMoveParams;
        Assert.Equal((291u, CsMoveType.MOVE_JUMP, new Vector2(1f, 1f)), (moving.roleId, moving.moveType, moving.current));
        Assert.Equal([new Vector2(2f, 3f)], moving.path);
        _rig.ReceiveAndSettle(CsMsgType.MSG_MOVE_OTHER, named);
        Assert.Equal((77u, CsMoveType.MOVE_DIR, 90u), (moving.roleId, moving.moveType, moving.direction));

        // Id 1 is the own role, whose stop must not be raised through this message.
        _rig.ReceiveAndSettle(CsMsgType.MSG_OTHER_MOVE_STOP, new CsOtherMoveStop { mem_id = 1, stop = new CsMoveStop() });
        // The stop of role 77 is raised, but its move_seq of 99 must leave the own sequence at 7.
        _rig.ReceiveAndSettle(CsMsgType.MSG_OTHER_MOVE_STOP, new CsOtherMoveStop { mem_id = 77, stop = new CsMoveStop { move_seq = 99, pos = Utils.VectorToUint(2f, 2f), plot_flag = 3 } });
        var stop = MVC.Event.MEventType.StopMoveParams;
        Assert.Equal((77u, 3, 7), (stop.roleId, stop.plot_flag, _rig.Proxy.MoveSequence));
        Assert.Equal(["ROLE_MOVE", "ROLE_MOVE", "STOP_MOVE"], _rig.Events.Select(e => e.Name));
    }

    [Fact]
    public void A_position_change_answer_raises_the_point_in_map_units_and_type_1_as_a_transfer()
    {
        _rig.Receive(CsMsgType.MSG_ROLE_POS_CHG_RES, new CsRolePosChgRes { id = 9, role_pos = new CsResPos { x = 150, y = -250 }, dir = 90, type = 1 },
            () => _rig.Events.Exists(e => e.Name == "ROLE_POSITION_CHANGE"));

        var moving = MVC.Event.MEventType.RoleMoveParams;
        // The message holds hundredths of a map unit, so 150 and -250 become 1.5 and -2.5. The
        // direction is converted to the client's angle before the event is raised.
        Assert.Equal((9u, new Vector2(1.5f, -2.5f), Utils.MathDirToClientDir(90u), true), (moving.roleId, moving.current, moving.direction, moving.isTransMove));
    }
}
