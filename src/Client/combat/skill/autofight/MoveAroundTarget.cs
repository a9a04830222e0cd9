using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using Protocol;

namespace Assets.Scripts.Skill.AutoFightAI;

/// <summary>
/// Circles the seeker's target while a skill that lets the role move runs: out of reach it walks
/// up to the target; in reach it walks a hexagon around it, one 60-degree leg per path, at half
/// the skill distance; when the target is gone it keeps circling the last centre. Checked every 0.5 s.
/// </summary>
public sealed class MoveAroundTarget : SeekerBehaviour
{
    /// <summary>The angle of one leg around the circle.</summary>
    public const float StepRadian = 1.0471976f;

    private const float Interval = 0.5f;
    private const float FullTurn = 6.2831855f;

    private readonly RoleProxy _roleProxy;
    private readonly Action<IMovable> _searchEnd;
    private float _radius;
    private float _radian;
    private Vector2 _lastPos;

    public MoveAroundTarget(SeekTarget seekTarget, MapMediator mapMediator, RoleProxy roleProxy)
        : base(seekTarget, mapMediator, Interval)
    {
        _roleProxy = roleProxy;
        _searchEnd = SearchEnd;
    }

    /// <summary>What the walk around the target is doing.</summary>
    public enum AIState
    {
        Standby = 0,
        Attack = 1,
        Approach = 2,
    }

    /// <summary>What the walk is doing now.</summary>
    public AIState State { get; private set; } = AIState.Approach;

    /// <summary>The radius of the circle being walked.</summary>
    public float Radius => _radius;

    protected override void OnStart() => State = AIState.Standby;

    /// <summary>Without auto-fight or a hand move, a walk of the behaviour is halted (with a turn request); the last centre is forgotten.</summary>
    protected override void OnStop()
    {
        if (!SeekTarget.IsAutoFight && !SeekTarget.IsMoving && Attacker is { IsStatic: false } attacker)
        {
            attacker.StopMove(false);
            _roleProxy.TurnRequest(attacker.roleData, (int)CsMoveType.MOVE_TURN);
        }

        _lastPos = Vector2.Zero;
    }

    protected override void OnTick(Role attacker, SkillData realSkill, SkillData checkSkill)
    {
        var isNew = RefreshTarget(realSkill, checkSkill);
        if (!attacker.roleData.IsRushSkill)
        {
            if (isNew)
            {
                return;
            }

            if (SeekTarget.Target == null)
            {
                State = AIState.Standby;
            }
        }

        SeekTarget.DistanceType = SeekTarget.CheckDistance(attacker, SeekTarget.Target, realSkill, false);
        if (State != AIState.Standby)
        {
            return;
        }

        if (SeekTarget.DistanceType == SeekTarget.DistanceEnum.TooFar)
        {
            if (Approach(attacker))
            {
                State = AIState.Approach;
            }
        }
        else if (SeekTarget.DistanceType == SeekTarget.DistanceEnum.Moderation)
        {
            State = AIState.Attack;
            _radius = realSkill.skillRange.GetDistance(attacker.roleData.IsPvPState) * 0.5f;
            _radian = (int)SharedRandom.Range(0f, 360f) * Utils.RadiansPerDegree;
            NextPoint(attacker);
        }
    }

    /// <summary>A path up to the target, or beside it; with neither the attacker stands and the behaviour stops.</summary>
    private bool Approach(Role attacker)
    {
        if (SeekTarget.Target is not { } target)
        {
            return false;
        }

        var path = attacker.SearchPath(target.Position, _searchEnd);
        if (path == null)
        {
            var angle = SharedRandom.Range(0f, FullTurn);
            path = attacker.SearchPath(target.Position + (target.Width * new Vector2(MathF.Cos(angle), MathF.Sin(angle))), _searchEnd);
        }

        if (path == null)
        {
            attacker.stateMachine.Stand();
            Stop();
            return false;
        }

        SendPath(attacker, path);
        return true;
    }

    /// <summary>The next leg around the target (or the last centre): a path to the next corner, else back to standby.</summary>
    private void NextPoint(Role attacker)
    {
        Vector2 centre;
        if (SeekTarget.Target is { } target)
        {
            centre = _lastPos = target.Position;
        }
        else if (_lastPos != Vector2.Zero)
        {
            centre = _lastPos;
        }
        else
        {
            State = AIState.Standby;
            return;
        }

        _radian += StepRadian;
        var point = centre + (_radius * new Vector2(MathF.Cos(_radian), MathF.Sin(_radian)));
        if (attacker.SearchPath(point, _searchEnd) is { } path)
        {
            SendPath(attacker, path);
        }
        else
        {
            State = AIState.Standby;
        }
    }

    private void SendPath(Role attacker, List<Vector2> path)
    {
        if (attacker.roleData.IsMyRole)
        {
            _roleProxy.MoveRequest(attacker.roleData, path);
        }
    }

    private void SearchEnd(IMovable movable)
    {
        if (Attacker is not { } attacker)
        {
            return;
        }

        if (!IsRunning)
        {
            attacker.stateMachine.Stand();
            return;
        }

        switch (State)
        {
            case AIState.Attack:
                NextPoint(attacker);
                break;
            case AIState.Approach:
                State = AIState.Standby;
                break;
        }
    }
}
