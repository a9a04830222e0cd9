/*
 * Turns a skill press into a filled fight record, a server request and a started fight. SeekTarget
 * cancels what was running, then picks a road: a stored or puppet point goes through FightAt, a
 * stick-aimed press through ManualUseSkill, the rest through AutoUseSkill. AutoUseSkill may leave
 * the use to the seeker or the healing approach, whose outcomes come back through
 * SeekTargetSuccess, SeekTargetFail and Approached. Those three and the direct automatic use share
 * Placement, and all roads end in DoFight. State lives in the mediator, chiefly in its one fight
 * record, so a road must fill attacker, skill and target before calling Placement.
 */
using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Fight;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.AutoFightAI;
using Assets.Scripts.Skill.Data;
using Assets.UI;

namespace Assets.Scripts.Skill;

/// <summary>
/// The roads of a chosen skill into the fight: a stored attack point, the puppet's point, a
/// joystick-aimed use, or the automatic use that seeks a target and may fire the gift skill
/// first; then the placement of the role after the skill, the request and the start of the fight.
/// </summary>
internal sealed class SkillUseRoads(SkillMediator mediator)
{
    /// <summary>How far beyond a Warrior's reach a target must stand for the gift skill to fire.</summary>
    private const float WarriorGiftGap = 2.7f;

    private readonly SkillMediator _m = mediator;

    /// <summary>
    /// The same record serves one use after another. A field that a road does not write keeps its
    /// earlier value, and AutoCollectEnd relies on this to find the attacker and skill of the
    /// charge it ends.
    /// </summary>
    private FightMediator.InputParams Record => _m.fightInput;

    public void SeekTarget(SkillData? skill)
    {
        // Both stops run before the null test, so a null skill still cancels the auto-fight and
        // the current search.
        _m.StopAutoFightAI();
        _m.seekTarget?.StopSearch();
        // The two handles carry out the use themselves and return true when they did.
        // Short-circuiting therefore gives the stored point priority over the puppet, and at most
        // one of them fights.
        if (skill == null || UseStoreAtkPosHandle(skill) || UsePuppetAsAtkPosHandle(skill))
        {
            return;
        }

        // An enabled stick is not enough: a skill without UseJoystick takes the automatic road
        // even then.
        if (_m.UserInput.enable && skill.UseJoystick)
        {
            ManualUseSkill(skill);
        }
        else
        {
            AutoUseSkill(skill);
        }
    }

    public bool UseStoreAtkPosHandle(SkillData skill)
    {
        var store = _m.storeInfo;
        // Nothing is changed before this test passes, so a refusal leaves the press free for the
        // next road. With no current map the left side is null and differs from any stored id,
        // even the 0 that DoFight stores in that case. A point exactly at skill range is still
        // accepted.
        if (!skill.misc.HasFlag(SkillData.MiscEnum.UseStoredAtkPos) || _m.ControlledRole is not { } role || _m.seekTarget is not { } seeker
            || _m.mapMediator?.Current?.id != store.mapId
            || Vector2.Distance(role.Position, store.attackPosition) > skill.skillRange.GetDistance(role.roleData.IsPvPState))
        {
            return false;
        }

        var before = role.Rotation.Y;
        var toward = store.attackPosition - role.Position;
        role.Rotation = new Vector3(0, Utils.Atan2(toward.Y, toward.X), 0);
        // A moving role is halted when the first stage forbids movement, or when the seeker is not
        // moving. The turn is then sent whatever its size; otherwise only a change of more than 1
        // is worth a request.
        if (!role.IsStatic && (!skill.EnableMove(0, IsTransformPose(role)) || !seeker.IsMoving))
        {
            _ = role.StopMove(false);
            _m.TurnRequest(role);
        }
        else if (MathF.Abs(role.Rotation.Y - before) > 1)
        {
            _m.TurnRequest(role);
        }

        // Passing the role's own position as the place after the skill means that this road never
        // moves the role.
        FightAt(role, seeker, skill, store.attackPosition, role.Position);
        return true;
    }

