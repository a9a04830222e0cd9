using System.Numerics;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.AutoFightAI;
using MVC.Patterns;

namespace Assets.Scripts.Skill;

/// <summary>
/// The front of the own player's skill use: input, targets and skill state. What it does now: it
/// takes the skill-button, joystick, target and carrier input of the scripts and keeps it (the
/// rune-to-main map, the last press, the stored carrier press, the joystick direction, the cached
/// button, the current target), and refuses a press without a controlled role. Skill definitions,
/// fights and the target seeker are not built yet, so no role is ever fighting, every skill counts
/// as one without joystick control, a taken press starts nothing further, and no role other than
/// the current target counts as a valid target.
/// </summary>
public class SkillMediator : Mediator
{
    /// <summary><see cref="LastDirection"/> while the joystick is not held.</summary>
    public const uint InvalidRoll = 99999;

    /// <summary><see cref="CacheButton"/> when no button is cached.</summary>
    public const int InvalidButtonIndex = 255;

    /// <summary>What <see cref="SmartIndicator"/> gives as the distance for a skill without joystick control.</summary>
    public const float NoIndicator = -255f;

    public SkillMediator()
        : base(nameof(SkillMediator), null)
    {
    }

    /// <summary>Whether auto-fight is on.</summary>
    public bool IsAutoFight { get; private set; }

    /// <summary>The auto-fight search settings.</summary>
    public AutoFightSearchAI AutoFightConfig => _autoFightConfig ??= new(RetrieveProxy<RoleProxy>()!, RoleMediator!);

    /// <summary>The joystick direction in whole math degrees; <see cref="InvalidRoll"/> when released.</summary>
    public uint LastDirection { get; private set; }

    /// <summary>A walk target refused while moving was forbidden; x = 0 means none.</summary>
    public Vector2 SavedClickPosition { get; set; }

    /// <summary>The controlled role walks a path it was sent on.</summary>
    public bool IsMoving { get; set; }

    /// <summary>The input values of the last press that was taken.</summary>
    public UserInputClass UserInput { get; } = new();

    /// <summary>The stored carrier skill press; runeId 0 means nothing is stored.</summary>
    public BornSkill CarrierBornSkill { get; private set; }

    /// <summary>A skill-button index kept for after the running skill; <see cref="InvalidButtonIndex"/> when none.</summary>
    public int CacheButton { get; private set; } = InvalidButtonIndex;

    /// <summary>The carrier's time is over: leave it when the running skill ends.</summary>
    public bool RemoveCarrierAfterSkill { get; private set; }

    /// <summary>The current target of the own role, or none.</summary>
    public Role? Target { get; private set; }

    /// <summary>The own role is taunted.</summary>
    public bool IsTaunt { get; private set; }

    /// <summary>
    /// A request to use skill runeId (a variant of mainId) with the controlled role: refused (false)
    /// without a controlled role or when its scene object is gone; otherwise the rune is mapped to
    /// its main skill, the input is kept and the press is taken (true).
    /// </summary>
    public virtual bool JoyButtonDown(uint runeId, uint mainId, bool isRightJoystick, float direction, float distance, bool isKeyUp,
        int collectNum, bool isUserInput)
    {
        _ = isRightJoystick;
        if (ControlledRole is not { IsAlive: true })
        {
            return false;
        }

        SkillProxy?.manager.AddSkillMap(runeId, mainId);
        (UserInput.enable, UserInput.direction, UserInput.distance, UserInput.isKeyUp, UserInput.collectNum) =
            (isUserInput, direction, distance, isKeyUp, collectNum);
        return true;
    }

    /// <summary>
    /// Stores the press for the moment the carrier exists; with a runeId other than 0 and dontRide,
    /// presses it at once (isRightJoystick false, the answer dropped).
    /// </summary>
    public virtual void CarrierBornSkillClicked(uint runeId, uint mainId, bool isRightJoystick, float direction, float distance,
        bool isKeyUp, int collectNum, bool isUserInput, bool dontRide)
    {
        CarrierBornSkill = new BornSkill(runeId, mainId, isRightJoystick, direction, distance, isKeyUp, collectNum, isUserInput);
        if (runeId != 0 && dontRide)
        {
            _ = JoyButtonDown(runeId, mainId, false, direction, distance, isKeyUp, collectNum, isUserInput);
        }
    }

