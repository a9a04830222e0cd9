using System.Numerics;
using Assets.Scripts.Buff;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Fight;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.AutoFightAI;
using Assets.Scripts.Skill.Data;
using Assets.UI;
using Engine;
using MVC.Event;
using MVC.Patterns;

namespace Assets.Scripts.Skill;

#pragma warning disable IDE1006, CA1051 // The combat subsystem's own field names.

/// <summary>
/// The front of the own player's skill use. It takes the skill-button presses, the joystick and the
/// target choices of the scripts and the map, keeps the skill state (the skill in use, a press kept
/// for after it, the joystick direction) and starts every use through the target seeker. The press
/// rules live in <see cref="SkillPressRules"/>, the joystick in <see cref="SkillJoystick"/>, the roads
/// into the fight in <see cref="SkillUseRoads"/>, the ends of a use in <see cref="SkillUseEnds"/>,
/// the reactions to hurts in <see cref="SkillHurtReactions"/>, the target choice in <see cref="SkillTargeting"/> and the PvP flag in <see cref="PvPStateTimers"/>.
/// Every action works on the controlled role.
/// </summary>
public class SkillMediator : Mediator
{
    public const string NAME = nameof(SkillMediator);

    /// <summary><see cref="LastDirection"/> while the joystick is not held.</summary>
    public const uint InvalidRoll = 99999;

    /// <summary>How long a cached press stays usable, seconds.</summary>
    public const float ContinueSkillInterval = 0.5f;

    /// <summary>Skill-bar slot of the support skill.</summary>
    public const uint SupportShortcut = 504;

    /// <summary>Skill-bar slot of the jump skill.</summary>
    public const uint JumpShortcut = 706;

    /// <summary><see cref="CacheButton"/> when no button is cached.</summary>
    public const int InvalidButtonIndex = 255;

    /// <summary>Quiet time after the joystick before the gift skill may fire, seconds.</summary>
    public const float TriggerGiftSkillInterval = 3.0f;

    /// <summary>What <see cref="SmartIndicator"/> gives as the distance for a skill without joystick control.</summary>
    public const float NoIndicator = -255f;

    /// <summary>The cached-press time of a press that must not expire.</summary>
    internal const float NeverExpires = float.MaxValue;

    internal SkillData? lastSkill;
    internal float lastSkillTime;
    internal SkillData? cacheSkill;
    internal float cacheSkillTime;
    internal readonly FightMediator.InputParams fightInput = new();
    internal bool isSearchPathBeforeSkill;
    internal bool isTaunt;
    internal float giftSkillCD = float.NegativeInfinity;
    internal bool removeCarrierAfterSkill;
    internal int cacheButton = InvalidButtonIndex;
    internal readonly StoreInfoClass storeInfo = new();
    internal float joystickStopTime = float.NegativeInfinity;
    internal Vector2 puppetPosition;
    internal BornSkill carrierBornSkill;

    private readonly SkillPressRules _press;
    private readonly SkillJoystick _joystick;
    private readonly SkillUseRoads _roads;
    private readonly SkillUseEnds _ends;
    private readonly SkillHurtReactions _hurts;
    private readonly SkillTargeting _targeting;
    private readonly PvPStateTimers _pvp = new();
    private RoleMediator? _roleMediator;
    private RoleProxy? _roleProxy;
    private SkillProxy? _skillProxy;
    private MapMediator? _mapMediator;
    private BuffManager? _buffManager;
    private FightMediator? _fightMediator;
    private SeekTarget? _seekTarget;
    private AddHPAI? _addHPAI;
    private SkillRecorder? _skillRecorder;
    private SkillMonsterPool? _skillMonsterPool;

    public SkillMediator()
        : base(NAME, null)
    {
        _press = new SkillPressRules(this);
        _joystick = new SkillJoystick(this);
        _roads = new SkillUseRoads(this);
        _ends = new SkillUseEnds(this);
        _hurts = new SkillHurtReactions(this);
        _targeting = new SkillTargeting(this);
        autoCollect = new AutoCollect(AutoCollectEnd);
    }

    /// <summary>The joystick direction in whole math degrees; <see cref="InvalidRoll"/> when released.</summary>
    public uint LastDirection { get; internal set; }