    public bool UsePuppetAsAtkPosHandle(SkillData skill)
    {
        if (!skill.misc.HasFlag(SkillData.MiscEnum.RepleasePuppet) || _m.ControlledRole is not { } role || _m.seekTarget is not { } seeker)
        {
            return false;
        }

        // The point of attack is the puppet itself, with no map or range test. A skill with a
        // fight move also carries the role there; any other leaves it where it stands.
        FightAt(role, seeker, skill, _m.puppetPosition, skill.HasFightMove ? _m.puppetPosition : role.Position);
        return true;
    }

    /// <summary>Fights with the skill aimed at a stored point: the targets are those around that point.</summary>
    private void FightAt(Role role, SeekTarget seeker, SkillData skill, Vector2 attackPosition, Vector2 positionAfterSkill)
    {
        var record = Record;
        (record.attacker, record.attackPosition, record.positionAfterSkill, record.skillData) = (role, attackPosition, positionAfterSkill, skill);
        record.target = seeker.CalculateTarget(skill, role, null, out var enterPvP, attackPosition);
        _m.EnterPvPState(role, enterPvP);
        record.targetArray = seeker.Targets;
        DoFight(record);
    }

    /// <summary>The joystick-aimed press: the role faces the stick and the skill is aimed by direction and distance.</summary>
    public void ManualUseSkill(SkillData skill)
    {
        if (_m.ControlledRole is not { } role || _m.seekTarget is not { } seeker)
        {
            return;
        }

        var before = role.Rotation.Y;
        role.Rotation = new Vector3(0, Utils.MathDirToClientDir(Utils.Rad2Deg(_m.UserInput.direction)), 0);
        var staysMoving = skill.EnableMove(0, IsTransformPose(role));
        var turned = false;
        // The turn request is skipped for a turn of 1 or less, and for a moving role whose skill
        // allows movement both in its first stage and while preparing.
        if ((role.IsStatic || !staysMoving || !skill.enablePrepareMove) && MathF.Abs(role.Rotation.Y - before) > 1)
        {
            _m.TurnRequest(role);
            turned = true;
        }

        if (!role.IsStatic && !staysMoving && !skill.enablePrepareMove)
        {
            // Stopping needs a turn request too, but the block above may have sent one; the flag
            // keeps it to a single request per press.
            _ = role.StopMove(false);
            if (!turned)
            {
                _m.TurnRequest(role);
            }
        }

        _m.RecordIfRecording(role, skill);
        _m.lastSkill = skill;
        var record = Record;
        record.attacker = role;
        record.target = seeker.CalculateTarget(skill, role, null, out var enterPvP, Vector2.Zero);
        _m.EnterPvPState(role, enterPvP);
        record.targetArray = seeker.Targets;
        record.skillData = skill;
        ManualAtkPosAndMovPos(role, record.target, skill, _m.UserInput.distance, out record.attackPosition, out record.positionAfterSkill);
        DoFight(record);
    }

    /// <summary>Where a skill aimed by hand lands and where the attacker stands after it.</summary>
    public void ManualAtkPosAndMovPos(Role attacker, Role? target, SkillData skill, float inputDistance, out Vector2 attackPosition,
        out Vector2 positionAfterSkill)
    {
        // This default stands when the skill has no move distance or a buff forbids moving.
        positionAfterSkill = attacker.Position;
        var record = attacker.roleData;
        var move = skill.GetMoveDistance(record.IsPvPState, attacker.Position, target?.Position ?? Vector2.Zero, target?.Width ?? 0, out _,
            out var toTarget, 0);
        // A recorded return point wins over any computed move. It is asked for only after the
        // distance and buff tests pass, so a role that cannot move never reaches
        // ReturnIfReturning.
        if (move != 0 && !HasDisableMove(attacker) && _m.ReturnIfReturning(skill, out var recorded))
        {
            positionAfterSkill = recorded;
        }
        else if (move != 0 && !HasDisableMove(attacker))
        {
            // The stick's distance replaces the skill's own move only for the modes that steer the
            // landing place. With an input of 5, MovPosAndDir moves 5 and aims at 0, AtkPosAndDir
            // moves the skill's own distance and aims at 5, and All uses 5 for both.
            var distance = skill.JoyStickCtrl switch
            {
                SkillData.JoyStickCtrlEnum.MovPosAndDir or SkillData.JoyStickCtrlEnum.All => inputDistance,
                SkillData.JoyStickCtrlEnum.Direction when !toTarget => Utils.LengthAfterProjector(move, attacker.Rotation.Y),
                _ => move,
            };
            positionAfterSkill = AStar.Instance.Raycast(attacker.Position, attacker.Direction, distance, skill.isThroughBlock);
        }

        var aimed = skill.JoyStickCtrl is SkillData.JoyStickCtrlEnum.AtkPosAndDir or SkillData.JoyStickCtrlEnum.All ? inputDistance : 0;
        attackPosition = AttackRangeChecker.GetAttackPosition(attacker, null, skill, null, aimed);
    }

