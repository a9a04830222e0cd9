using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Skill;

/// <summary>
/// The skill-button press of the skill mediator: which presses are refused, a charge cancelled or
/// released, the form switches, and what a press does while a skill runs (interrupt it or wait in
/// the cache).
/// </summary>
internal sealed class SkillPressRules(SkillMediator mediator)
{
    private readonly SkillMediator _m = mediator;

    /// <summary>A press of skill runeId (a variant of mainId); true when it was taken.</summary>
    public bool JoyButtonDown(uint runeId, uint mainId, float direction, float distance, bool isKeyUp, int collectNum, bool isUserInput)
    {
        if (_m.manager?.GetSkillData(runeId, 1) is not { } skill)
        {
            return false;
        }

        if (skill.misc.HasFlag(SkillData.MiscEnum.RepleasePuppet) && _m.roleMediator is { } roles)
        {
            _m.puppetPosition = roles.ReleasePuppet();
        }

        if (_m.ControlledRole is not { IsAlive: true } role || Refused(role, skill))
        {
            return false;
        }

        if (!TriggerAllowed(skill, isKeyUp))
        {
            return false;
        }

        if (IsCollect(skill) && isKeyUp != (_m.lastSkill == skill))
        {
            CancelCharge(role, skill);
            return true;
        }

        if (isUserInput && skill.UseJoystick)
        {
            distance = Utils.LengthAfterProjector(distance, Utils.MathDirToClientDir(direction * Utils.DegreesPerRadian));
        }

        _m.manager.AddSkillMap(runeId, mainId);
        var input = _m.UserInput;
        (input.enable, input.direction, input.distance, input.isKeyUp, input.collectNum) = (isUserInput, direction, distance, isKeyUp, collectNum);
        KeepOrDropLongWalk(skill);
        if (isKeyUp && IsCollect(skill) && _m.lastSkill == skill)
        {
            CollectSkillHandle(role, skill);
            return true;
        }

        if (FormSwitch(skill) is { } switched)
        {
            return switched;
        }

        if (role.stateMachine.IsFighting)
        {
            return PushSkillOnFighting(role, skill);
        }

        _m.SeekTarget(skill);
        return true;
    }

    /// <summary>A skill whose preparation is a charge.</summary>
    public static bool IsCollect(SkillData skill) => skill.prepare is { type: SkillData.PrepareEnum.Collect };

    /// <summary>
    /// The press while a skill runs: the jump skill, the support skill (over anything but the jump),
    /// a breakable skill past its action time, or an SP skill over a free one interrupts; any other
    /// press is cached and answers false.
    /// </summary>
    public bool PushSkillOnFighting(Role role, SkillData skill)
    {
        if (!Interrupts(skill))
        {
            _m.cacheSkill = skill;
            _m.cacheSkillTime = SkillMediator.Now;
            return false;
        }

        if (_m.lastSkill is not { } running)
        {
            _m.fightMediator?.StopFight(role.roleData.Id, 0);
        }
        else
        {
            BreakRunning(role, running);
            if (running == skill)
            {
                _ = _m.Ends.RemoveCarrier(false);
                _m.lastSkill = null;
                return true;
            }
        }

        if (_m.JoystickHeld)
        {
            role.Turn(_m.LastDirection);
        }

        _m.SeekTarget(skill);
        return true;
    }

    /// <summary>The charged skill is released by its button.</summary>
    public void CollectSkillHandle(Role role, SkillData skill)
    {
        if (skill != _m.lastSkill)
        {
            return;
        }

        if (_m.IsAutoFight)
        {
            if (!_m.UserInput.enable)
            {
                return;
            }

            _m.autoCollect.Stop(false);
        }

        var input = _m.UserInput;
        input.collectNum = Math.Max(input.collectNum, 20);
        var record = _m.fightInput;
        if (skill.JoyStickCtrl != SkillData.JoyStickCtrlEnum.None)
        {
            role.Rotation = new System.Numerics.Vector3(0, Utils.MathDirToClientDir(Utils.Rad2Deg(input.direction)), 0);
            var reach = skill.skillRange.GetDistance(role.roleData.IsPvPState) * input.collectNum * 0.01f;
            var inputDistance = Utils.LengthAfterProjector(reach, role.Rotation.Y);
            _m.Roads.ManualAtkPosAndMovPos(role, _m.seekTarget?.Target, skill, inputDistance, out record.attackPosition, out record.positionAfterSkill);
        }

        record.collectNum = input.collectNum;
        _m.fightMediator?.CollectEnd(record);
        CombatNotices.OnSkillResult(skill.id, true);
    }

    private bool Refused(Role role, SkillData skill)
    {
        var record = role.roleData;
        var isCarrierSkill = skill.category == SkillData.CategoryEnum.CarrierSkill;
        if (record.Mount is { } mount ? !mount.IsNonFightMount && !isCarrierSkill && !record.isFightRide : isCarrierSkill)
        {
            return true;
        }

        if (role != _m.MyRole && skill.misc.HasFlag(SkillData.MiscEnum.RepleasePuppet)
            && _m.MyRole?.roleData is PlayerData { career: PlayerData.CareerEnum.Gunner or PlayerData.CareerEnum.GunnerFortress })
        {
            _m.roleMediator?.CancelPuppet();
        }

        if (_m.seekTarget is { IsSearching: true } && record is PlayerData player && skill.id == player.GiftSkill)
        {
            return true;
        }

        return (_m.buffManager?.IsDisableSkill(record.Id, skill.id) ?? false) || !role.PeekAttackState()
            || (record.Mount != null && !role.Model.IsMountLoaded);
    }