    /// <summary>A walk target refused while moving was forbidden, walked to when the running skill completes; x = 0 means none.</summary>
    public Vector2 SavedClickPosition { get; set; }

    /// <summary>The input values of the last press that was taken.</summary>
    public UserInputClass UserInput { get; } = new();

    /// <summary>The stored carrier skill press; runeId 0 means nothing is stored.</summary>
    public BornSkill CarrierBornSkill => carrierBornSkill;

    /// <summary>A skill-button index kept for after the running skill; <see cref="InvalidButtonIndex"/> when none.</summary>
    public int CacheButton => cacheButton;

    /// <summary>The carrier's time is over: leave it when the running skill ends.</summary>
    public bool RemoveCarrierAfterSkill => removeCarrierAfterSkill;

    /// <summary>The skill in use, or null.</summary>
    public SkillData? LastSkill => lastSkill;

    /// <summary>A press kept to be used when the running skill ends, or null.</summary>
    public SkillData? CacheSkill => cacheSkill;

    /// <summary>The one reused skill-use record handed to the fight mediator.</summary>
    public FightMediator.InputParams FightInput => fightInput;

    /// <summary>The current target of the own role (the seeker's), or none.</summary>
    public Role? Target => seekTarget?.Target;

    /// <summary>The own role is taunted.</summary>
    public bool IsTaunt => isTaunt;

    /// <summary>Whether auto-fight is on.</summary>
    public bool IsAutoFight => seekTarget?.IsAutoFight ?? false;

    /// <summary>The auto-fight search settings.</summary>
    public AutoFightSearchAI? AutoFightConfig => seekTarget?.AutoFightConfig;

    /// <summary>The player moves the controlled role by hand; false also stops the seeker's search.</summary>
    public bool IsMoving
    {
        set
        {
            if (seekTarget != null)
            {
                seekTarget.IsMoving = value;
            }

            Log.Info("IsMoving = " + (value ? "True" : "False"));
            if (!value)
            {
                seekTarget?.StopSearch();
            }
        }
    }

    /// <summary>The PvP flags of the roles and when each one falls.</summary>
    internal PvPStateTimers PvP => _pvp;

    internal SkillUseRoads Roads => _roads;

    internal SkillUseEnds Ends => _ends;

    internal SkillJoystick Joystick => _joystick;

    internal Role? ControlledRole => roleMediator?.ctrlRole;

    internal Role? MyRole => roleMediator?.myRole;

    internal bool JoystickHeld => LastDirection != InvalidRoll;

    internal static float Now => GameTime.RealTimeSinceStartup;

    /// <summary>The skill store, taken from the skill proxy.</summary>
    internal SkillManager? manager => skillProxy?.manager;

    internal RoleMediator? roleMediator => _roleMediator ??= RetrieveMediator<RoleMediator>();

    internal RoleProxy? roleProxy => _roleProxy ??= RetrieveProxy<RoleProxy>();

    internal SkillProxy? skillProxy => _skillProxy ??= RetrieveProxy<SkillProxy>();

    internal MapMediator? mapMediator => _mapMediator ??= RetrieveMediator<MapMediator>();

    internal BuffManager? buffManager => _buffManager ??= RetrieveProxy<BuffProxy>()?.manager;

    internal FightMediator? fightMediator => _fightMediator ??= RetrieveMediator<FightMediator>();

    /// <summary>The target seeker, made once its collaborators are registered.</summary>
    internal SeekTarget? seekTarget => _seekTarget ??= MakeSeeker();

    /// <summary>The auto-fight release of charged skills.</summary>
    internal AutoCollect autoCollect { get; }

    /// <summary>The auto-fight healing approach, made with the seeker.</summary>
    internal AddHPAI? addHPAI => _addHPAI ??= seekTarget is { } seeker && roleMediator is { } roles && roleProxy is { } proxy
        ? new AddHPAI(seeker, roles, proxy, Approached)
        : null;

    /// <summary>The own role's recorder of a Record/Return skill pair, made at the start.</summary>
    internal SkillRecorder? skillRecorder => _skillRecorder;

    /// <summary>The normal attack's range indicator.</summary>
    internal AttackRangeView attackRangeView { get; } = new();