    /// <summary>Stops the role's running skill uses.</summary>
    public virtual void StopFight(Role? role)
    {
        if (role != null)
        {
            RetrieveMediator<Fight.FightMediator>()?.StopFight(role.roleData.Id, 0);
        }
    }

    /// <summary>
    /// The joystick at an angle (radians, math orientation): forgets a saved click target; without a
    /// controlled role nothing more; while taunted the direction is dropped; otherwise it is kept in
    /// whole degrees.
    /// </summary>
    public virtual void JoyStickRoll(float radian)
    {
        SavedClickPosition = Vector2.Zero;
        if (ControlledRole is not { IsAlive: true })
        {
            return;
        }

        LastDirection = IsTaunt ? InvalidRoll : Utils.Rad2Deg(radian);
    }

    /// <summary>The joystick is released: the direction is dropped.</summary>
    public virtual void JoyStickStop()
    {
        SavedClickPosition = Vector2.Zero;
        LastDirection = InvalidRoll;
    }

    /// <summary>Forgets the joystick direction.</summary>
    public virtual void ResetLastDirection() => LastDirection = InvalidRoll;

    /// <summary>Switches auto-fight on or off.</summary>
    public virtual void AutoFight(bool start) => IsAutoFight = start;

    /// <summary>Hides the attack-range view; the view is not built yet, so there is nothing to hide.</summary>
    public virtual void NormalAttackTouchEnd()
    {
    }

    /// <summary>
    /// Leaves a secondary form of the own role: stops its fight, breaks the skill at the server and
    /// gives control back to the own role. Nothing when the own role is not in a secondary form.
    /// </summary>
    public virtual void ExitTransform(uint skillId)
    {
        var roleMediator = RoleMediator;
        var myRole = roleMediator?.myRole;
        if (myRole?.roleData is not PlayerData { IsSecondaryType: true } record)
        {
            return;
        }

        StopFight(myRole);
        SkillProxy?.StopFight(record, skillId);
        roleMediator!.SetControlledRole(myRole);
    }

    /// <summary>The aim of a skill: every skill counts as one without joystick control, so degree 0 and distance −255.</summary>
    public virtual void SmartIndicator(uint skillId, out float degree, out float distanceInPercent)
    {
        _ = skillId;
        (degree, distanceInPercent) = (0, NoIndicator);
    }

    /// <summary>
    /// The carrier's time is over; with an own role that is not fighting (no role fights yet) the
    /// scripts are asked to leave the carrier.
    /// </summary>
    public virtual void CarrierLifeTimeOver()
    {
        if (RoleMediator?.myRole is null)
        {
            return;
        }

        RemoveCarrierAfterSkill = false;
        CSharpLuaBridge.CarrierBreakReq();
    }

    /// <summary>With a controlled role that is not fighting (no role fights yet), asks the skill bar to fire the button.</summary>
    public virtual void SetCacheSkill(int btnIndex)
    {
        if (ControlledRole is null)
        {
            return;
        }

        CSharpLuaBridge.AutoAttack(btnIndex, false);
    }

    /// <summary>Makes the role the current target (tab targeting, clicks and selections).</summary>
    public virtual void SwitchTarget(Role? role) => Target = role;

    /// <summary>A second click on the selected enemy: with a controlled role it becomes the target and the scripts attack it.</summary>
    public virtual void ClickAndAttack(Role? role)
    {
        if (ControlledRole == null)
        {
            return;
        }

        Target = role;
        CSharpLuaBridge.AutoAttack(0, false);
    }

