using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;

namespace Assets.Scripts.Fight;

/// <summary>
/// How a normal fight unit moves its attacker: the stage's skill move in equal segments toward the
/// position after the skill (after its delay), facing the target every frame, and my role following
/// its target and landing on its far side.
/// </summary>
public sealed class FightUnitMoves : SchedulerRegister
{
    private const float NearZeroSquared = 1e-10f;

    private readonly FightUnit _unit;
    private readonly MotionScheduler.MotionParams _motionParams = new();
    private readonly Action<IMovable> _moveEnd;
    private readonly SchedulerCallback _delayMove;
    private readonly SchedulerCallback _lookAtTarget;
    private readonly SchedulerCallback _followTarget;
    private Vector2 _positionBeforeMove;
    private int _moveTimes;
    private Vector2 _directionBeforeFollow;

    public FightUnitMoves(FightUnit unit)
    {
        _unit = unit;
        _moveEnd = MoveEnd;
        (_delayMove, _lookAtTarget, _followTarget) = (DelayMove, LookAtTarget, FollowTarget);
    }

    /// <summary>The stage's skill move is over (or it has none).</summary>
    public bool IsMoveEnd { get; private set; } = true;

    /// <summary>The move waits for its delay.</summary>
    public bool IsDelayMove { get; private set; }

    /// <summary>The flag of an idle unit.</summary>
    public void SetEnded() => IsMoveEnd = true;

    /// <summary>Starts the stage's skill move toward the position after the skill, when it has one and there is somewhere to go.</summary>
    public void EnableMove(ChildSkillData stage, int skillIndex)
    {
        if (stage.attackerMove is not { } move || _unit.PositionAfterSkill.LengthSquared() < NearZeroSquared || _unit.Attacker is not { } attacker
            || _unit.Skill is not { } skill)
        {
            return;
        }

        IsMoveEnd = false;
        var transformed = attacker.roleData is PlayerData { IsSecondaryType: true };
        if (!skill.EnableMove(skillIndex, transformed) && !skill.enablePrepareMove && !attacker.IsStatic)
        {
            attacker.StopMove(true);
        }

        (_positionBeforeMove, _moveTimes) = (attacker.Position, move.times);
        if (move.delay == 0)
        {
            FightMove();
        }
        else
        {
            IsDelayMove = true;
            DelayCall(move.delay, _delayMove);
        }
    }

    /// <summary>Stops a running move: the role stands; my role's move sequence jumps ahead and, when asked, my position goes to the server.</summary>
    public void StopRunning(Role attacker, bool syncPosition, RoleProxy? roleProxy, Skill.SkillProxy? skillProxy)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        IsMoveEnd = true;
        attacker.StopMove(true);
        if (attacker.roleData.IsMyRole && roleProxy != null)
        {
            roleProxy.MoveSequence += 50;
        }

        if (syncPosition && (attacker.roleData.IsMyRole || attacker.roleData.IsMyPuppet))
        {
            skillProxy?.SyncPosition(attacker.roleData);
        }
    }

    /// <summary>A blend puts the attacker at the end of a running move at once.</summary>
    public void FinishRunning(Role attacker, RoleProxy? roleProxy)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        if (IsMoveEnd || IsDelayMove)
        {
            return;
        }

        attacker.Position = _unit.PositionAfterSkill;
        CancelCallback(_delayMove);
        StopRunning(attacker, false, roleProxy, null);
    }

    /// <summary>The attacker faces the target every frame.</summary>
    public void StartLookAt(Role attacker)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        attacker.IsLookAtTarget = true;
        RepeatCall(0f, _lookAtTarget);
    }

    public void StopLookAt(Role attacker)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        attacker.IsLookAtTarget = false;
        CancelCallback(_lookAtTarget);
    }

    /// <summary>My role keeps on its target every frame, remembering where it came from.</summary>
    public void StartFollow(Role attacker, Role target)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(target);
        var toward = target.Position - attacker.Position;
        _directionBeforeFollow = toward.LengthSquared() < NearZeroSquared ? Vector2.Zero : Vector2.Normalize(toward);
        RepeatCall(0f, _followTarget);
    }

    /// <summary>The follower lands on the far side of its target, facing it, and tells the server.</summary>
    public void EndFollow(Role attacker, RoleProxy? roleProxy)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        CancelCallback(_followTarget);
        if (_unit.Target is not { } target)
        {
            return;
        }

        attacker.Position = AStar.Instance.Raycast(target.Position, _directionBeforeFollow, (target.Width / 2) + (attacker.Width / 2), false);
        Face(attacker, target);
        roleProxy?.PositionChangeRequest(attacker.roleData);
    }

    /// <summary>Stops every timer of the moves.</summary>
    public void Cancel(Role attacker)
    {
        StopLookAt(attacker);
        CancelCallback(_followTarget);
        CancelCallback(_delayMove);
    }

    private void DelayMove(float dt) => FightMove();

    /// <summary>One segment of the attacker's move: an equal share of the way to the position after the skill.</summary>
    private void FightMove()
    {
        IsDelayMove = false;
        var (attacker, skill, stage) = (_unit.Attacker, _unit.Skill, _unit.ChildData);
        if (attacker == null || skill == null || stage?.attackerMove is not { } move)
        {
            Log.Error(attacker == null ? "attacker == null" : skill == null ? "skillData == null"
                : stage == null ? "childData == null skillId" + skill.id : "childData.AttackerMove == null skillId" + stage.id);
            return;
        }

        _motionParams.Clear();
        (_motionParams.ease, _motionParams.delay, _motionParams.duration, _motionParams.endCallback) =
            (HitReactions.MotionEase(move.ease), 0f, move.duration, _moveEnd);
        var way = _unit.PositionAfterSkill - _positionBeforeMove;
        _motionParams.distance = way.Length() / Math.Max(1, move.times);
        _motionParams.offset = way.LengthSquared() < NearZeroSquared ? Vector3.Zero : new Vector3(Vector2.Normalize(way), 0);
        _motionParams.source = attacker;
        MotionScheduler.Instance.Move(_motionParams);
        if (move.jumpHeight != 0)
        {
            attacker.Motion.Jump(_motionParams.delay, _motionParams.duration, move.jumpHeight);
        }
    }

    private void MoveEnd(IMovable moved)
    {
        _moveTimes--;
        if (_moveTimes > 0)
        {
            FightMove();
            return;
        }

        IsMoveEnd = true;
        _unit.MoveEnded();
    }

    private void LookAtTarget(float dt)
    {
        if (_unit.Attacker is not { } attacker)
        {
            return;
        }

        if (_unit.Target is not { } target)
        {
            StopLookAt(attacker);
            return;
        }

        Face(attacker, target);
    }

    private void FollowTarget(float dt)
    {
        if (_unit.Target is not { } target || target.stateMachine.IsDead || _unit.Attacker is not { } attacker)
        {
            CancelCallback(_followTarget);
            return;
        }

        if (attacker.roleData.IsMyRole && Vector2.DistanceSquared(attacker.Position, target.Position) >= NearZeroSquared)
        {
            attacker.Position = target.Position;
            _unit.RoleProxyOf?.PositionChangeRequest(attacker.roleData);
        }
    }

    private static void Face(Role attacker, Role target)
    {
        var toward = target.Position - attacker.Position;
        attacker.Rotation = new Vector3(0, Utils.Atan2(toward.Y, toward.X), 0);
    }
}