    /// <summary>The pool of objects that skills throw and call back, listening from the start.</summary>
    internal SkillMonsterPool? skillMonsterPool => _skillMonsterPool;

    /// <summary>
    /// Takes the collaborators and the seeker, makes the recorder and the pool of thrown skill
    /// objects, and listens to the scene, completion, failure and hurt events.
    /// </summary>
    public override void Start()
    {
        _ = addHPAI;
        _skillRecorder = new SkillRecorder(RetrieveMediator<Effect.EffectMediator>());
        _skillMonsterPool = new SkillMonsterPool(this);
        _skillMonsterPool.Listen();
        AddEventListener(MEventType.ENTER_SCENE, OnEnterScene, 0);
        AddEventListener(MEventType.SKILL_COMPLETED, _ends.OnSkillCompleted, 0);
        AddEventListener(MEventType.USE_SKILL_FAIL, _ends.OnUseSkillFail, 0);
        AddEventListener(MEventType.ROLE_HURT, _hurts.OnRoleHurt, 0);
    }

    /// <summary>The seeker.</summary>
    public SeekTarget? GetSeekTarget() => seekTarget;

    /// <summary>A skill-button press of the scripts; true when the press was taken.</summary>
    public virtual bool JoyButtonDown(uint runeId, uint mainId, bool isRightJoystick, float direction, float distance, bool isKeyUp,
        int collectNum, bool isUserInput) =>
        _press.JoyButtonDown(runeId, mainId, direction, distance, isKeyUp, collectNum, isUserInput);

    /// <summary>
    /// Stores the press for the moment the carrier exists; with a runeId other than 0 and dontRide,
    /// presses it at once (isRightJoystick false, the answer dropped).
    /// </summary>
    public virtual void CarrierBornSkillClicked(uint runeId, uint mainId, bool isRightJoystick, float direction, float distance,
        bool isKeyUp, int collectNum, bool isUserInput, bool dontRide)
    {
        carrierBornSkill = new BornSkill(runeId, mainId, isRightJoystick, direction, distance, isKeyUp, collectNum, isUserInput);
        if (runeId != 0 && dontRide)
        {
            _ = JoyButtonDown(runeId, mainId, false, direction, distance, isKeyUp, collectNum, isUserInput);
        }
    }

    /// <summary>The own role's mount has been built: a stored carrier press of that skill is pressed now.</summary>
    public virtual void ReleaseCarrierBornSkill(uint skillId)
    {
        var stored = carrierBornSkill;
        if (skillId != 0 && skillId == stored.runeId)
        {
            _ = JoyButtonDown(stored.runeId, stored.mainId, stored.isRightJoystick, stored.direction, stored.distance, stored.isKeyUp,
                stored.collectNum, stored.isUserInput);
        }
    }

    /// <summary>Stops the role's fight; for the own role the whole use ends (see <see cref="SkillUseEnds.StopFight"/>).</summary>
    public virtual void StopFight(Role? role) => _ends.StopFight(role);

    /// <summary>The joystick at an angle (radians, math orientation).</summary>
    public virtual void JoyStickRoll(float radian) => _joystick.JoyStickRoll(radian);

    /// <summary>The joystick is released.</summary>
    public virtual void JoyStickStop() => _joystick.JoyStickStop();

    /// <summary>Forgets the joystick direction.</summary>
    public virtual void ResetLastDirection() => LastDirection = InvalidRoll;

    /// <summary>Movement against the running skill; true when the skill was stopped or blended out.</summary>
    public bool MoveBreakSkill() => _joystick.MoveBreakSkill();

    /// <summary>Switches auto-fight on or off.</summary>
    public virtual void AutoFight(bool start) => seekTarget?.AutoFight(start);

    /// <summary>The normal attack's button is released: the attack-range view is hidden.</summary>
    public virtual void NormalAttackTouchEnd() => attackRangeView.HideAttackRange();

    /// <summary>The recorder's window of the skill closes without its follow-up; nothing when another skill (or none) is recorded.</summary>
    internal void RecordFailOf(uint skillId)
    {
        if (_skillRecorder is { Skill: { } recorded } recorder && recorded.id == skillId)
        {
            recorder.RecordFail();
        }
    }

