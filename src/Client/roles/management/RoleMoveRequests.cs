using System.Numerics;
using Engine;
using ProtoBuf;
using Protocol;

/// <summary>
/// The move, turn, position and recall requests. The own role's requests go out as 39 and count
/// the move sequence; a role the client drives (pet, puppet, carrier) goes out as 380 without a
/// sequence. Moves and turns go out only on a map that is not client-only.
/// </summary>
public sealed class RoleMoveRequests
{
    private const float DrivenOffset = 0.00001f;

    private readonly RoleServerClock _clock;
    private readonly RoleDebugMarkers _debugMarkers;
    private readonly Func<bool> _movesAllowed;
    private readonly Action<CsMsgType, IExtensible> _send;
    private float _lastTurnTime;
    private uint _lastDir;

    /// <param name="movesAllowed">True when a map is current and it is not client-only.</param>
    /// <param name="send">Encodes and sends a message to the game server.</param>
    public RoleMoveRequests(RoleServerClock clock, RoleDebugMarkers debugMarkers, Func<bool> movesAllowed, Action<CsMsgType, IExtensible> send)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(debugMarkers);
        ArgumentNullException.ThrowIfNull(movesAllowed);
        ArgumentNullException.ThrowIfNull(send);
        (_clock, _debugMarkers, _movesAllowed, _send) = (clock, debugMarkers, movesAllowed, send);
    }

    /// <summary>The own role's move sequence number, put into its move requests.</summary>
    public int MoveSequence { get; set; }

    /// <summary>Reports the record's facing with the move type; nothing without a current map or on a client-only map.</summary>
    public void TurnRequest(RoleData record, int csMoveType)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!_movesAllowed())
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
        if (_movesAllowed())
        {
            MoveRequest(record, CsMoveType.MOVE_DIR, dir, null);
        }
    }

    /// <summary>Walks the record along every point of the path, in one request; same map rule.</summary>
    public void MoveRequest(RoleData record, List<Vector2> path)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(path);
        if (_movesAllowed())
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
            role_pos = new CsResPos { x = (int)(record.Position.X * RoleWire.Scale), y = (int)(record.Position.Y * RoleWire.Scale) },
            dir = MathDir(record),
        };
        _send(CsMsgType.MSG_ROLE_POS_CHG_REQ, request);
    }

    /// <summary>Calls a driven role back to the point (hundredths, truncated) as 382.</summary>
    public void RecallRequest(uint roleId, float x, float y) =>
        _send(CsMsgType.MSG_OTHER_CALLBALL_REQ, new CsOtherCallbackReq { mem_id = roleId, pos = new CsPoint { x = (int)(x * RoleWire.Scale), y = (int)(y * RoleWire.Scale) } });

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

    private static uint Packed(int moveType, int sequence) => unchecked((uint)sequence + ((uint)moveType << RoleWire.TypeShift));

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
        _send(CsMsgType.MSG_MOVE_REQ, Move(Packed(csMoveType, MoveSequence), pos, _clock.CalculateServerTime(), dir, null));
    }

    private void OtherRoleTurnRequest(RoleData record, int csMoveType)
    {
        var pos = Utils.VectorToUint(record.Position.X, record.Position.Y);
        var move = Move(Packed(csMoveType, 0), pos, _clock.CalculateServerTime(), MathDir(record), null);
        _send(CsMsgType.MSG_OTHER_MOVE_REQ, new CsOtherMoveReq { mem_id = record.Id, move = move });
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
        _send(CsMsgType.MSG_MOVE_REQ, Move(Packed((int)moveType, MoveSequence), pos, _clock.CalculateServerTime(), dir, path));
        if (path != null)
        {
            _debugMarkers.ShowPath(path, ownRequest: true);
        }
    }

    private void OtherRoleMoveRequest(RoleData record, CsMoveType moveType, uint dir, List<Vector2>? path)
    {
        var pos = Utils.VectorToUint(record.Position.X + DrivenOffset, record.Position.Y + DrivenOffset);
        var move = Move(Packed((int)moveType, 0), pos, _clock.CalculateServerTime(), dir, path);
        _send(CsMsgType.MSG_OTHER_MOVE_REQ, new CsOtherMoveReq { mem_id = record.Id, move = move });
    }
}
