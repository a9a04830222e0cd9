using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Fight;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using Engine;
using MVC.Event;
using MVC.Patterns;
using static MVC.Event.MEventType;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.

namespace Assets.Scripts.Pet;

/// <summary>
/// Drives the own pet: every 0.5 s it is recalled by the server when it fell far behind, attacks
/// its target, or follows the own role. Its target is the attacker of a hurt or the enemy the
/// player clicks; its skill and normal attack keep their own cool-downs. The pet's moves, turns
/// and attacks go to the server like the own role's.
/// </summary>
public class PetMediator : Mediator
{
    public const string NAME = nameof(PetMediator);

    /// <summary>How often the pet decides, in seconds.</summary>
    public const float TickInterval = 0.5f;

    /// <summary>A pet standing nearer its goal than this while the own role stands does not move.</summary>
    public const float GoalTolerance = 0.5f;

    /// <summary>The pet follows when it is farther than this from the own role on either axis.</summary>
    public Vector2 followDistance;

    /// <summary>The pet is recalled when it is farther than this on either axis.</summary>
    public Vector2 recallDistance;

    public RoleMediator? roleMediator;
    public RoleProxy? roleProxy;
    public SkillProxy? skillProxy;
    public SkillManager? skillManager;
    public FightMediator? fightMediator;

    /// <summary>The own pet's view, or none.</summary>
    public Role? pet;

    /// <summary>The own pet's record, or none.</summary>
    public MonsterData? petData;

    /// <summary>The one skill-use record every pet attack refills.</summary>
    public readonly FightMediator.InputParams fightInput = new();

    /// <summary>The pet's own target seeking.</summary>
    public SeekTarget? seekTarget;

    /// <summary>The points of a follow path, reused.</summary>
    public readonly List<Vector2> path = [];

    private readonly SchedulerCallback _tick;
    private readonly Action<IMovable> _followEnd;
    private readonly Callback_0 _seekTargetSuccess;

    public PetMediator()
        : base(NAME, null)
    {
        _tick = Tick;
        _followEnd = FollowEnd;
        _seekTargetSuccess = SeekTargetSuccess;
    }

    /// <summary>The real time since start-up, in seconds, that the cool-downs count in.</summary>
    private static float Now => GameTime.RealTimeSinceStartup;

    private Role? MyRole => roleMediator?.myRole;

    /// <summary>The distances, the collaborators, the four listeners and the pet's seeker.</summary>
    public override void Start()
    {
        followDistance = new Vector2(1.7055f, 0.96f);
        recallDistance = new Vector2(5.685f, 3.2f);
        roleMediator = RetrieveMediator<RoleMediator>();
        roleProxy = RetrieveProxy<RoleProxy>();
        skillProxy = RetrieveProxy<SkillProxy>();
        skillManager = skillProxy?.manager;
        fightMediator = RetrieveMediator<FightMediator>();
        AddEventListener(ROLE_ADDED_TO_MAP, OnRoleAddedToMap, 0);
        AddEventListener(REMOVE_ROLE_FROM_MAP, OnRemoveRoleFromMap, 0);
        AddEventListener(FIGHT_POSE_CHANGED, OnFightPoseChanged, 0);
        AddEventListener(ROLE_HURT, OnRoleHurt, 0);
        seekTarget = new SeekTarget(roleProxy, roleMediator?.roleList ?? [], _seekTargetSuccess);
    }

    /// <summary>The player clicked an enemy: the pet takes it as its target and tries a skill on it.</summary>
    public void CommandPetAttack(Role? role)
    {
        if (pet == null || seekTarget == null)
        {
            return;
        }

        seekTarget.target = role;
        UseSkill();
    }

    /// <summary>Pets have no passive skills: a kill by the pet changes nothing.</summary>
    public void PetPassiveSkillHandler()
    {
    }

    /// <summary>The pet is forgotten; its tick and its seeking stop.</summary>
    public void RemovePet()
    {
        pet = null;
        petData = null;
        Scheduler.Instance.CancelCallback(_tick);
        seekTarget?.Stop();
    }

