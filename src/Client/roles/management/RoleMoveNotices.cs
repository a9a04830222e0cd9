using System.Numerics;
using MVC.Event;
using Protocol;
using static MVC.Event.MEventType;

/// <summary>
/// The server's moves, stops, position changes and speed changes of roles, turned into the
/// records' speeds and the move events. The own role's stop also corrects the server clock and
/// restarts the move sequence.
/// </summary>
public sealed class RoleMoveNotices
{
    private const float StopOffset = 0.0001f;

    private readonly RoleManager _manager;
    private readonly RoleServerClock _clock;
    private readonly RoleMoveRequests _requests;
    private readonly RoleDebugMarkers _debugMarkers;
    private readonly IEventDispatcher _events;

    /// <param name="requests">The requests whose move sequence the own role's stop restarts.</param>
    /// <param name="events">Raises the move events.</param>
    public RoleMoveNotices(RoleManager manager, RoleServerClock clock, RoleMoveRequests requests, RoleDebugMarkers debugMarkers, IEventDispatcher events)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(requests);
        ArgumentNullException.ThrowIfNull(debugMarkers);
        ArgumentNullException.ThrowIfNull(events);
        (_manager, _clock, _requests, _debugMarkers, _events) = (manager, clock, requests, debugMarkers, events);
    }

    /// <summary>
    /// Another role moves: its record takes the move's speeds, and <see cref="ROLE_MOVE"/> is
    /// raised with its position and path or direction. Moves of roles not in the registry and of
    /// the own role, pet and puppet (which the client moves itself) are ignored, and so is a walk
    /// whose one point is where the role stands.
    /// </summary>
    public void MoveOther(CsMoveOther message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var roleId = message.memid != 0 ? message.memid : message.val1 & RoleWire.RoleIdMask;
        if (_manager.GetRoleData(roleId) is not { IsMyRole: false, IsMyPet: false, IsMyPuppet: false } record)
        {
            return;
        }

        var moving = RoleMoveParams;
        moving.roleId = roleId;
        moving.current = Utils.UintToVector(message.pos);
        moving.path.Clear();
        moving.moveType = (CsMoveType)(message.val1 >> RoleWire.TypeShift);
        if (message.mspd_info is { } speeds)
        {
            TakeSpeeds(record, speeds);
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

        _events.DispatchEvent(ROLE_MOVE, moving);
    }

    /// <summary>The own role stops: the clock takes the correction, the sequence restarts from the notice, <see cref="STOP_MOVE"/> is raised.</summary>
    public void MsgMoveStop(CsMoveStop message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _clock.CorrectServerTime(message.bench_time_msec);
        _requests.MoveSequence = message.move_seq;
        RaiseStop(_manager.MyRoleData?.Id ?? 0, message);
    }

    /// <summary>Another role stops; a stop naming the own role is ignored.</summary>
    public void MsgOtherMoveStop(CsOtherMoveStop message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.stop is { } stop && message.mem_id != (_manager.MyRoleData?.Id ?? 0))
        {
            RaiseStop(message.mem_id, stop);
        }
    }

    /// <summary>A position change of a role: <see cref="ROLE_POSITION_CHANGE"/> with its point and facing; type 1 is a transfer.</summary>
    public void MsgRolePosChgRes(CsRolePosChgRes message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var moving = RoleMoveParams;
        moving.roleId = unchecked((uint)message.id);
        moving.current = message.role_pos is { } pos ? new Vector2(pos.x * RoleWire.ToMap, pos.y * RoleWire.ToMap) : Vector2.Zero;
        moving.direction = Utils.MathDirToClientDir(message.dir);
        moving.isTransMove = message.type == 1;
        _events.DispatchEvent(ROLE_POSITION_CHANGE, moving);
    }

    /// <summary>A speed change: the current speed at once, the next one when its time comes.</summary>
    public void MsgMSpdChg(CsMspdChg message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_manager.GetRoleData(unchecked((uint)message.id)) is { } record && message.mspd_info is { } speeds)
        {
            TakeSpeeds(record, speeds);
        }
    }

    private static bool StandsOn(RoleData record, uint packed) =>
        (uint)(int)(record.Position.X * RoleWire.Scale) == packed >> 16 && (uint)(int)(record.Position.Y * RoleWire.Scale) == (packed & 0xFFFF);

    private void TakeSpeeds(RoleData record, CsMspdInfo speeds)
    {
        record.Speed = speeds.move_spd_curr;
        SetNextSpeed(record, speeds.move_spd_next);
    }

    /// <summary>
    /// The delayed next speed of a move or speed notice: nothing without one or when the record
    /// already moves at it (both compared in the server's unit); else it takes effect when the
    /// server clock reaches its time, at once when that time has passed.
    /// </summary>
    private void SetNextSpeed(RoleData record, CsOneMspd? next)
    {
        if (next == null || MathF.Abs((record.speed * RoleWire.Scale) - next.move_spd) < 0.001f)
        {
            return;
        }

        var now = _clock.CalculateServerTime();
        var delay = 0f;
        if (next.svr_time is { } due)
        {
            delay = (due.bench_time_sec - now.bench_time_sec) + ((due.bench_time_usec - now.bench_time_usec) * 0.000001f);
        }

        record.SetNextSpeed(next.move_spd, delay);
    }

    private void RaiseStop(uint roleId, CsMoveStop stop)
    {
        var stopping = StopMoveParams;
        stopping.roleId = roleId;
        stopping.position = Utils.UintToVector(stop.pos) + new Vector2(StopOffset, StopOffset);
        stopping.rotation = new Vector2(0, Utils.MathDirToClientDir(stop.dir));
        stopping.plot_flag = stop.plot_flag;
        _events.DispatchEvent(STOP_MOVE, stopping);
    }
}