    /// <summary>A recording skill opens the recorder's window at the attacker's point.</summary>
    internal void RecordIfRecording(Role attacker, SkillData skill)
    {
        if (skill.recordType == SkillData.RecordEnum.Record)
        {
            _skillRecorder?.Record(attacker, skill);
        }
    }

    /// <summary>The recorded point for a returning skill; false for any other skill or with nothing recorded.</summary>
    internal bool ReturnIfReturning(SkillData skill, out Vector2 position)
    {
        position = Vector2.Zero;
        return skill.recordType == SkillData.RecordEnum.Return && _skillRecorder is { } recorder && recorder.Return(out position);
    }

    /// <summary>Leaves a secondary form of the own role (see <see cref="SkillUseEnds.ExitTransform"/>).</summary>
    public virtual void ExitTransform(uint skillId) => _ends.ExitTransform(skillId);

    /// <summary>The map is left: every use, cache and target is dropped and a transformation ends.</summary>
    public void ExitScene() => _ends.ExitScene();

    /// <summary>A role died (see <see cref="SkillUseEnds.RoleDie"/>).</summary>
    public void RoleDie(Role? role) => _ends.RoleDie(role);

    /// <summary>Ends the seeking and both caches (a ride or an unmount).</summary>
    public void StopSeekTarget()
    {
        cacheSkill = null;
        lastSkill = null;
        seekTarget?.StopSearch();
    }

    /// <summary>The aim of a skill (see <see cref="SkillTargeting.SmartIndicator"/>).</summary>
    public virtual void SmartIndicator(uint skillId, out float degree, out float distanceInPercent) =>
        _targeting.SmartIndicator(skillId, out degree, out distanceInPercent);

    /// <summary>
    /// The carrier's time is over: left at once when the own role is not fighting; else when the
    /// running skill ends, or at once when it plays a looping action.
    /// </summary>
    public virtual void CarrierLifeTimeOver()
    {
        if (MyRole is not { } own)
        {
            return;
        }

        if (!own.stateMachine.IsFighting)
        {
            removeCarrierAfterSkill = false;
            RoleNotices.CarrierBreakReq();
            return;
        }

        removeCarrierAfterSkill = true;
        if (own.Model.Animation.HasLoopAnimation)
        {
            StopFight(own);
        }
    }

    /// <summary>A button to press: at once when the controlled role is not fighting, else when the running skill ends.</summary>
    public virtual void SetCacheSkill(int btnIndex)
    {
        if (ControlledRole is not { } role)
        {
            return;
        }

        if (!role.stateMachine.IsFighting)
        {
            CombatNotices.AutoAttack(btnIndex, false);
            return;
        }

        cacheButton = btnIndex;
    }

    /// <summary>Makes the role the current target (tab targeting, clicks and selections).</summary>
    public virtual void SwitchTarget(Role? role)
    {
        if (seekTarget != null)
        {
            seekTarget.Target = role;
        }
    }

    /// <summary>The selection was cancelled (see <see cref="SkillTargeting.CancelTarget"/>).</summary>
    public virtual void CancelTarget() => _targeting.CancelTarget();

    /// <summary>A second click on the selected enemy (see <see cref="SkillTargeting.ClickAndAttack"/>).</summary>
    public virtual void ClickAndAttack(Role? role) => _targeting.ClickAndAttack(role);

    /// <summary>The current target when still valid for the skill, else the nearest one (see <see cref="SkillTargeting.ChooseTarget"/>).</summary>
    public virtual Role? ChooseTarget(uint skillId, bool isUserInput) => _targeting.ChooseTarget(skillId, isUserInput);

    /// <summary>The own role's career sets the seeker's box (see <see cref="SkillTargeting.SetSeekTargetDistance"/>).</summary>
    public virtual void SetSeekTargetDistance(Role? role) => _targeting.SetSeekTargetDistance(role);

    /// <summary>A taunt: the skill buttons are disabled and a living taunter becomes the target and is attacked.</summary>
    public void StartTaunt(uint taunterId) => _targeting.StartTaunt(taunterId);

    /// <summary>The taunt ends: the skill buttons are enabled again.</summary>
    public void StopTaunt() => _targeting.StopTaunt();

    /// <summary>A buff grants the counter skill (its level-1 definition).</summary>
    public void AddCounterSkill(uint skillId)
    {
        if (manager != null)
        {
            manager.CounterSkill.data = manager.GetSkillData(skillId, 1);
        }
    }