    /// <summary>The pet's cool-down for a skill: the skill's own non-PvP cool-down, never below 0 (no passive skill shortens it).</summary>
    public static float GetTotalCD(bool isNormalAttack, SkillData skillData)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        _ = isNormalAttack;
        return MathF.Max(0f, skillData.GetSelfCD(false));
    }

    /// <summary>
    /// The point behind the own role: against its facing, half both widths away (or the distance
    /// given), the last walkable point of the grid on the way.
    /// </summary>
    public Vector2 GetOwnerNearPosition(float distance)
    {
        if (MyRole is not { } owner)
        {
            return pet?.Position ?? Vector2.Zero;
        }

        if (distance == 0f)
        {
            distance = (owner.Width * 0.5f) + ((pet?.Width ?? 0f) * 0.5f);
        }

        return AStar.Instance.Raycast(owner.Position, -owner.Direction, distance, false);
    }

    /// <summary>Every 0.5 s: nothing while the pet is dead or attacking; recall when far, else attack the target, else follow when away.</summary>
    public void Tick(float dt)
    {
        if (pet is not { } own || MyRole is not { } owner || own.stateMachine.IsDead || own.stateMachine.IsFighting)
        {
            return;
        }

        var offset = Vector2.Abs(own.Position - owner.Position);
        if (offset.X > recallDistance.X || offset.Y > recallDistance.Y)
        {
            seekTarget?.Stop();
            var behind = GetOwnerNearPosition(0f);
            roleProxy?.RecallRequest(own.roleData.Id, behind.X, behind.Y);
        }
        else if (seekTarget?.target != null)
        {
            UseSkill();
        }
        else if (offset.X > followDistance.X || offset.Y > followDistance.Y)
        {
            Follow();
        }
    }

    /// <summary>
    /// The pet walks a grid path to the point behind the own role and the path goes to the server;
    /// while the own role stands a pet already near that point stays.
    /// </summary>
    public void Follow()
    {
        if (pet is not { } own || MyRole is not { } owner)
        {
            return;
        }

        var goal = GetOwnerNearPosition(0f);
        if (owner.IsStatic && Vector2.Distance(own.Position, goal) < GoalTolerance)
        {
            return;
        }

        if (!AStar.Instance.FindPath(own.Position, goal, path))
        {
            return;
        }

        own.SearchPath(path, _followEnd);
        roleProxy?.MoveRequest(own.roleData, path);
    }

    /// <summary>
    /// Uses the pet's skill when its cool-down has passed, else its normal attack when that one's
    /// has; a skill on the pet's side aims at the own role; a target the own role may not attack
    /// sends the pet back to follow.
    /// </summary>
    public void UseSkill()
    {
        if (pet is not { } own || petData is not { } record || MyRole is not { } owner || seekTarget is not { } seeker
            || own.stateMachine.IsFighting || seeker.target is not { stateMachine.IsDead: false } || PickSkill(record) is not { } skill)
        {
            return;
        }

        if (skill.target.type.HasFlag(SkillData.TargetType.Self))
        {
            seeker.target = owner;
        }

        if (roleProxy?.CheckAttackable(skill, owner.roleData, seeker.target.roleData) != true)
        {
            seeker.Stop();
            Follow();
            return;
        }

        seeker.Seek(own, owner, skill);
    }

    /// <summary>The pet has reached its target: the cool-down starts, the attack goes to the server and the fight starts here.</summary>
    public void SeekTargetSuccess()
    {
        if (pet is not { } own || petData is not { } record || seekTarget is not { currentSkill: { } skill } seeker
            || seeker.target is not { stateMachine.IsDead: false } target)
        {
            return;
        }

        if (skill.id == record.Skill)
        {
            record.SkillTime = Now;
        }
        else
        {
            record.AttackTime = Now;
        }

        fightInput.attacker = own;
        fightInput.attackPosition = AttackRangeChecker.GetAttackPosition(own, target, skill, null, 0f);
        fightInput.positionAfterSkill = AttackRangeChecker.PositionAfterSkill(false, false, own, target, skill, null, out _, false);
        fightInput.skillData = skill;
        fightInput.target = target;
        fightInput.targetArray = seeker.targetIds;
        fightInput.skillSequence = skillProxy?.SkillAttackRequest(own.roleData, true, skill.id, fightInput.positionAfterSkill, fightInput.attackPosition, 0,
            seeker.targetIds) ?? 0;
        fightMediator?.StartFight(fightInput);
        if (skill.target.type.HasFlag(SkillData.TargetType.Self))
        {
            seeker.target = null;
        }
    }

    private SkillData? PickSkill(MonsterData record)
    {
        var now = Now;
        if (record.Skill != 0 && skillManager?.GetSkillData(record.Skill, 1) is { } skill && now - record.SkillTime >= GetTotalCD(false, skill))
        {
            return skill;
        }

        return record.NormalAttack != 0 && skillManager?.GetSkillData(record.NormalAttack, 1) is { } attack && now - record.AttackTime >= GetTotalCD(true, attack)
            ? attack
            : null;
    }

    /// <summary>At a follow path's end the pet follows again while the own role still walks; otherwise it stands.</summary>
    private void FollowEnd(IMovable movable)
    {
        if (pet == null || !ReferenceEquals(movable, pet))
        {
            return;
        }

        if (MyRole is { IsStatic: false })
        {
            Follow();
        }
        else
        {
            pet.stateMachine.Stand();
        }
    }

    /// <summary>My role's pet entering the map becomes my pet, with no target, and its tick starts.</summary>
    private void OnRoleAddedToMap(MEventArgs args)
    {
        if (args.GetData<Role>() is not { roleData: MonsterData { IsPet: true } record } role || MyRole is not { } owner || record.Owner.id != owner.roleData.Id)
        {
            return;
        }

        (petData, pet) = (record, role);
        if (seekTarget != null)
        {
            seekTarget.target = null;
        }

        Scheduler.Instance.RepeatCall(TickInterval, _tick);
    }

    /// <summary>My pet leaving is forgotten; the pet's target leaving ends the seeking.</summary>
    private void OnRemoveRoleFromMap(MEventArgs args)
    {
        if (args.GetData<RemoveRoleParamsClass>() is not { } removed)
        {
            return;
        }

        if (pet != null && pet.roleData.Id == removed.roleId)
        {
            RemovePet();
        }
        else if (seekTarget?.target is { } target && target.roleData.Id == removed.roleId)
        {
            seekTarget.Stop();
        }
    }

    /// <summary>My role leaving the fight pose calls the pet back from its target.</summary>
    private void OnFightPoseChanged(MEventArgs args)
    {
        if (args.GetData<FightPoseChangedClass>() is { value: 0 } change && MyRole is { } owner && change.roleId == owner.roleData.Id
            && seekTarget?.target != null)
        {
            seekTarget.Stop();
            Follow();
        }
    }

    /// <summary>A hurt gives a pet without a living target the attacker (one in view, not a pet) as its target.</summary>
    private void OnRoleHurt(MEventArgs args)
    {
        if (pet == null || seekTarget is not { } seeker || seeker.target is { stateMachine.IsDead: false } || args.GetData<RoleHurtParamsClass>() is not { } hurt
            || roleMediator?.GetRole(hurt.attacker) is not { } attacker || attacker.roleData.IsPet)
        {
            return;
        }

        seeker.target = attacker;
        UseSkill();
    }
}
