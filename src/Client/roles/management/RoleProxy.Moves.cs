using System.Numerics;
using Engine;
using Protocol;
using static MVC.Event.MEventType;

/// <summary>
/// The move, turn, position and recall requests, and the server's moves and stops of roles. The
/// own role's requests go out as 39 and count the move sequence; a role the client drives (pet,
/// puppet, carrier) goes out as 380 without a sequence.
/// </summary>
public partial class RoleProxy
{
    private const int MoveTypeShift = 24;
    private const uint RoleIdMask = 0xFFFFFF;
    private const float WireScale = 100f;
    private const float DrivenOffset = 0.00001f;
    private const float StopOffset = 0.0001f;

    private float _lastTurnTime;
    private uint _lastDir;

    /// <summary>The own role's move sequence number, put into its move requests.</summary>
    public int MoveSequence { get; set; }

    /// <summary>Reports the record's facing with the move type; nothing without a current map or on a client-only map.</summary>
    public void TurnRequest(RoleData record, int csMoveType)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!MovesAllowed())
        {
            return;
        }

        if (record.IsMyRole)
        {
            MyRoleTurnRequest(record, csMoveType);
        }
        else
        {
            OtherRoleTurnRequest(record, csMoveType);
        }
    }

    /// <summary>Moves the record in a direction (server degrees, sent as given); same map rule.</summary>
    public void MoveRequest(RoleData record, uint dir)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (MovesAllowed())
        {
            MoveRequest(record, CsMoveType.MOVE_DIR, dir, null);
        }
    }

    /// <summary>Walks the record along every point of the path, in one request; same map rule.</summary>
    public void MoveRequest(RoleData record, List<Vector2> path)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(path);
        if (MovesAllowed())
        {
            MoveRequest(record, CsMoveType.MOVE_WALK, 0, path);
        }
    }

    /// <summary>Reports the record's position (hundredths, truncated) and facing as 751.</summary>
    public void PositionChangeRequest(RoleData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var request = new CsRolePosChgReq
        {
            role_pos = new CsResPos { x = (int)(record.Position.X * WireScale), y = (int)(record.Position.Y * WireScale) },
            dir = MathDir(record),
        };
        Send(CsMsgType.MSG_ROLE_POS_CHG_REQ, request);
    }

    /// <summary>Calls a driven role back to the point (hundredths, truncated) as 382.</summary>
    public void RecallRequest(uint roleId, float x, float y) =>
        Send(CsMsgType.MSG_OTHER_CALLBALL_REQ, new CsOtherCallbackReq { mem_id = roleId, pos = new CsPoint { x = (int)(x * WireScale), y = (int)(y * WireScale) } });

    /// <summary>
    /// Another role moves: its record takes the move's speeds, and <see cref="ROLE_MOVE"/> is
    /// raised with its position and path or direction. Moves of roles not in the registry and of
    /// the own role, pet and puppet (which the client moves itself) are ignored, and so is a walk
    /// whose one point is where the role stands.
    /// </summary>
    public void MoveOther(CsMoveOther message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var roleId = message.memid != 0 ? message.memid : message.val1 & RoleIdMask;
        if (manager.GetRoleData(roleId) is not { IsMyRole: false, IsMyPet: false, IsMyPuppet: false } record)
        {
            return;
        }

        var moving = RoleMoveParams;
        moving.roleId = roleId;
        moving.current = Utils.UintToVector(message.pos);
        moving.path.Clear();
        moving.moveType = (CsMoveType)(message.val1 >> MoveTypeShift);
        if (message.mspd_info is { } speeds)
        {
            record.Speed = speeds.move_spd_curr;
            SetNextSpeed(record, speeds.move_spd_next);
        }

        var data = message.data;
        switch (moving.moveType)
        {
            case CsMoveType.MOVE_WALK or CsMoveType.MOVE_JUMP:
                foreach (var point in data?.walk ?? [])
                {
                    moving.path.Add(Utils.UintToVector(point));
                }

                _debugMarkers.ShowPath(moving.path, ownRequest: false);
                if (data?.walk.Count == 1 && StandsOn(record, data.walk[0]))
                {
                    return;
                }

                break;
            case CsMoveType.MOVE_TURN:
                moving.direction = Utils.MathDirToClientDir(data?.dir ?? 0);
                break;
            case CsMoveType.MOVE_DIR:
                moving.direction = data?.dir ?? 0;
                break;
        }

        DispatchEvent(ROLE_MOVE, moving);
    }

    private static bool StandsOn(RoleData record, uint packed) =>
        (uint)(int)(record.Position.X * WireScale) == packed >> 16 && (uint)(int)(record.Position.Y * WireScale) == (packed & 0xFFFF);

    /// <summary>The record's heading in whole degrees, as the server's math degrees.</summary>
    private static uint MathDir(RoleData record) => Utils.ClientDirToMathDir((uint)(int)record.Rotation.Y);

    private static CsMoveReq Move(uint val1, uint pos, CsTime time, uint dir, List<Vector2>? path)
    {
        var data = new CsMoveData { dir = dir };
        foreach (var point in path ?? [])
        {
            data.walk.Add(Utils.VectorToUint(point));
        }

        return new CsMoveReq { val1 = val1, pos = pos, svr_time = time, data = data };
    }

    private static uint Packed(int moveType, int sequence) => unchecked((uint)sequence + ((uint)moveType << MoveTypeShift));

    private bool MovesAllowed() => CurrentMap is { IsClientOnly: false };

    private void MyRoleTurnRequest(RoleData record, int csMoveType)
    {
        var dir = MathDir(record);
        var now = GameTime.RealTimeSinceStartup;
        if (now - _lastTurnTime < Config.timePerFrame && dir == _lastDir)
        {
            return;
        }

        (_lastDir, _lastTurnTime) = (dir, now);
        MoveSequence++;
        var pos = Utils.VectorToUint(record.Position.X, record.Position.Y);
        Send(CsMsgType.MSG_MOVE_REQ, Move(Packed(csMoveType, MoveSequence), pos, CalculateServerTime(), dir, null));
    }

    private void OtherRoleTurnRequest(RoleData record, int csMoveType)
    {
        var pos = Utils.VectorToUint(record.Position.X, record.Position.Y);
        var move = Move(Packed(csMoveType, 0), pos, CalculateServerTime(), MathDir(record), null);
        Send(CsMsgType.MSG_OTHER_MOVE_REQ, new CsOtherMoveReq { mem_id = record.Id, move = move });
    }

    private void MoveRequest(RoleData record, CsMoveType moveType, uint dir, List<Vector2>? path)
    {
        if (record.IsMyRole)
        {
            MyRoleMoveRequest(record, moveType, dir, path);
        }
        else
        {
            OtherRoleMoveRequest(record, moveType, dir, path);
        }
    }

    private void MyRoleMoveRequest(RoleData record, CsMoveType moveType, uint dir, List<Vector2>? path)
    {
        MoveSequence++;
        var pos = Utils.VectorToUint(record.Position.X, record.Position.Y);
        Send(CsMsgType.MSG_MOVE_REQ, Move(Packed((int)moveType, MoveSequence), pos, CalculateServerTime(), dir, path));
        if (path != null)
        {
            _debugMarkers.ShowPath(path, ownRequest: true);
        }
    }

    private void OtherRoleMoveRequest(RoleData record, CsMoveType moveType, uint dir, List<Vector2>? path)
    {
        var pos = Utils.VectorToUint(record.Position.X + DrivenOffset, record.Position.Y + DrivenOffset);
        var move = Move(Packed((int)moveType, 0), pos, CalculateServerTime(), dir, path);
        Send(CsMsgType.MSG_OTHER_MOVE_REQ, new CsOtherMoveReq { mem_id = record.Id, move = move });
    }

    /// <summary>The own role stops: the clock takes the correction, the sequence restarts from the notice, <see cref="STOP_MOVE"/> is raised.</summary>
    private void MsgMoveStop(CsMoveStop message)
    {
        CorrectServerTime(message.bench_time_msec);
        MoveSequence = message.move_seq;
        RaiseStop(manager.MyRoleData?.Id ?? 0, message);
    }

    /// <summary>Another role stops; a stop naming the own role is ignored.</summary>
    private void MsgOtherMoveStop(CsOtherMoveStop message)
    {
        if (message.stop is { } stop && message.mem_id != (manager.MyRoleData?.Id ?? 0))
        {
            RaiseStop(message.mem_id, stop);
        }
    }

    private void RaiseStop(uint roleId, CsMoveStop stop)
    {
        var stopping = StopMoveParams;
        stopping.roleId = roleId;
        stopping.position = Utils.UintToVector(stop.pos) + new Vector2(StopOffset, StopOffset);
        stopping.rotation = new Vector2(0, Utils.MathDirToClientDir(stop.dir));
        stopping.plot_flag = stop.plot_flag;
        DispatchEvent(STOP_MOVE, stopping);
    }

    /// <summary>A position change of a role: <see cref="ROLE_POSITION_CHANGE"/> with its point and facing; type 1 is a transfer.</summary>
    private void MsgRolePosChgRes(CsRolePosChgRes message)
    {
        var moving = RoleMoveParams;
        moving.roleId = unchecked((uint)message.id);
        moving.current = message.role_pos is { } pos ? new Vector2(pos.x * WireToMap, pos.y * WireToMap) : Vector2.Zero;
        moving.direction = Utils.MathDirToClientDir(message.dir);
        moving.isTransMove = message.type == 1;
        DispatchEvent(ROLE_POSITION_CHANGE, moving);
    }
}