    /// <summary>A key-up of a touch-down skill needs a running skill; the cached touch-down press is dropped.</summary>
    private bool TriggerAllowed(SkillData skill, bool isKeyUp)
    {
        if (!skill.TriggerOnTouchDown)
        {
            return true;
        }

        if (isKeyUp && _m.lastSkill == null)
        {
            return false;
        }

        if (_m.cacheSkill == skill)
        {
            _m.cacheSkill = null;
            return false;
        }

        return true;
    }

    /// <summary>
    /// Cancels the charge. A charge under way is stopped too: its use waits for the release, so
    /// left running it would keep the role fighting for good, every later press waiting behind it.
    /// </summary>
    private void CancelCharge(Role role, SkillData skill)
    {
        if (_m.lastSkill == skill)
        {
            _m.skillProxy?.StopFight(role.roleData, skill.id);
            _m.fightMediator?.StopFight(role.roleData.Id, skill.id);
        }

        _m.lastSkill = null;
        _m.cacheSkill = null;
        _m.autoCollect.Stop(true);
        CombatNotices.OnSkillResult(skill.id, true);
    }

    /// <summary>A long walk under way is resumed after a skill that does not break it; else the walk's track is cleared.</summary>
    private void KeepOrDropLongWalk(SkillData skill)
    {
        if (_m.roleMediator?.SearchPathInfo is not { isLongDistance: true } path)
        {
            _m.isSearchPathBeforeSkill = false;
            return;
        }

        _m.isSearchPathBeforeSkill = skill.misc.HasFlag(SkillData.MiscEnum.DontBreakSearchPath);
        if (!_m.isSearchPathBeforeSkill)
        {
            path.isLongDistance = false;
            CombatNotices.ClearTrack();
        }
    }

    /// <summary>The form and sub-form switches: the answer of the press when the switch took it, null to go on.</summary>
    private bool? FormSwitch(SkillData skill)
    {
        if (skill.category == SkillData.CategoryEnum.TransformSwitch)
        {
            if (_m.MyRole is not { } own || own.stateMachine.IsEnterTransform)
            {
                return false;
            }

            return TransformSwitchHandle(own, skill) ? true : null;
        }

        return skill.misc.HasFlag(SkillData.MiscEnum.TransformSub) && TransformSubHandle(skill.id) ? true : null;
    }

    /// <summary>The transformation switch; true when it took the press, false to go on and use the skill.</summary>
    private bool TransformSwitchHandle(Role own, SkillData skill)
    {
        if (_m.lastSkill is { } running && running.misc.HasFlag(SkillData.MiscEnum.ExitTransform))
        {
            return true;
        }

        RoleNotices.RideOff();
        _m.cacheSkill = null;
        StandStill(own);
        _m.StopFight(own);
        if (_m.ControlledRole?.roleData is PlayerData { IsSecondaryType: false })
        {
            if (own.Transform(true))
            {
                return false;
            }

            _m.cacheSkill = skill;
            return true;
        }

        CombatNotices.OnSkillResult(skill.id, false);
        _m.skillProxy?.StopFight(own.roleData, skill.id);
        _ = own.Recovery(true);
        return true;
    }

    /// <summary>The sub-form switch of the own role; true when it left the sub form, false when it entered it (the skill is then used).</summary>
    private bool TransformSubHandle(uint skillId)
    {
        if (_m.MyRole is not { } own)
        {
            return false;
        }

        _m.cacheSkill = null;
        StandStill(own);
        _m.StopFight(own);
        if (own.roleData is PlayerData { IsSecondarySubType: true })
        {
            own.ExitSubState();
            _m.skillProxy?.StopFight(own.roleData, skillId);
            return true;
        }

        RoleNotices.RideOff();
        own.EnterSubState(true);
        return false;
    }

    private void StandStill(Role own)
    {
        if (!own.IsStatic)
        {
            _ = own.StopMove(false);
            _m.TurnRequest(own);
        }
    }

    private bool Interrupts(SkillData pressed)
    {
        var running = _m.lastSkill;
        var runningIsJump = running?.shortcutIndex == SkillMediator.JumpShortcut;
        if (pressed.shortcutIndex == SkillMediator.JumpShortcut || (pressed.shortcutIndex == SkillMediator.SupportShortcut && running != null && !runningIsJump))
        {
            return true;
        }

        if (running != null && running.misc.HasFlag(SkillData.MiscEnum.EnableBreak) && SkillMediator.Now - _m.lastSkillTime > running.actionTime)
        {
            return true;
        }

        return pressed.costSp != 0 && (running == null || (running.costSp == 0 && !runningIsJump));
    }

    /// <summary>The running skill is broken to make way for a new press.</summary>
    private void BreakRunning(Role role, SkillData running)
    {
        if (running.misc.HasFlag(SkillData.MiscEnum.CDAfterSkill))
        {
            SkillMediator.StartCD(running);
        }

        _m.RecordFailOf(running.id);
        CombatNotices.SkillBreak(running.id);
        _m.skillProxy?.StopFight(role.roleData, running.id);
        _m.fightMediator?.StopFight(role.roleData.Id, running.id);
    }
}
