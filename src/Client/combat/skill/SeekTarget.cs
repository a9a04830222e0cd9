using System.Globalization;
using System.Numerics;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Fight;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.AutoFightAI;
using Assets.Scripts.Skill.Data;
using Engine;
using static Assets.Scripts.Skill.SeekTargetReach;

namespace Assets.Scripts.Skill;

/// <summary>
/// The own player's target seeker. For a skill used automatically it decides whom the skill is
/// aimed at, judges whether the controlled role is close enough, walks it into reach along searched
/// paths when it is not (a chase, checked every 0.2 s), and reports success or failure to the skill
/// mediator; on success it works out every role the skill hits. It also holds the auto-fight
/// switch: while on, the scripts are asked every 0.5 s for the next attack, new targets come from
/// the auto-fight search, and skills may start the movement behaviours.
/// </summary>
public class SeekTarget : SchedulerRegister
{
    /// <summary>The unbounded search box of the aim hint.</summary>
    public static readonly Vector2 MaxDistance = new(float.MaxValue, float.MaxValue);

#pragma warning disable IDE1006, CA1051 // The combat subsystem's own field name, written by the skill mediator.
    /// <summary>The player is moving the controlled role by hand.</summary>
    public bool IsMoving;
#pragma warning restore IDE1006, CA1051

    private const float ChaseInterval = 0.2f;
    private const float WarningInterval = 5f;
    private const float CircleReachShare = 0.7f;
    private const float ChaseReachShare = 0.8f;
    private const float ArrivedSquared = 1e-10f;
    private const float FullTurn = 6.2831855f;

    private readonly List<int> _targetIds = [];
    private readonly SeekTargetHits _hits;
    private readonly SkillMediator _skillMediator;
    private readonly RoleProxy _roleProxy;
    private readonly RoleMediator _roleMediator;
    private readonly MapMediator _mapMediator;
    private readonly BuffManager _buffManager;
    private readonly AutoFightSearchAI _autoFightSearchAI;
    private readonly SeekTargetAutoFight _autoFight;
    private readonly SchedulerCallback _onTick;
    private readonly Action<IMovable> _searchEnd;
    private SkillData? _realSkill;
    private SkillData? _checkSkill;
    private Vector2 _seekDistance;
    private bool _isStopSearch = true;
    private bool _isDoSearchDone;
    private float _logTime;