    /// <summary>The automatic use: the gift skill may take the press's place; the target is sought or the skill aimed along the stick.</summary>
    public void AutoUseSkill(SkillData? skill)
    {
        if (skill == null || _m.ControlledRole is not { } attacker || _m.seekTarget is not { } seeker)
        {
            return;
        }

        // Worked out from the pressed skill; the gift substitution below does not change it.
        var checkSkill = _m.MonsterSkillOf(skill) ?? skill;
        var pressed = skill;
        if (GiftSkillInstead(attacker, seeker, skill, checkSkill) is { } gift)
        {
            // The pressed skill is kept without expiry while the gift goes first, and it is handed
            // to Placement as the next skill, so the gift's end position can take it into account.
            _m.cacheSkill = pressed;
            _m.cacheSkillTime = SkillMediator.NeverExpires;
            skill = gift;
        }

        // Start returns true once it has taken over the use, which then goes on from its callback,
        // perhaps after a walk. Returning here prevents a second use; when nobody is low on health
        // it returns false and the normal road continues.
        if (_m.IsAutoFight && skill.autoFightAI == SkillData.AutoFightAIEnum.AddHP && !seeker.IsMoving && (_m.addHPAI?.Start(attacker, skill) ?? false))
        {
            return;
        }

        if (AsksSeeker(skill, checkSkill))
        {
            // True means the seeker has taken the use over, so nothing may be sent from here.
            if (seeker.Seek(skill, checkSkill, _m.UserInput.enable, _m.JoystickHeld))
            {
                return;
            }

            // With no search under way, auto-fight without stick input gives up, except for the
            // stored carrier skill. A press by hand goes on and is used even without a target.
            if (_m.IsAutoFight && !_m.UserInput.enable && skill.id != _m.carrierBornSkill.runeId)
            {
                return;
            }
        }

        // A skill meant for gunner towers needs such a tower as the seeker's target, unless the
        // held stick gives the aim.
        if (skill.target.type.HasFlag(SkillData.TargetType.GunnerTower) && !_m.JoystickHeld
            && seeker.Target?.roleData is not MonsterData { subType: MonsterData.SubTypeEnum.GunnerTower })
        {
            return;
        }

        var stopped = StopIfStageStands(attacker, skill);
        _m.RecordIfRecording(attacker, skill);
        var record = Record;
        (record.attacker, record.skillData) = (attacker, skill);
        record.target = seeker.CalculateTarget(skill, attacker, null, out var enterPvP, Vector2.Zero);
        _m.EnterPvPState(attacker, enterPvP);
        // The target is dropped only after CalculateTarget has settled the PvP state. Placement
        // then aims without a target, while the record still receives the seeker's target list.
        if (_m.JoystickHeld)
        {
            record.target = null;
        }

        record.targetArray = seeker.Targets;
        Placement(attacker, skill, attacker.roleData.Rotation.Y, IsGift(attacker, skill) ? _m.cacheSkill : null, stopped);
    }