    /// <summary>The counter skill's buff went.</summary>
    public void RemoveCounterSkill()
    {
        if (manager != null)
        {
            manager.CounterSkill.data = null;
        }
    }

    /// <summary>Whether a long path walk is to be resumed after the running skill.</summary>
    public bool IsSearchPathBeforeSkill() => isSearchPathBeforeSkill;

    /// <summary>Asks the seeker's movement behaviours to run with the skill in use.</summary>
    public void StartAutoFightAI()
    {
        if (lastSkill is not { } skill || fightInput.attacker is not { } attacker)
        {
            return;
        }

        seekTarget?.StartAutoFightAI(attacker, skill, MonsterSkillOf(skill) ?? skill);
    }

    /// <summary>Stops the healing approach and the seeker's movement behaviours.</summary>
    public void StopAutoFightAI()
    {
        addHPAI?.Stop();
        seekTarget?.StopAutoFightAI();
    }

    /// <summary>The seeker reached the target (see <see cref="SkillUseRoads.SeekTargetSuccess"/>).</summary>
    public virtual void SeekTargetSuccess(bool enterPvPState, bool isTurned) => _roads.SeekTargetSuccess(enterPvPState, isTurned);

    /// <summary>The seeker stopped without success (see <see cref="SkillUseRoads.SeekTargetFail"/>).</summary>
    public virtual void SeekTargetFail() => _roads.SeekTargetFail();

    /// <summary>The healing approach reached its target.</summary>
    public void Approached(Role attacker, SkillData skill) => _roads.Approached(attacker, skill);

    /// <summary>The automatic charge ended with the given charge.</summary>
    public void AutoCollectEnd(int collectNum) => _roads.AutoCollectEnd(collectNum);

    /// <summary>Chooses the road of a chosen skill into the fight.</summary>
    public void SeekTarget(SkillData? skill) => _roads.SeekTarget(skill);

    /// <summary>The PvP state of a use against a player (see <see cref="PvPStateTimers"/>).</summary>
    public void EnterPvPState(Role attacker, bool enter)
    {
        if (enter)
        {
            _pvp.Enter(attacker, MyRole, roleMediator?.myPuppet);
        }
    }

    /// <summary>The monster skill of a skill (level 1) when it names one that exists, else null.</summary>
    internal SkillData? MonsterSkillOf(SkillData skill) =>
        skill.monsterSkill != 0 ? manager?.GetSkillData(skill.monsterSkill, 1) : null;

    /// <summary>Starts the cool-down ring of the skill.</summary>
    internal static void StartCD(SkillData skill) => CDManager.Instance.SetAmont(CDKey(skill), 1);

    internal static string CDKey(SkillData skill) => skill.id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A turn request of the role's record, of the skill turn type when the new messages are on.</summary>
    internal void TurnRequest(Role role) =>
        roleProxy?.TurnRequest(role.roleData, (int)(Config.UseNewMessage ? Protocol.CsMoveType.SKILL_MOVE_TURN : Protocol.CsMoveType.MOVE_TURN));

    private SeekTarget? MakeSeeker() =>
        roleProxy is { } proxy && roleMediator is { } roles && mapMediator is { } map && buffManager is { } buffs && fightMediator is { } fights
            ? new SeekTarget(this, proxy, roles, map, buffs, fights)
            : null;

    /// <summary>A new map: no skill runs and the joystick is released.</summary>
    private void OnEnterScene(MEventArgs args)
    {
        lastSkill = null;
        LastDirection = InvalidRoll;
    }

    /// <summary>The input values of a press.</summary>
    public sealed class UserInputClass
    {
        public bool enable;
        public float direction;
        public float distance;
        public int collectNum;
        public bool isKeyUp;
    }

    /// <summary>The stored attack point of the last skill that stores one.</summary>
    public sealed class StoreInfoClass
    {
        public uint mapId;
        public Vector2 attackPosition;
    }

    /// <summary>A stored carrier skill press.</summary>
    public readonly record struct BornSkill(uint runeId, uint mainId, bool isRightJoystick, float direction, float distance, bool isKeyUp,
        int collectNum, bool isUserInput);
}