    /// <summary>Keeps the collaborators and makes the auto-fight settings and behaviours.</summary>
    public SeekTarget(SkillMediator skillMediator, RoleProxy roleProxy, RoleMediator roleMediator, MapMediator mapMediator,
        BuffManager buffManager, FightMediator fightMediator)
    {
        ArgumentNullException.ThrowIfNull(skillMediator);
        ArgumentNullException.ThrowIfNull(roleProxy);
        ArgumentNullException.ThrowIfNull(roleMediator);
        ArgumentNullException.ThrowIfNull(mapMediator);
        ArgumentNullException.ThrowIfNull(buffManager);
        (_skillMediator, _roleProxy, _roleMediator, _mapMediator, _buffManager) = (skillMediator, roleProxy, roleMediator, mapMediator, buffManager);
        _hits = new SeekTargetHits(this, roleMediator.roleList, roleProxy, mapMediator);
        (_onTick, _searchEnd) = (OnTick, SearchEnd);
        _autoFightSearchAI = new AutoFightSearchAI(roleProxy, roleMediator);
        _autoFight = new SeekTargetAutoFight(this, roleMediator, roleProxy, mapMediator, fightMediator);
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
    public bool IsAutoFight => _autoFight.IsOn;

    /// <summary>The last distance verdict.</summary>
    public DistanceEnum DistanceType { get; set; }

    /// <summary>When the last chase started, in seconds of real time since start-up.</summary>
    public float StartSearchTime { get; private set; }

    /// <summary>The auto-fight target rules.</summary>
    public AutoFightSearchAI AutoFightConfig => _autoFightSearchAI;

    /// <summary>Suspends the auto-fight tick.</summary>
    public bool PauseAutoFightAI { set => _autoFight.IsPaused = value; }

    /// <summary>Where the current skill's range is measured from, against the current target; zero without a controlled role or skill.</summary>
    public Vector2 AttackPosition => ControlledRole is { } role && _realSkill != null
        ? AttackRangeChecker.GetAttackPosition(role, Target, _realSkill, null, 0)
        : Vector2.Zero;

    private Role? ControlledRole => _roleMediator.ctrlRole;

    private bool IsStay => _autoFightSearchAI.Has(AutoFightSearchAI.ModeEnum.Stay);

    /// <summary>
    /// Finds the target of an automatic skill use of the controlled role and, when it is out of
    /// reach, chases it. True when the use goes on, now (the mediator hears the success) or after
    /// the chase; false when the skill is not aimed automatically, no target is found, or the
    /// target is out of reach and may not be chased.
    /// </summary>
    public bool Seek(SkillData skill, SkillData? monsterSkill, bool isUserInput, bool isJoystickRoll)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (ControlledRole is not { } role || (!IsAutoFight && (skill.misc & SkillData.MiscEnum.NotSmartSkill) != 0))
        {
            return false;
        }

        (_realSkill, _checkSkill) = (skill, monsterSkill ?? skill);
        _targetIds.Clear();
        if (skill.GetChildren(IsTransformPose(role)) is { Length: > 0 } stages && stages[0].connectionType == ChildSkillData.ConnectionEnum.Laser)
        {
            Target = null;
            return false;
        }

        if ((_checkSkill.target.type & SkillData.TargetType.Self) != 0)
        {
            var kept = Target;
            (DistanceType, Target) = (DistanceEnum.Moderation, role);
            SeekSuccess();
            Target = kept;
            return true;
        }

        if (Target?.roleData.Id == role.roleData.Id)
        {
            Target = null;
        }

        if (FindDistance(role, skill, isUserInput) is not { } distance)
        {
            return false;
        }

        DistanceType = distance;
        if (distance == DistanceEnum.Moderation)
        {
            SeekSuccess();
        }
        else if (MayNotChase(role, skill, distance, isJoystickRoll) || !StartChase())
        {
            return false;
        }

        if (role.roleData.IsMyRole)
        {
            _mapMediator.ClickRole(Target, true);
        }

        return true;
    }

    /// <summary>Ends a running chase; then, once per seek, tells the mediator the seek failed unless its outcome was reported.</summary>
    public void StopSearch()
    {
        if (!_isStopSearch)
        {
            _isStopSearch = true;
            CancelCallback(_onTick);
        }

        if (!_isDoSearchDone)
        {
            _isDoSearchDone = true;
            _skillMediator.SeekTargetFail();
        }
    }

    /// <summary>Forgets the target and ends the chase.</summary>
    public void Stop()
    {
        Target = null;
        StopSearch();
    }

    /// <summary>
    /// The current target may still be attacked by the controlled role with the skill; under
    /// auto-fight, without user input, a target the player did not pick must also pass the
    /// auto-fight rules.
    /// </summary>
    public bool IsCurrentTargetValid(SkillData realSkill, SkillData checkSkill, bool userInput)
    {
        if (Target is not { } target || ControlledRole is not { } role)
        {
            return false;
        }

        var attackable = _roleProxy.CheckAttackable(checkSkill, role.roleData, target.roleData);
        if (!attackable || userInput)
        {
            return attackable;
        }

        return !IsAutoFight || target == _mapMediator.selectByPlayer || _autoFightSearchAI.IsCurrentTargetValid(role, target, realSkill, checkSkill);
    }

    /// <summary>
    /// The target a new search picks: the nearest enemy in the seek box (widened to the skill
    /// distance) on user input or without auto-fight, else the auto-fight search; none when
    /// nothing is found (auto-fight then warns the scripts at most every 5 seconds).
    /// </summary>
    public Role? GetNearestTarget(SkillData realSkill, SkillData checkSkill, bool isUserInput)
    {
        ArgumentNullException.ThrowIfNull(realSkill);
        ArgumentNullException.ThrowIfNull(checkSkill);
        if (ControlledRole is not { } role)
        {
            return null;
        }

        if (isUserInput || !IsAutoFight)
        {
            var distance = realSkill.skillRange.GetDistance(role.roleData.IsPvPState);
            var box = distance > _seekDistance.X ? new Vector2(distance, distance) : _seekDistance;
            var position = role.Position;
            var nearest = _roleProxy.GetNearestEnemy(checkSkill, role.roleData, position.X, position.Y, box.X, box.Y, null);
            return nearest == null ? null : _roleMediator.GetRole(nearest.Id);
        }

        if (_autoFightSearchAI.Search(role, realSkill, checkSkill, _seekDistance.X, _seekDistance.Y) is { } found)
        {
            return _roleMediator.GetRole(found.Id);
        }

        if ((checkSkill.target.type & SkillData.TargetType.Self) != 0 && role.IsFightPose)
        {
            return role;
        }

        WarnNothingToAttack();
        return null;
    }