    /// <summary>The seeker reached the target of its skill.</summary>
    public void SeekTargetSuccess(bool enterPvPState, bool isTurned)
    {
        if (_m.ControlledRole is not { } attacker || _m.seekTarget is not { CurrentSkill: { } skill } seeker)
        {
            return;
        }

        _m.RecordIfRecording(attacker, skill);
        _m.EnterPvPState(attacker, enterPvPState);
        var record = Record;
        (record.attacker, record.target, record.targetArray, record.skillData) = (attacker, seeker.Target, seeker.Targets, skill);
        // Placement must come before the charge handling below: AutoCollect calls back with its
        // charge only if the attacker is already fighting.
        Placement(attacker, skill, attacker.Rotation.Y, IsGift(attacker, skill) ? _m.cacheSkill : null, isTurned);
        if (!SkillPressRules.IsCollect(skill))
        {
            return;
        }

        if (_m.IsAutoFight)
        {
            _m.autoCollect.Start(attacker, record.target, skill);
        }
        else if (seeker.DistanceType != global::Assets.Scripts.Skill.SeekTarget.DistanceEnum.Moderation)
        {
            // Without auto-fight, a charge whose distance type is not Moderation ends at once with
            // zero charge; for Moderation nothing is ended here.
            record.collectNum = 0;
            _m.fightMediator?.CollectEnd(record);
            CombatNotices.OnSkillResult(skill.id, true);
        }
    }

    /// <summary>A failed search: only a stored carrier press is used, without a target.</summary>
    public void SeekTargetFail()
    {
        if (_m.MyRole is not { } own || own.roleData.Mount == null || _m.carrierBornSkill.runeId == 0 || own.stateMachine.IsFighting
            || ScriptQueries.GetCarrierSkillCount() > 1 || _m.seekTarget is not { CurrentSkill: { } skill } seeker)
        {
            return;
        }

        var stopped = StopIfStageStands(own, skill);
        var record = Record;
        (record.attacker, record.skillData, record.target) = (own, skill, null);
        // The list is emptied before the record takes it, so the request carries no targets left
        // from the failed search.
        seeker.Targets.Clear();
        record.targetArray = seeker.Targets;
        Placement(own, skill, own.roleData.Rotation.Y, null, stopped);
    }

    public void Approached(Role attacker, SkillData skill)
    {
        var stopped = StopIfStageStands(attacker, skill);
        var record = Record;
        (record.attacker, record.skillData, record.target, record.targetArray) = (attacker, skill, null, null);
        // With mayReturn false a recorded return point is ignored, and the place after the skill
        // is computed afresh.
        Placement(attacker, skill, attacker.roleData.Rotation.Y, null, stopped, mayReturn: false);
    }

    public void AutoCollectEnd(int collectNum)
    {
        var record = Record;
        if (record.attacker is not { } attacker || record.skillData is not { } skill)
        {
            return;
        }

        record.collectNum = collectNum;
        // The charge counts as a percentage of the range: with a range of 10 and a charge of 20,
        // the reach is 10 * 20 * 0.01 = 2. Its projection along the facing then stands in for the
        // stick distance.
        var reach = skill.skillRange.GetDistance(attacker.roleData.IsPvPState) * collectNum * 0.01f;
        ManualAtkPosAndMovPos(attacker, _m.seekTarget?.Target, skill, Utils.LengthAfterProjector(reach, attacker.Rotation.Y),
            out record.attackPosition, out record.positionAfterSkill);
        _m.fightMediator?.CollectEnd(record);
        CombatNotices.OnSkillResult(skill.id, true);
    }

