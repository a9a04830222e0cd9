using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Buff;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Engine;
using MVC.Event;
using Protocol;
using static MVC.Event.MEventType;

#pragma warning disable IDE1006 // The role subsystem's own member names, read by the scripts' bridge.

/// <summary>
/// Moves roles on the map for the role mediator. Path moves of the controlled role: refused while
/// a buff, the record or the state forbids moving (the click is remembered for later), searched at
/// most once per half second of real time, walked in chunks of 30 points, each chunk sent to the
/// server as it starts, ended early within a stop distance, its end told once. Server moves of
/// every role: a role too far from the server's start is put there, then the motion scheduler
/// carries the move out. Moves for roles without a view are dropped.
/// </summary>
public sealed class MoveRoleHandler
{
    /// <summary>Points per chunk handed to the motion and sent to the server.</summary>
    public const int MaxPathCount = 30;

    /// <summary>Seconds of real time between two searches.</summary>
    public const float SearchPathInterval = 0.5f;

    /// <summary>The joystick direction while the joystick is released.</summary>
    public const float InvalidInput = float.MaxValue;

    /// <summary>How far (map units) a role may stand from a server move's start, on either axis, before it is put there.</summary>
    public const float SnapDistance = 5f;

    /// <summary>How far (map units) a role may stand from a server turn's point, on either axis, before it walks there.</summary>
    public const float TurnWalkDistance = 0.3f;

    /// <summary>Seconds between two looks at the stop distance.</summary>
    public const float StopCheckInterval = 0.1f;

    /// <summary>The effects shown on the own role while the boost is on.</summary>
    public static readonly IReadOnlyList<uint> NitrogenEffect = Array.AsReadOnly<uint>([5083116, 5083117, 50831161]);

    private readonly SearchPathClass searchPathInfo = new();
    private readonly CameraMediator? cameraMediator;
    private readonly RoleMediator roleMediator;
    private readonly SkillMediator? skillMediator;
    private readonly EffectMediator? effectMediator;
    private readonly BuffProxy? buffProxy;
    private readonly RoleProxy? roleProxy;
    private readonly List<Vector2> _chunk = [];
    private readonly Action<IMovable> _searchPathEnd;
    private readonly Action<IMovable> _roleMoveEnd;
    private readonly SchedulerCallback _stopCheck;
    private bool isUsingNitrogen;
    private float joyStickInput = InvalidInput;

    public MoveRoleHandler(RoleMediator roleMediator, CameraMediator? cameraMediator, EffectMediator? effectMediator, SkillMediator? skillMediator,
        SkillProxy? skillProxy, BuffProxy? buffProxy, RoleProxy? roleProxy)
    {
        ArgumentNullException.ThrowIfNull(roleMediator);
        _ = skillProxy;
        (this.roleMediator, this.cameraMediator, this.skillMediator, this.buffProxy, this.roleProxy) = (roleMediator, cameraMediator, skillMediator, buffProxy, roleProxy);
        this.effectMediator = effectMediator;
        (_searchPathEnd, _roleMoveEnd, _stopCheck) = (SearchPathEnd, RoleMoveEnd, StopDistanceCheck);
        roleMediator.AddEventListener(ROLE_MOVE, OnRoleMove, -100);
        roleMediator.AddEventListener(ROLE_MOVE_NEW, OnRoleMoveNew, -100);
        roleMediator.AddEventListener(STOP_MOVE, OnStopMove, 0);
        roleMediator.AddEventListener(STOP_MOVE_NEW, OnStopMoveNew, 0);
        roleMediator.AddEventListener(ROLE_POSITION_CHANGE, OnRolePositionChange, 0);
        roleMediator.AddEventListener(BULLET_MOVE, OnBulletMove, 0);
    }

    private enum Start
    {
        Refused,
        WithinStopDistance,
        Walking,
    }

    public SearchPathClass SearchPathInfo => searchPathInfo;

    public bool IsUsingNitrogen => isUsingNitrogen;

    /// <summary>The joystick direction in radians, or <see cref="InvalidInput"/> while it is released.</summary>
    public float JoyStickInput => joyStickInput;

    private Role? ControlledRole => roleMediator.ctrlRole is { IsAlive: true } role ? role : null;