    /// <summary>Keeps a valid target or takes the nearest; false, the target unchanged, when there is none.</summary>
    public bool ChooseTarget(SkillData realSkill, SkillData checkSkill, bool isUserInput)
    {
        if (IsCurrentTargetValid(realSkill, checkSkill, isUserInput))
        {
            return true;
        }

        if (GetNearestTarget(realSkill, checkSkill, isUserInput) is not { } found)
        {
            return false;
        }

        Target = found;
        return true;
    }

    /// <summary>
    /// How the gap from source to enemy compares with the skill's reach: within it
    /// (<see cref="DistanceEnum.Moderation"/>, also when they overlap), beyond it but within the
    /// search limit (<see cref="DistanceEnum.TooFar"/>), or beyond the limit
    /// (<see cref="DistanceEnum.OutOfRange"/>, never under auto-fight without user input).
    /// </summary>
    public DistanceEnum CheckDistance(Role source, Role? enemy, SkillData realSkill, bool isUserInput)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(realSkill);
        if (enemy == null)
        {
            return DistanceEnum.OutOfRange;
        }

        var distance = SkillDistance(realSkill, source, enemy);
        if (IsStay && (_checkSkill == null || _checkSkill == realSkill) && IsCircleOrSectorAtCurrent(realSkill))
        {
            distance = realSkill.skillRange.GetValue(0).X;
        }

        var reach = Reach(distance, source, enemy);
        var limit = MathF.Max(distance, _seekDistance.X);
        var autoChoosing = IsAutoFight && !isUserInput;
        if (autoChoosing && Charges(realSkill))
        {
            (reach, limit) = (reach * ChargeScale, limit * ChargeScale);
        }

        if (IsCircleAtCurrent(realSkill))
        {
            reach *= CircleReachShare;
        }

        var gap = Gap(source, enemy);
        if (gap < 0)
        {
            return DistanceEnum.Moderation;
        }

        if (gap <= limit || autoChoosing)
        {
            return gap > reach ? DistanceEnum.TooFar : DistanceEnum.Moderation;
        }