    /// <summary>The start of a use: the request, the cool-down and the fight; a skill without stages ends at once.</summary>
    public void DoFight(FightMediator.InputParams record)
    {
        if (record.skillData is not { } skill || record.attacker is not { } attacker)
        {
            return;
        }

        RoleNotices.RideOff();
        _m.lastSkill = skill;
        _m.lastSkillTime = SkillMediator.Now;
        CombatNotices.OnSkillResult(skill.id, true);
        if (skill.misc.HasFlag(SkillData.MiscEnum.StoreAtkPos))
        {
            // A later skill with UseStoredAtkPos reads this point, and the map id keeps it from
            // being used on another map.
            _m.storeInfo.attackPosition = record.attackPosition;
            _m.storeInfo.mapId = _m.mapMediator?.Current?.id ?? 0;
        }

        if (IsGift(attacker, skill))
        {
            _m.giftSkillCD = SkillMediator.Now;
        }

        // Must precede StartFight, since it writes the skill sequence into the record that the
        // fight receives.
        SendRequest(record, attacker, skill);
        if (skill.GetChildren(false) != null && skill.category != SkillData.CategoryEnum.TransformSwitch)
        {
            _m.fightMediator?.StartFight(record);
            _m.StartAutoFightAI();
            return;
        }

        _m.lastSkill = null;
        if (_m.ControlledRole?.roleData.IsPlayer == true && _m.isSearchPathBeforeSkill)
        {
            // Cleared only now because Placement still passes the flag to the position calculation
            // earlier in the same use.
            _m.isSearchPathBeforeSkill = false;
            _m.Ends.ResumeLongWalk();
        }
    }

    private void SendRequest(FightMediator.InputParams record, Role attacker, SkillData skill)
    {
        if (_m.skillProxy is not { } proxy)
        {
            return;
        }

        // A skill with a prepare phase sends only the prepare request: no attack request goes out
        // and neither its own nor its group's cool-down starts here.
        if (skill.prepare != null)
        {
            record.skillSequence = proxy.PrepareRequest(attacker.roleData, skill.id, record.attackPosition);
            return;
        }

        _m.roleMediator?.UseSkillId(skill.id);
        record.skillSequence = proxy.SkillAttackRequest(attacker.roleData, true, skill.id, record.positionAfterSkill, record.attackPosition, 0,
            record.targetArray);
        // Either flag holds back the skill's own cool-down, but not the group cool-down below,
        // which depends only on a non-zero group id.
        if (!skill.misc.HasFlag(SkillData.MiscEnum.CDAfterBuff) && !skill.misc.HasFlag(SkillData.MiscEnum.CDAfterSkill))
        {
            SkillMediator.StartCD(skill);
        }

        if (skill.groupId != 0)
        {
            CDManager.Instance.SetGroupCDAmount(skill.groupId.ToString(System.Globalization.CultureInfo.InvariantCulture), skill.groupCd, 1);
        }
    }

    /// <summary>
    /// The common end of the direct, reached, failed and approached uses: where the attacker will
    /// stand and where it aims, its facing, then the start of the use.
    /// </summary>
    private void Placement(Role attacker, SkillData skill, float rotation, SkillData? nextSkill, bool turnAnyway, bool mayReturn = true)
    {
        var record = Record;
        var position = attacker.Position;
        if (!HasDisableMove(attacker) && mayReturn && _m.ReturnIfReturning(skill, out var recorded))
        {
            position = recorded;
        }
        else if (!HasDisableMove(attacker))
        {
            var airWar = _m.mapMediator?.Current is { } map && map.misc.HasFlag(MapData.MiscEnum.AirWar);
            // Only this branch replaces the rotation. A role barred from moving, or sent to a
            // recorded point, keeps the rotation the caller passed.
            position = AttackRangeChecker.PositionAfterSkill(_m.isSearchPathBeforeSkill, _m.JoystickHeld, attacker, record.target, skill, nextSkill,
                out rotation, airWar);
        }

        record.positionAfterSkill = position;
        record.attackPosition = AttackRangeChecker.GetAttackPosition(attacker, record.target, skill, null, 0);
        // Any difference counts here, without a tolerance. Callers that pass the rotation from
        // roleData can thus turn the role even when PositionAfterSkill was not asked.
        if (rotation != attacker.Rotation.Y)
        {
            attacker.Rotation = new Vector3(0, rotation, 0);
            _m.TurnRequest(attacker);
        }
        else if (turnAnyway)
        {
            _m.TurnRequest(attacker);
        }

        DoFight(record);
    }

