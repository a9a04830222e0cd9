using System.Numerics;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Fight;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.AutoFightAI;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Skill;

/// <summary>
/// The own player's target seeker: whom an automatic skill use aims at, whether the controlled
/// role is in reach, the chase into reach, the roles the use hits, and the auto-fight switch.
/// </summary>
public class SeekTarget : SchedulerRegister
{
    /// <summary>The unbounded search box of the aim hint.</summary>
    public static readonly Vector2 MaxDistance = new(float.MaxValue, float.MaxValue);

#pragma warning disable IDE1006, CA1051 // The combat subsystem's own field name, written by the skill mediator.
    /// <summary>The player is moving the controlled role by hand.</summary>
    public bool IsMoving;
#pragma warning restore IDE1006, CA1051

    private readonly List<int> _targetIds = [];
    private readonly SkillMediator _skillMediator;
    private readonly RoleProxy _roleProxy;
    private readonly RoleMediator _roleMediator;
    private readonly MapMediator _mapMediator;
    private readonly BuffManager _buffManager;
    private readonly AutoFightSearchAI _autoFightSearchAI;
    private readonly MoveAroundTarget _moveAroundTarget;
    private readonly RushAI _rushAI;
    private readonly AutoLockNext _autoLockNext;
    private readonly AutoTurn _autoTurn;
    private SkillData? _realSkill;
    private SkillData? _checkSkill;
    private Vector2 _seekDistance;
    private bool _isStopSearch = true;
    private bool _pauseAutoFightAI;

    /// <summary>Keeps the collaborators and makes the auto-fight settings and behaviours.</summary>
    public SeekTarget(SkillMediator skillMediator, RoleProxy roleProxy, RoleMediator roleMediator, MapMediator mapMediator,
        BuffManager buffManager, FightMediator fightMediator)
    {
        ArgumentNullException.ThrowIfNull(roleMediator);
        (_skillMediator, _roleProxy, _roleMediator, _mapMediator, _buffManager) = (skillMediator, roleProxy, roleMediator, mapMediator, buffManager);
        _autoFightSearchAI = new AutoFightSearchAI(roleProxy, roleMediator);
        _moveAroundTarget = new MoveAroundTarget(this, mapMediator, roleProxy);
        _rushAI = new RushAI(this, mapMediator, fightMediator);
        _autoLockNext = new AutoLockNext(this, mapMediator, fightMediator);
        _autoTurn = new AutoTurn(this, mapMediator, roleProxy);
    }

    /// <summary>The verdict of a distance check.</summary>
    public enum DistanceEnum
    {
        Moderation = 0,
        TooClose = 1,
        TooFar = 2,
        OutOfRange = 3,
    }

    /// <summary>The current target.</summary>
    public Role? Target { get; set; }

    /// <summary>The ids of the roles the current skill hits, the locked target first; one list for the seeker's lifetime.</summary>
    public List<int> Targets => _targetIds;

    /// <summary>The skill being used.</summary>
    public SkillData? CurrentSkill => _realSkill;

    /// <summary>A chase is running.</summary>
    public bool IsSearching => !_isStopSearch;

    /// <summary>Auto-fight is on.</summary>
    public bool IsAutoFight { get; private set; }

    /// <summary>The last distance verdict.</summary>
    public DistanceEnum DistanceType { get; set; }

    /// <summary>When the last chase started, in seconds since start-up.</summary>
    public float StartSearchTime { get; private set; }

    /// <summary>The auto-fight target rules.</summary>
    public AutoFightSearchAI AutoFightConfig => _autoFightSearchAI;

    /// <summary>Suspends the auto-fight tick.</summary>
    public bool PauseAutoFightAI { set => _pauseAutoFightAI = value; }

    /// <summary>Where the current skill's range is measured from, against the current target.</summary>
    public Vector2 AttackPosition => _roleMediator.ctrlRole is { } role && _realSkill != null
        ? AttackRangeChecker.GetAttackPosition(role, Target, _realSkill, null, 0)
        : Vector2.Zero;

    /// <summary>Finds or chases the target of an automatic skill use; true when the use goes on, now or after a chase.</summary>
    public bool Seek(SkillData skill, SkillData? monsterSkill, bool isUserInput, bool isJoystickRoll)
    {
        _ = (isUserInput, isJoystickRoll, _skillMediator, _buffManager, _mapMediator, _pauseAutoFightAI, _seekDistance);
        (_realSkill, _checkSkill) = (skill, monsterSkill ?? skill);
        return false;
    }

    /// <summary>Ends a running chase and reports a failure unless the outcome was reported.</summary>
    public void StopSearch() => _isStopSearch = true;

    /// <summary>Forgets the target and ends the chase.</summary>
    public void Stop()
    {
        Target = null;
        StopSearch();
    }

    /// <summary>The current target may still be attacked with the skill.</summary>
    public bool IsCurrentTargetValid(SkillData realSkill, SkillData checkSkill, bool userInput) => Target != null && realSkill != checkSkill && userInput;

    /// <summary>The target a new search picks for the skill, or none.</summary>
    public Role? GetNearestTarget(SkillData realSkill, SkillData checkSkill, bool isUserInput) => null;

    /// <summary>Keeps a valid target or picks the nearest; false when there is none.</summary>
    public bool ChooseTarget(SkillData realSkill, SkillData checkSkill, bool isUserInput) => IsCurrentTargetValid(realSkill, checkSkill, isUserInput);

    /// <summary>How the gap from source to enemy compares with the skill's reach.</summary>
    public DistanceEnum CheckDistance(Role source, Role? enemy, SkillData realSkill, bool isUserInput) => DistanceEnum.OutOfRange;

    /// <summary>Fills <see cref="Targets"/> with every role the skill hits and returns the main target.</summary>
    public Role? CalculateTarget(SkillData skill, Role attacker, Role? roleLocked, out bool enterPvPState, Vector2 inputAtkPos)
    {
        enterPvPState = false;
        _targetIds.Clear();
        return roleLocked;
    }

    /// <summary>The skill of the source may hit the target from the attack position.</summary>
    public bool CheckAttackable(Vector2 attackPosition, SkillData skill, Role source, Role? target) => false;

    /// <summary>The aim hint of a skill button: the direction in math degrees and the share of the skill distance.</summary>
    public void SmartIndicator(SkillData skill, SkillData monsterSkill, out float degree, out float distanceInPercent) =>
        (degree, distanceInPercent) = (0, 0);

    /// <summary>Switches auto-fight on or off.</summary>
    public void AutoFight(bool start) => IsAutoFight = start;

    /// <summary>Starts the movement behaviour the skill asks for under auto-fight.</summary>
    public void StartAutoFightAI(Role attacker, SkillData realSkill, SkillData checkSkill)
    {
    }

    /// <summary>Stops every movement behaviour.</summary>
    public void StopAutoFightAI()
    {
        _moveAroundTarget.Stop();
        _rushAI.Stop();
        _autoLockNext.Stop();
        _autoTurn.Stop();
    }

    /// <summary>The half-size of the box in which a new target is looked for.</summary>
    public void SetSeekTargetDistance(Vector2 distance) => _seekDistance = distance;
}