        return DistanceEnum.OutOfRange;
    }

    /// <summary>
    /// Fills <see cref="Targets"/> with every role the skill of the attacker hits and returns the
    /// main target: the attacker for a self skill (with allies in range up to the count), the
    /// locked role for a single-target skill when it may be hit, else for an area skill the locked
    /// role first and then the attackable roles in range in list order up to the count (a grab
    /// takes them all). The range is measured from the skill's attack point unless
    /// <paramref name="inputAtkPos"/> gives one (x not 0). A first hit role becomes the current
    /// target when the map has no selection; without a current target the main target becomes it.
    /// </summary>
    public Role? CalculateTarget(SkillData skill, Role attacker, Role? roleLocked, out bool enterPvPState, Vector2 inputAtkPos) =>
        _hits.CalculateTarget(skill, attacker, roleLocked, out enterPvPState, inputAtkPos);

    /// <summary>
    /// The skill of the source may hit the target: a living target that the relationship rules
    /// allow and that stands in the skill's range from the attack position; a dead one only for a
    /// skill meant for the dead that the rules refuse on it, wherever it stands.
    /// </summary>
    public bool CheckAttackable(Vector2 attackPosition, SkillData skill, Role source, Role? target) =>
        _hits.CheckAttackable(attackPosition, skill, source, target);

    /// <summary>
    /// The aim hint of a skill button toward the current target when it may be hit, else toward
    /// the nearest enemy anywhere: the math direction in degrees and the share of the skill
    /// distance (at most 1). Out of reach, with no enemy or aimed at the role itself: its own
    /// facing at half the distance. The current target is not changed.
    /// </summary>
    public void SmartIndicator(SkillData skill, SkillData monsterSkill, out float degree, out float distanceInPercent)
    {
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(monsterSkill);
        (degree, distanceInPercent) = (0, 0);
        if (ControlledRole is not { } role)
        {
            return;
        }

        var candidate = Target;
        if (candidate == null || !_roleProxy.CheckAttackable(monsterSkill, role.roleData, candidate.roleData))
        {
            var position = role.Position;
            var nearest = _roleProxy.GetNearestEnemy(monsterSkill, role.roleData, position.X, position.Y, MaxDistance.X, MaxDistance.Y, null);
            candidate = (nearest == null ? null : _roleMediator.GetRole(nearest.Id)) ?? candidate;
        }

        DistanceType = CheckDistance(role, candidate, skill, true);
        if (candidate == null || candidate == role || DistanceType != DistanceEnum.Moderation)
        {
            (distanceInPercent, degree) = (0.5f, Utils.ClientDirToMathDir((uint)role.Rotation.Y));
            return;
        }

        var delta = candidate.Position - role.Position;
        distanceInPercent = MathF.Min(delta.Length() / skill.skillRange.GetDistance(role.roleData.IsPvPState), 1);
        degree = MathF.Atan2(delta.Y, delta.X) * Utils.DegreesPerRadian;
    }

    /// <inheritdoc cref="SeekTargetAutoFight.Switch"/>
    public void AutoFight(bool start) => _autoFight.Switch(start);

    /// <inheritdoc cref="SeekTargetAutoFight.StartBehaviour"/>
    public void StartAutoFightAI(Role attacker, SkillData realSkill, SkillData checkSkill) => _autoFight.StartBehaviour(attacker, realSkill, checkSkill);

    /// <inheritdoc cref="SeekTargetAutoFight.StopBehaviours"/>
    public void StopAutoFightAI() => _autoFight.StopBehaviours();

    /// <summary>The half-size of the box in which a new target is looked for.</summary>
    public void SetSeekTargetDistance(Vector2 distance) => _seekDistance = distance;

    /// <summary>The verdict for the current target when valid (out of range counts as too far), else for a new one; none when no target may be taken.</summary>
    private DistanceEnum? FindDistance(Role role, SkillData skill, bool isUserInput)
    {
        if (IsCurrentTargetValid(skill, _checkSkill!, isUserInput))
        {
            var current = CheckDistance(role, Target, skill, isUserInput);
            return current == DistanceEnum.OutOfRange ? DistanceEnum.TooFar : current;
        }

        if ((skill.misc & SkillData.MiscEnum.DontSelectNewTarget) != 0 || GetNearestTarget(skill, _checkSkill!, isUserInput) is not { } found)
        {
            return null;
        }

        Target = found;
        return CheckDistance(role, found, skill, isUserInput);
    }

    /// <summary>A target out of reach stays unchased when fighting in place, for far-target skills, out of range, when the role may not move, or on a joystick roll of a normal attack.</summary>
    private bool MayNotChase(Role role, SkillData skill, DistanceEnum distance, bool isJoystickRoll) =>
        (IsAutoFight && IsStay)
        || (skill.misc & SkillData.MiscEnum.DontSeekFarTarget) != 0
        || distance == DistanceEnum.OutOfRange
        || role.roleData.DisableMove
        || _buffManager.HasBuff(role.roleData.Id, BuffData.ResultEnum.DisableMove)
        || (_checkSkill!.isNormal && isJoystickRoll);

    /// <summary>Starts the chase; on a path the 0.2 s check runs, without one the target is dropped.</summary>
    private bool StartChase()
    {
        if (!DoSearch())
        {
            (Target, _isStopSearch) = (null, true);
            return false;
        }

        StartSearchTime = GameTime.RealTimeSinceStartup;
        RepeatCall(ChaseInterval, _onTick);
        return true;
    }

    /// <summary>One chase step: a path toward the target (or away from it when too close), with one retry beside it; true when walking or already there.</summary>
    private bool DoSearch()
    {
        _isDoSearchDone = false;
        if (ControlledRole is not { } role || Target is not { } target)
        {
            return false;
        }

        var width = target.Width == 0 ? 1 : target.Width;
        var destination = DistanceType == DistanceEnum.TooClose
            ? target.Position + (width * UnitOrZero(target.Position, role.Position))
            : target.Position;
        if (Vector2.DistanceSquared(role.Position, destination) < ArrivedSquared)
        {
            SeekSuccess();
            return true;
        }

        _isStopSearch = false;
        var path = role.SearchPath(destination, _searchEnd);
        if (path == null)
        {
            var angle = SharedRandom.Range(0f, FullTurn);
            path = role.SearchPath(destination + (width * new Vector2(MathF.Cos(angle), MathF.Sin(angle))), _searchEnd);
        }

        if (path == null)
        {
            role.stateMachine.Stand();
            return false;
        }

        if (role.roleData.IsMyRole)
        {
            _roleProxy.MoveRequest(role.roleData, path);
        }

        return true;
    }

    /// <summary>The chase check: a lost target or a halted role ends the chase as a failure; a target in reach is a success.</summary>
    private void OnTick(float elapsed)
    {
        var role = ControlledRole;
        if (Target == null || role == null || role.IsStatic)
        {
            if (!_isStopSearch)
            {
                role?.stateMachine.Stand();
            }

            StopSearch();
            CancelCallback(_onTick);
            return;
        }

        if (CheckChaseEnd(role, Target))
        {
            SeekSuccess();
        }
    }

    /// <summary>A path of the chase ended: done, or the next step; without a target the chase is marked over for the next check.</summary>
    private void SearchEnd(IMovable movable)
    {
        var role = ControlledRole;
        if (Target is { } target && !_isStopSearch && role != null)
        {
            if (CheckChaseEnd(role, target))
            {
                SeekSuccess();
            }
            else if (!DoSearch())
            {
                StopSearch();
            }

            return;
        }

        if (Target == null && role is { IsStatic: true, stateMachine.IsWalking: true })
        {
            role.stateMachine.Stand();
        }

        _isStopSearch = true;
    }

    /// <summary>The chase has brought the role well into reach (too far), or out of the target (too close).</summary>
    private bool CheckChaseEnd(Role role, Role target)
    {
        var reach = Reach(SkillDistance(_realSkill!, role, target), role, target);
        if (IsAutoFight && Charges(_realSkill!))
        {
            reach *= ChargeScale;
        }

        var share = IsCircleAtCurrent(_realSkill!) ? CircleReachShare : ChaseReachShare;
        var gap = Gap(role, target);
        return DistanceType switch
        {
            DistanceEnum.TooFar => gap < reach * share * ChaseReachShare,
            DistanceEnum.TooClose => gap >= 0,
            _ => false,
        };
    }

    /// <summary>The target is reached: the chase ends, the role faces the target and halts as the skill needs, the hit roles are worked out and the mediator hears of it.</summary>
    private void SeekSuccess()
    {
        _isDoSearchDone = true;
        StopSearch();
        if (ControlledRole is not { } role || _realSkill is not { } skill)
        {
            return;
        }

        var isTurned = false;
        var enableMove = skill.EnableMove(0, IsTransformPose(role));
        if ((skill.misc & SkillData.MiscEnum.DontTurn) == 0 && Target is { } target && target != role && (role.IsStatic || !enableMove || !IsMoving))
        {
            var before = role.Rotation.Y;
            role.Rotation = new Vector3(0, Bearing(role, target), 0);
            isTurned = MathF.Abs(role.Rotation.Y - before) > 1;
        }

        if (!role.IsStatic && (!enableMove || !IsMoving))
        {
            role.StopMove(false);
            isTurned = true;
        }

        CalculateTarget(skill, role, Target, out var enterPvPState, Vector2.Zero);
        _skillMediator.SeekTargetSuccess(enterPvPState, isTurned);
    }

    /// <summary>At most every 5 seconds: a debug line with the search settings, and the scripts hear that auto-fight found nothing to attack.</summary>
    private void WarnNothingToAttack()
    {
        var now = GameTime.RealTimeSinceStartup;
        if (now - _logTime <= WarningInterval)
        {
            return;
        }

        _logTime = now;
        var config = _autoFightSearchAI;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "自动挂机没打怪：Mode: {0} Monster: {1} Player: {2} AllMonster: {3} AllPlayer: {4} LockTargetId: {5}",
            config.Mode, config.Monster, config.Player, config.AllMonster, config.AllPlayer, config.LockTargetId));
        CombatNotices.AutoFightWarning();
    }
}