    /// <summary>
    /// The gift skill that takes the pressed skill's place, or null: a player standing still for a
    /// while, unmounted and out of PvP, pressing a skill that may trigger it, away from a monster
    /// target and with the gift cooled.
    /// </summary>
    private SkillData? GiftSkillInstead(Role attacker, global::Assets.Scripts.Skill.SeekTarget seeker, SkillData skill, SkillData checkSkill)
    {
        if (attacker.roleData is not PlayerData { Mount: null, IsPvPState: false } player || _m.JoystickHeld
            || SkillMediator.Now - _m.joystickStopTime <= SkillMediator.TriggerGiftSkillInterval
            || skill.misc.HasFlag(SkillData.MiscEnum.DontTriggerGiftSkill) || skill.misc.HasFlag(SkillData.MiscEnum.DontSeekFarTarget)
            || skill.target.type.HasFlag(SkillData.TargetType.Self)
            || (_m.IsAutoFight && (seeker.AutoFightConfig.Mode & (int)AutoFightSearchAI.ModeEnum.Stay) != 0)
            || _m.manager?.GetSkillData(player.GiftSkill, 1) is not { } gift)
        {
            return null;
        }

        var enable = _m.UserInput.enable;
        if (!seeker.IsCurrentTargetValid(skill, checkSkill, enable))
        {
            if (seeker.GetNearestTarget(skill, checkSkill, enable) is not { } nearest)
            {
                return null;
            }

            // The seeker keeps this new target even if the tests below turn the gift down, so the
            // pressed skill goes on with it.
            seeker.Target = nearest;
        }

        if (seeker.Target is not { } target || target.roleData.IsPlayer)
        {
            return null;
        }

        // Only the low three bits of the career are compared. A Warrior measures to the target's
        // edge: at distance 4 from a target of width 2 the gap is 3, above 2.7, so the gift may
        // fire; at 3.5 the gap is 2.5 and it may not. Other careers need the seeker to call the
        // target too far.
        var far = ((int)player.career & 7) == (int)PlayerData.CareerEnum.Warrior
            ? Vector2.Distance(attacker.Position, target.Position) - (target.Width / 2) > WarriorGiftGap
            : seeker.CheckDistance(attacker, target, skill, enable) == global::Assets.Scripts.Skill.SeekTarget.DistanceEnum.TooFar;
        return far && SkillMediator.Now - _m.giftSkillCD > gift.GetSelfCD(target.roleData.IsPlayer) ? gift : null;
    }

    /// <summary>Whether the seeker decides the target: unless the skill is aimed along the held stick.</summary>
    private bool AsksSeeker(SkillData skill, SkillData checkSkill) =>
        skill.misc.HasFlag(SkillData.MiscEnum.ForceLockTarget) || checkSkill.skillRange.GetType(0) == SkillData.SkillRangeEnum.Single
        || !_m.JoystickHeld || skill.isNormal || skill.prepare != null;

    /// <summary>A moving attacker stops when the skill's first stage does not let it move; true when it stopped.</summary>
    private static bool StopIfStageStands(Role attacker, SkillData skill)
    {
        // The result reaches Placement as turnAnyway, so a role that was stopped sends its facing
        // even if it did not change.
        if (attacker.IsStatic || skill.EnableMove(0, IsTransformPose(attacker)))
        {
            return false;
        }

        _ = attacker.StopMove(false);
        return true;
    }

    /// <summary>
    /// Without a buff manager the role counts as free to move.
    /// </summary>
    private bool HasDisableMove(Role role) => _m.buffManager?.HasBuff(role.roleData.Id, BuffData.ResultEnum.DisableMove) ?? false;

    private static bool IsGift(Role attacker, SkillData skill) => attacker.roleData is PlayerData player && player.GiftSkill == skill.id;

    private static bool IsTransformPose(Role role) => role.roleData is PlayerData { IsSecondaryType: true };
}