    /// <summary>
    /// Walks the controlled role to the point: false in a rush skill with a target; otherwise the
    /// running skill is broken off first, and then false while the role may not move (the click is
    /// then remembered), within half a second of the last successful search, or without a path. A
    /// point within the stop distance runs the callback at once and gives true; nothing moves then.
    /// </summary>
    public bool SearchPath(float x, float y, float stopDistance, Callback_0? callback)
    {
        if (ControlledRole is not { } role || (role.roleData.IsRushSkill && skillMediator?.Target != null) || BreaksSkillThenRefuses(role, x, y))
        {
            return false;
        }

        if (GameTime.RealTimeSinceStartup - searchPathInfo.lastTime < SearchPathInterval)
        {
            return false;
        }

        return Begin(role, new Vector2(x, y), stopDistance, callback, null) != Start.Refused;
    }

    /// <summary>
    /// A long track to the point: as <see cref="SearchPath"/> without the rush test and the cool-down,
    /// the own role first leaving a secondary gunner or priest form. Gives every point of the found path, only the
    /// point itself within the stop distance, or null when refused or without a path.
    /// </summary>
    public List<Vector2>? SearchAndReturnPath(float x, float y, float stopDistance, Callback_0? callback)
    {
        if (roleMediator.myRole?.roleData is PlayerData { IsSecondaryType: true } own && own.career is PlayerData.CareerEnum.Gunner
            or PlayerData.CareerEnum.Priest or PlayerData.CareerEnum.GunnerFortress or PlayerData.CareerEnum.PriestWhite)
        {
            skillMediator?.ExitTransform(ScriptQueries.GetTransSkill());
        }

        if (ControlledRole is not { } role || BreaksSkillThenRefuses(role, x, y))
        {
            return null;
        }

        var found = new List<Vector2>();
        return Begin(role, new Vector2(x, y), stopDistance, callback, found) switch
        {
            Start.Walking => found,
            Start.WithinStopDistance => [new Vector2(x, y)],
            _ => null,
        };
    }

    /// <summary>Searches again from the controlled role to the move's target and sends the next chunk, leaving the motion as it is.</summary>
    public void SendLastMovePathToServer()
    {
        if (ControlledRole is { } role && AStar.Instance.FindPath(role.Position, searchPathInfo.target, searchPathInfo.path))
        {
            TakeChunk();
            roleProxy?.MoveRequest(role.roleData, _chunk);
        }
    }

    /// <summary>Cancels the stop-distance check only.</summary>
    public void StopCheckSearch() => Scheduler.Instance.CancelCallback(_stopCheck);

    /// <summary>
    /// The own role stopped for any reason: a path move under way ends, without its callback, unless
    /// a skill pressed during it keeps the walk to resume it afterwards.
    /// </summary>
    public void MyRoleStop()
    {
        skillMediator?.IsMoving = false;
        if (searchPathInfo.isSearching && skillMediator?.IsSearchPathBeforeSkill() != true)
        {
            searchPathInfo.isSearching = false;
            EndLongDistance();
            StopCheckSearch();
        }
    }

    /// <summary>
    /// The own role's mount speed boost on or off. Without an own role on a mount, or for the state it
    /// is in already, only the flag changes (and a stop forgets the joystick direction). Otherwise its
    /// effects show or go; a stop with neither a path move nor the joystick ends the joystick move, and
    /// a start on a role standing or being hit back rolls it on the way it faces.
    /// </summary>
    public void UseNitrogen(bool start)
    {
        var own = roleMediator.myRole;
        if (own?.roleData.Mount == null || start == isUsingNitrogen)
        {
            if (!start)
            {
                skillMediator?.ResetLastDirection();
            }

            isUsingNitrogen = start;
            return;
        }

        isUsingNitrogen = start;
        if (!start)
        {
            effectMediator?.RemoveEffect(own, NitrogenEffect, true);
            if (!searchPathInfo.isSearching && joyStickInput == InvalidInput)
            {
                skillMediator?.JoyStickStop();
            }

            return;
        }

        effectMediator?.AddEffect(own, NitrogenEffect);
        if (own.IsStatic || own.stateMachine.IsHitBack)
        {
            skillMediator?.JoyStickRoll(Utils.ClientDirToMathDir((uint)own.roleData.Rotation.Y) * 0.017453292f);
        }
    }

    public void JoyStickRoll(float radian) => joyStickInput = radian;

    public void JoyStickStop() => joyStickInput = InvalidInput;

    /// <summary>A walk breaks the running skill off; then whether the role may not move, the click remembered for later when it may not.</summary>
    private bool BreaksSkillThenRefuses(Role role, float x, float y)
    {
        _ = skillMediator?.MoveBreakSkill();
        if (buffProxy?.manager.HasBuff(role.roleData.Id, BuffData.ResultEnum.DisableMove) != true && role.PeekMoveState())
        {
            return false;
        }

        skillMediator?.SavedClickPosition = new Vector2(x, y);
        return true;
    }