    /// <summary>
    /// For the own role: the target-seek distance of its base career becomes the seek box, and the
    /// map's tab targeting seeks in it and cancels a selection beyond 1.2 times it. Nothing for
    /// other roles, or for a career without a configured distance.
    /// </summary>
    public virtual void SetSeekTargetDistance(Role? role)
    {
        var index = role?.roleData is PlayerData { IsMyRole: true } player ? ((int)player.career & 7) - 1 : -1;
        if (Config.SeekTargetDistance is not { } distances || index < 0 || index >= distances.Length)
        {
            return;
        }

        var distance = distances[index];
        RetrieveMediator<Map.MapMediator>()?.SetSeekTargetDistance(distance.X, distance.Y);
    }

    /// <summary>The selection was cancelled: no target any more.</summary>
    public virtual void CancelTarget() => Target = null;

    public override void Start() => AddEventListener(MVC.Event.MEventType.ENTER_SCENE, OnEnterScene, 0);

    /// <summary>A new map: the joystick direction is forgotten.</summary>
    private void OnEnterScene(MVC.Event.MEventArgs args) => LastDirection = InvalidRoll;

    /// <summary>
    /// The current target when it is still valid (its scene object exists and it is not hidden in
    /// grass); else none, as no other target can be sought yet. The current target stays as it is.
    /// </summary>
    public virtual Role? ChooseTarget(uint skillId, bool isUserInput)
    {
        _ = (skillId, isUserInput);
        return Target is { IsAlive: true, isHideInGrass: false } ? Target : null;
    }

    private static RoleMediator? RoleMediator => Facade.Instance?.RetrieveMediator<RoleMediator>();

    private static SkillProxy? SkillProxy => Facade.Instance?.RetrieveProxy<SkillProxy>();

    private static Role? ControlledRole => RoleMediator?.ctrlRole;

    /// <summary>The target seeker reached its target: the use goes on.</summary>
    public virtual void SeekTargetSuccess(bool enterPvPState, bool isTurned) => _ = (enterPvPState, isTurned);

    /// <summary>The target seeker ended without reaching a target.</summary>
    public virtual void SeekTargetFail()
    {
    }

    private AutoFightSearchAI? _autoFightConfig;

    /// <summary>The input values of a press.</summary>
    public sealed class UserInputClass
    {
#pragma warning disable IDE1006, CA1051 // The combat subsystem's own field names.
        public bool enable;
        public float direction;
        public float distance;
        public int collectNum;
        public bool isKeyUp;
#pragma warning restore IDE1006, CA1051
    }

    /// <summary>A stored carrier skill press.</summary>
#pragma warning disable IDE1006 // The combat subsystem's own field names.
    public readonly record struct BornSkill(uint runeId, uint mainId, bool isRightJoystick, float direction, float distance, bool isKeyUp,
        int collectNum, bool isUserInput);
#pragma warning restore IDE1006

    /// <summary>
    /// A taunt buff came: the own role is taunted and every skill button is disabled; a living
    /// taunter becomes the target and, when the controlled role is not fighting, is attacked with
    /// the normal attack.
    /// </summary>
    public virtual void StartTaunt(uint taunterId)
    {
        IsTaunt = true;
        CSharpLuaBridge.DisableSkill(-1, true);
        if (RoleMediator?.GetRole(taunterId) is not { IsAlive: true, IsDead: false } taunter)
        {
            return;
        }

        Target = taunter;
        if (ControlledRole is { IsFighting: false })
        {
            CSharpLuaBridge.AutoAttack(0, true);
        }
    }

    /// <summary>The taunt buff went: the buttons are usable again.</summary>
    public virtual void StopTaunt()
    {
        IsTaunt = false;
        CSharpLuaBridge.DisableSkill(-1, false);
    }

    /// <summary>A buff grants the counter skill (its level-1 definition).</summary>
    public virtual void AddCounterSkill(uint skillId)
    {
        if (SkillProxy?.manager is { } skills)
        {
            skills.CounterSkill.data = skills.GetSkillData(skillId, 1);
        }
    }

    /// <summary>The counter skill's buff went.</summary>
    public virtual void RemoveCounterSkill()
    {
        if (SkillProxy?.manager is { } skills)
        {
            skills.CounterSkill.data = null;
        }
    }
}
