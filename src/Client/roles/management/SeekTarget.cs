using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Protocol;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.

namespace Assets.Scripts.Pet;

/// <summary>
/// The pet's own target seeking: a target within the skill's reach is attacked at once, one
/// farther off is chased on searched paths (a search every 0.1 s until one is found, a reach check
/// every 0.2 s and at each path's end), one beyond the out-of-range limit is not sought.
/// </summary>
public sealed class SeekTarget : SchedulerRegister
{
    public const float PathSearchInterval = 0.1f;
    public const float ChaseCheckInterval = 0.2f;

    /// <summary>A turn by more than this many degrees is told to the server.</summary>
    private const float TurnThreshold = 1f;

    /// <summary>The squared gap beyond which a target is out of range.</summary>
    public float seekSqrtDistance = 9999999f;

    public SkillData? currentSkill;
    public Role? attacker;
    public Role? owner;
    public Role? target;
    public bool isSearching;
    public DistanceEnum distanceType;

    /// <summary>The ids of the roles the next attack hits.</summary>
    public readonly List<int> targetIds = [];

    public readonly RoleProxy? roleProxy;
    public readonly List<Role> roleList;
    public readonly Callback_0 seekCallback;

    private readonly SchedulerCallback _pathSearch;
    private readonly SchedulerCallback _chaseCheck;
    private readonly Action<IMovable> _pathEnd;

    public SeekTarget(RoleProxy? roleProxy, List<Role> roleList, Callback_0 seekCallback)
    {
        ArgumentNullException.ThrowIfNull(roleList);
        ArgumentNullException.ThrowIfNull(seekCallback);
        (this.roleProxy, this.roleList, this.seekCallback) = (roleProxy, roleList, seekCallback);
        (_pathSearch, _chaseCheck, _pathEnd) = (PathSearch, ChaseCheck, PathEnd);
    }

    public enum DistanceEnum
    {
        Moderation = 0,
        TooClose = 1,
        TooFar = 2,
        OutOfRange = 3,
    }

    /// <summary>The gap from the attacker to the target: their distance less half the target's width.</summary>
    public static float Gap(Role from, Role to) => Vector2.Distance(from.Position, to.Position) - (to.Width * 0.5f);

    /// <summary>The skill's reach: the first range value's x, or the range's distance when that is 0.</summary>
    public static float Reach(SkillData skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        var value = skill.skillRange.GetValue(0).X;
        return value != 0f ? value : skill.skillRange.GetDistance(false);
    }