    private Start Begin(Role role, Vector2 point, float stopDistance, Callback_0? callback, List<Vector2>? found)
    {
        skillMediator?.SavedClickPosition = Vector2.Zero;
        if (stopDistance >= Vector2.Distance(role.Position, point))
        {
            callback?.Invoke();
            return Start.WithinStopDistance;
        }

        var path = searchPathInfo.path;
        if (!AStar.Instance.FindPath(role.Position, point, path))
        {
            return Start.Refused;
        }

        skillMediator?.IsMoving = true;
        if (found == null)
        {
            EndLongDistance();
        }
        else
        {
            found.AddRange(path);
        }

        searchPathInfo.clickMapSearch = false;
        (searchPathInfo.destination, searchPathInfo.lastTime, searchPathInfo.target) = (point, GameTime.RealTimeSinceStartup, path[^1]);
        (searchPathInfo.isSearching, searchPathInfo.isLongDistance) = (true, found != null);
        (searchPathInfo.stopDistance, searchPathInfo.callback) = (stopDistance, callback);
        DoNextPath(role);
        StopCheckSearch();
        if (stopDistance != 0f)
        {
            Scheduler.Instance.RepeatCall(StopCheckInterval, _stopCheck);
        }

        return Start.Walking;
    }

    private void DoNextPath(Role role)
    {
        TakeChunk();
        MotionScheduler.Instance.SearchPath(role, _chunk, _searchPathEnd);
        roleProxy?.MoveRequest(role.roleData, _chunk);
    }

    private void TakeChunk()
    {
        var path = searchPathInfo.path;
        var count = Math.Min(MaxPathCount, path.Count);
        _chunk.Clear();
        for (var i = 0; i < count; i++)
        {
            _chunk.Add(path[i]);
        }

        path.RemoveRange(0, count);
    }

    private void SearchPathEnd(IMovable walked)
    {
        var role = ControlledRole;
        if (searchPathInfo.path.Count > 0 && role != null)
        {
            DoNextPath(role);
            return;
        }

        if (searchPathInfo.isSearching)
        {
            EndLongDistance();
            searchPathInfo.isSearching = false;
            StopCheckSearch();
        }

        skillMediator?.IsMoving = false;
        role?.stateMachine.Stand();
        RunCallback();
        RestartNitrogen();
    }

    /// <summary>A boost that is on is started again when a move ends, so the standing role rolls on the way it faces.</summary>
    private void RestartNitrogen()
    {
        if (isUsingNitrogen)
        {
            isUsingNitrogen = false;
            UseNitrogen(true);
        }
    }

    private void StopDistanceCheck(float elapsed)
    {
        if (ControlledRole is not { } role)
        {
            StopCheckSearch();
            return;
        }

        if (Vector2.Distance(role.Position, searchPathInfo.target) > searchPathInfo.stopDistance)
        {
            return;
        }

        StopCheckSearch();
        skillMediator?.IsMoving = false;
        if (isUsingNitrogen)
        {
            RestartNitrogen();
        }
        else
        {
            role.StopMove(false);
            roleProxy?.TurnRequest(role.roleData, (int)CsMoveType.MOVE_TURN);
        }

        searchPathInfo.isSearching = false;
        EndLongDistance();
        RunCallback();
    }

    private void RunCallback()
    {
        var callback = searchPathInfo.callback;
        searchPathInfo.callback = null;
        callback?.Invoke();
    }

    private void EndLongDistance()
    {
        if (searchPathInfo.isLongDistance)
        {
            searchPathInfo.isLongDistance = false;
            CombatNotices.ClearTrack();
        }
    }

    private void OnRoleMove(MEventArgs args)
    {
        if (args.GetData<RoleMoveParamsClass>() is { } move && roleMediator.GetRole(move.roleId) is { } role)
        {
            ServerMove(role, move.current, move.direction, move.moveType, move.path);
            if (move.moveType == CsMoveType.MOVE_JUMP && move.path.Count > 0)
            {
                roleMediator.JumpRole(move.roleId, move.path[^1]);
            }
        }
    }

    private void OnRoleMoveNew(MEventArgs args)
    {
        if (args.GetData<RoleMoveParamsNewClass>() is { } move && roleMediator.GetRoleByRoleId(move.roleId) is { } role)
        {
            ServerMove(role, move.current, move.direction, move.moveType, move.path);
        }
    }

    /// <summary>
    /// A server move: a player still leaving its form finishes leaving it at once; a role 5 units
    /// or more off the start on either axis is put there first, then the move is carried out by its kind.
    /// </summary>
    private void ServerMove(Role role, Vector2 current, uint direction, CsMoveType moveType, List<Vector2> path)
    {
        if (role.roleData.IsPlayer && role.stateMachine.IsExitTransform)
        {
            _ = role.Recovery(false);
        }

        if (IsOff(role.Position, current, SnapDistance))
        {
            role.Position = current;
        }

        switch (moveType)
        {
            case CsMoveType.MOVE_WALK:
                MotionScheduler.Instance.SearchPath(role, path, _roleMoveEnd);
                break;
            case CsMoveType.MOVE_TURN:
                ServerTurn(role, current, direction);
                break;
            case CsMoveType.MOVE_DIR:
                role.Move(direction);
                break;
        }
    }

    /// <summary>A turn: a role 0.3 units or more off the point walks there first, keeping its facing; otherwise it turns in place and stops.</summary>
    private void ServerTurn(Role role, Vector2 current, uint direction)
    {
        var fixedForm = role.roleData is PlayerData { IsSecondaryType: true, DisableMove: true };
        if (!fixedForm && IsOff(role.Position, current, TurnWalkDistance))
        {
            MotionScheduler.Instance.SearchPath(role, current, _roleMoveEnd);
            return;
        }

        role.Rotation = new Vector3(0f, direction, 0f);
        role.StopMove(true);
    }

    /// <summary>
    /// Whether x or y (each by itself) is the distance or more off. Server positions are whole
    /// hundredths of a unit, so the gap is counted in hundredths and float rounding cannot move it
    /// across the limit.
    /// </summary>
    private static bool IsOff(Vector2 position, Vector2 point, float limit)
    {
        var hundredths = MathF.Round(limit * 100f);
        return MathF.Round(MathF.Abs(position.X - point.X) * 100f) >= hundredths || MathF.Round(MathF.Abs(position.Y - point.Y) * 100f) >= hundredths;
    }

    /// <summary>A server move ended: a skill monster hides, a monster with idles may play one (and say its line), every other role stands.</summary>
    private void RoleMoveEnd(IMovable moved)
    {
        if (moved is not Role role)
        {
            return;
        }

        if (role.roleData is MonsterData monster && !role.roleData.IsPlayer)
        {
            if (monster.subType is MonsterData.SubTypeEnum.Skill1 or MonsterData.SubTypeEnum.Skill2)
            {
                role.Model.Hide(true);
                return;
            }

            if (monster.idle != null && monster.LockTarget == null && monster.idle.GetAnimation() is { } idle)
            {
                role.PlayAnimation(idle, false, true, null);
                if (monster.GetActionSpeech(out var type, out var content))
                {
                    RoleScriptNotices.MonsterActionSpeech(role, type, content);
                }

                return;
            }
        }

        role.stateMachine.Stand();
    }

    private void OnStopMove(MEventArgs args)
    {
        if (args.GetData<StopMoveParamsClass>() is not { plot_flag: not 1 } stop || roleMediator.GetRole(stop.roleId) is not { } role)
        {
            return;
        }

        StopAt(role, stop.position);
        role.Rotation = new Vector3(stop.rotation.X, stop.rotation.Y, 0f);
    }

    private void OnStopMoveNew(MEventArgs args)
    {
        if (args.GetData<StopMoveNewParamsClass>() is { } stop && roleMediator.GetRoleByRoleId(stop.roleId) is { } role
            && !(stop.ignoreMain && role == roleMediator.myRole))
        {
            StopAt(role, stop.position);
        }
    }

    private void StopAt(Role role, Vector2 position)
    {
        if (role == roleMediator.myRole)
        {
            skillMediator?.StopFight(role);
        }

        role.Position = position;
        role.StopMove(false);
    }

    /// <summary>The server puts the role in place: it stands there, facing the direction; a walk it was on ends, as it would lead on from the old place.</summary>
    private void OnRolePositionChange(MEventArgs args)
    {
        if (args.GetData<RoleMoveParamsClass>() is not { } move || roleMediator.GetRole(move.roleId) is not { } role)
        {
            return;
        }

        role.Position = move.current;
        role.Rotation = new Vector3(0f, move.direction, 0f);
        role.StopMove(true);
        if (role == roleMediator.myRole && move.isTransMove)
        {
            cameraMediator?.NextMoveNoTween();
        }
    }

    private void OnBulletMove(MEventArgs args)
    {
        if (args.GetData<BulletMoveParamsClass>() is { } bullet && roleMediator.GetRole(bullet.roleId) is { } role)
        {
            MotionScheduler.Instance.IgnoreBlockMove(role, bullet.destination, null);
        }
    }
}