    /// <summary>
    /// Starts seeking the current target for the skill; false when there is none to seek (the
    /// attacker itself is dropped) or it is out of range, with the target list emptied.
    /// </summary>
    public bool Seek(Role attacker, Role owner, SkillData skill)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skill);
        StopRepeats();
        (this.attacker, this.owner, currentSkill) = (attacker, owner, skill);
        if (target == attacker)
        {
            target = null;
        }

        if (target == null)
        {
            targetIds.Clear();
            return false;
        }

        distanceType = CheckDistance(attacker, target, skill);
        switch (distanceType)
        {
            case DistanceEnum.OutOfRange:
                targetIds.Clear();
                return false;
            case DistanceEnum.TooFar:
                isSearching = true;
                RepeatCall(PathSearchInterval, _pathSearch);
                RepeatCall(ChaseCheckInterval, _chaseCheck);
                return true;
            default:
                SeekSuccess();
                return true;
        }
    }

    /// <summary>The target is forgotten and the chase stops.</summary>
    public void Stop()
    {
        target = null;
        StopRepeats();
    }

    /// <summary>Moderation inside the reach or when overlapping, OutOfRange beyond the limit, TooFar between.</summary>
    public DistanceEnum CheckDistance(Role from, Role to, SkillData skill)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var gap = Gap(from, to);
        return gap < 0f ? DistanceEnum.Moderation
            : gap * gap > seekSqrtDistance ? DistanceEnum.OutOfRange
            : gap > Reach(skill) ? DistanceEnum.TooFar
            : DistanceEnum.Moderation;
    }

    /// <summary>Every 0.1 s while chasing: a path to the target, or to a random point one target width beside it; a found one goes to the server.</summary>
    public void PathSearch(float dt)
    {
        if (attacker is not { } pet || target is not { } goal)
        {
            return;
        }

        var path = pet.SearchPath(goal.Position, _pathEnd);
        if (path == null)
        {
            var angle = Random.Shared.NextSingle() * MathF.Tau;
            path = pet.SearchPath(goal.Position + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * goal.Width), _pathEnd);
        }

        if (path != null)
        {
            CancelCallback(_pathSearch);
            roleProxy?.MoveRequest(pet.roleData, path);
        }
    }

    /// <summary>Every 0.2 s while chasing: the target is reached once the gap is within the skill's reach.</summary>
    public void ChaseCheck(float dt) => _ = CheckReached();

    private bool CheckReached()
    {
        if (distanceType != DistanceEnum.TooFar || attacker is not { } pet || target is not { } goal || currentSkill is not { } skill)
        {
            return false;
        }

        if (Gap(pet, goal) > Reach(skill))
        {
            return false;
        }

        SeekSuccess();
        return true;
    }

    /// <summary>At a path's end the chase checks the reach, else searches again.</summary>
    private void PathEnd(IMovable movable)
    {
        if (!isSearching || target == null || CheckReached())
        {
            return;
        }

        RepeatCall(PathSearchInterval, _pathSearch);
    }

    /// <summary>The pet faces its target (telling the server), stops walking, gathers the roles its attack hits and attacks.</summary>
    private void SeekSuccess()
    {
        StopRepeats();
        if (attacker is not { } pet || currentSkill is not { } skill)
        {
            return;
        }

        var turned = target != null && target != pet && FaceTarget(pet, target);
        if (!pet.IsStatic)
        {
            pet.StopMove(false);
            if (!turned)
            {
                roleProxy?.TurnRequest(pet.roleData, (int)CsMoveType.MOVE_TURN);
            }
        }

        CollectTargets(pet, skill);
        seekCallback();
    }

    private bool FaceTarget(Role pet, Role goal)
    {
        var offset = goal.Position - pet.Position;
        var bearing = Utils.Atan2(offset.Y, offset.X);
        var before = pet.Rotation.Y;
        pet.Rotation = new Vector3(0f, bearing, 0f);
        var turn = MathF.Abs(((bearing - before + 540f) % 360f) - 180f);
        if (turn <= TurnThreshold)
        {
            return false;
        }

        roleProxy?.TurnRequest(pet.roleData, (int)CsMoveType.MOVE_TURN);
        return true;
    }

    /// <summary>
    /// The roles the attack hits: the owner alone for a skill on the own side; every attackable
    /// role in range, up to the skill's count, for an area; the target when attackable for a single one.
    /// </summary>
    private void CollectTargets(Role pet, SkillData skill)
    {
        targetIds.Clear();
        var attackPosition = AttackRangeChecker.GetAttackPosition(pet, target, skill, null, 0f);
        if (skill.target.type.HasFlag(SkillData.TargetType.Self))
        {
            if (owner != null)
            {
                targetIds.Add(unchecked((int)owner.roleData.Id));
            }

            return;
        }

        if (skill.skillRange.GetType(0) != SkillData.SkillRangeEnum.Single)
        {
            foreach (var role in roleList)
            {
                if (targetIds.Count >= skill.target.maxCount)
                {
                    break;
                }

                if (IsAttackable(role, pet, skill, attackPosition))
                {
                    targetIds.Add(unchecked((int)role.roleData.Id));
                }
            }
        }
        else if (target != null && IsAttackable(target, pet, skill, attackPosition))
        {
            targetIds.Add(unchecked((int)target.roleData.Id));
        }
    }

    /// <summary>A dead role only for a skill on dead allies; a living one the own role may attack and the range reaches.</summary>
    private bool IsAttackable(Role role, Role pet, SkillData skill, Vector2 attackPosition)
    {
        var source = owner?.roleData;
        var attackable = roleProxy?.CheckAttackable(skill, source, role.roleData) == true;
        return role.stateMachine.IsDead
            ? skill.EnableForDeadTarget && !attackable
            : attackable && AttackRangeChecker.IsInRange(attackPosition, pet, role, skill, null);
    }

    private void StopRepeats()
    {
        isSearching = false;
        CancelCallback(_pathSearch);
        CancelCallback(_chaseCheck);
    }
}
