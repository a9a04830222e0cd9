using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Assets.UI;
using MVC.Event;
using Protocol;

namespace Assets.Scripts.Skill;

/// <summary>
/// Every end of a use of the skill mediator: completion with the resume of what the player did
/// before (taunt, a refused click, a cached button, a cached press, the joystick, auto-fight, a long
/// walk), a server failure, an explicit stop, leaving a carrier, a transformation or the map, and death.
/// </summary>
internal sealed class SkillUseEnds(SkillMediator mediator)
{
    private readonly SkillMediator _m = mediator;

    /// <summary>The own role's fight unit ended.</summary>
    public void OnSkillCompleted(MEventArgs args)
    {
        var running = _m.lastSkill;
        if (running != null && running.misc.HasFlag(SkillData.MiscEnum.CDAfterSkill))
        {
            SkillMediator.StartCD(running);
        }

        _m.StopAutoFightAI();
        if (RemoveCarrier(false))
        {
            return;
        }

        if (running != null)
        {
            ForgetRepeatedPress(running);
        }

        var walkBefore = _m.isSearchPathBeforeSkill;
        _m.lastSkill = null;
        _m.isSearchPathBeforeSkill = false;
        Resume(walkBefore);
        _m.SavedClickPosition = System.Numerics.Vector2.Zero;
    }

    /// <summary>The server refused or broke a use of the own role (not the client's own cancel).</summary>
    public void OnUseSkillFail(MEventArgs args)
    {
        if (args.GetData<MEventType.SkillFailClass>() is not { } fail || _m.MyRole is not { } own || fail.roleId != own.roleData.Id
            || fail.type == CsSkillBrkType.SKILL_BRK_CLT_CANCEL)
        {
            return;
        }

        _m.StopAutoFightAI();
        if (_m.IsAutoFight)
        {
            _m.autoCollect.Stop(false);
        }

        if (_m.lastSkill is { } running && running.misc.HasFlag(SkillData.MiscEnum.CDAfterSkill))
        {
            SkillMediator.StartCD(running);
        }

        _ = RemoveCarrier(own.roleData.Mount != null);
        _m.lastSkill = null;
        _m.cacheSkill = null;
        if (fail.roleId == _m.ControlledRole?.roleData.Id)
        {
            _m.RecordFailOf(fail.skillId);
        }
    }

    /// <summary>
    /// Stops the role's fight; a puppet or carrier only stops its units. For the own role the use
    /// ends at the server and for the scripts, a charged or after-skill cool-down starts unless
    /// one runs, and the search, behaviours, charge, carrier and caches end.
    /// </summary>
    public void StopFight(Role? role)
    {
        if (role is not { stateMachine.IsFighting: true })
        {
            return;
        }

        _m.fightMediator?.StopFight(role.roleData.Id, 0);
        if (role != _m.MyRole)
        {
            return;
        }

        _m.isSearchPathBeforeSkill = false;
        _m.attackRangeView.HideAttackRange();
        if (_m.lastSkill is { } running)
        {
            _m.skillProxy?.StopFight(role.roleData, running.id);
            CombatNotices.OnSkillResult(running.id, false);
            _m.RecordFailOf(running.id);
            if ((SkillPressRules.IsCollect(running) || running.misc.HasFlag(SkillData.MiscEnum.CDAfterSkill))
                && !CDManager.Instance.IsInCD(SkillMediator.CDKey(running)))
            {
                SkillMediator.StartCD(running);
            }
        }

        _m.seekTarget?.StopSearch();
        _m.StopAutoFightAI();
        _m.autoCollect.Stop(false);
        _ = RemoveCarrier(false);
        _m.lastSkill = null;
        _m.cacheSkill = null;
    }

    /// <summary>Leaves the carrier when the use failed on it, its time is over, or its skill ends it; true when left.</summary>
    public bool RemoveCarrier(bool useSkillFail)
    {
        var running = _m.lastSkill;
        var isCarrierPress = running != null && running.id == _m.carrierBornSkill.runeId;
        var leave = useSkillFail || _m.removeCarrierAfterSkill
            || (running != null && running.misc.HasFlag(SkillData.MiscEnum.UnmountAfterSkill))
            || (isCarrierPress && ScriptQueries.GetCarrierSkillCount() == 1);
        if (!leave)
        {
            return false;
        }

        if (isCarrierPress)
        {
            _m.carrierBornSkill = _m.carrierBornSkill with { runeId = 0 };
        }

        _m.lastSkill = null;
        _m.cacheSkill = null;
        _m.removeCarrierAfterSkill = false;
        RoleNotices.CarrierBreakReq();
        return true;
    }

    /// <summary>Leaves a secondary form of the own role: its fight stops, the skill breaks at the server and control returns to it.</summary>
    public void ExitTransform(uint skillId)
    {
        if (_m.MyRole is not { roleData: PlayerData { IsSecondaryType: true } record } own)
        {
            return;
        }

        StopFight(own);
        _m.skillProxy?.StopFight(record, skillId);
        _ = own.Recovery(false);
        if (_m.ControlledRole != own)
        {
            _m.roleMediator?.SetControlledRole(own);
        }
    }

    public void ExitScene()
    {
        _ = RemoveCarrier(false);
        _m.LastDirection = SkillMediator.InvalidRoll;
        _m.cacheSkill = null;
        _m.lastSkill = null;
        _m.manager?.ClearUsedSkillCache();
        if (_m.seekTarget is { } seeker)
        {
            seeker.Target = null;
            seeker.StopSearch();
        }

        _m.autoCollect.Stop(false);
        _m.StopAutoFightAI();
        _m.attackRangeView.HideAttackRange();
        ExitTransform(ScriptQueries.GetTransSkill());
    }

    /// <summary>The own role's death ends everything; another role's death stops a use that must end with its target.</summary>
    public void RoleDie(Role? role)
    {
        if (role == null)
        {
            return;
        }

        if (role == _m.MyRole)
        {
            MyRoleDie(role);
            return;
        }

        if (_m.ControlledRole is { stateMachine.IsFighting: true } controlled && _m.lastSkill is { } running
            && running.misc.HasFlag(SkillData.MiscEnum.StopIfTargetDie) && _m.fightInput.target == role)
        {
            StopFight(controlled);
        }
    }

    /// <summary>Walks on along a long path that a skill interrupted, unless it was a map click's.</summary>
    public void ResumeLongWalk()
    {
        if (_m.roleMediator is { SearchPathInfo: { clickMapSearch: false } path } roles)
        {
            _ = roles.SearchAndReturnPath(path.destination.X, path.destination.Y, path.stopDistance, path.callback);
        }
    }

    private void MyRoleDie(Role own)
    {
        _m.lastSkill = null;
        _m.cacheSkill = null;
        _m.LastDirection = SkillMediator.InvalidRoll;
        if (_m.seekTarget is { } seeker)
        {
            seeker.Target = null;
            seeker.StopSearch();
        }

        if (own.roleData is PlayerData { IsSecondaryType: true } && (_m.buffManager?.IsDeathExitTransform(own.roleData.Id) ?? false))
        {
            _ = own.Recovery(true);
        }
    }

    /// <summary>
    /// An exit-transform skill ends the form; a repeated press of the completed skill that is still
    /// cooling is dropped.
    /// </summary>
    private void ForgetRepeatedPress(SkillData running)
    {
        if (running.misc.HasFlag(SkillData.MiscEnum.ExitTransform))
        {
            _m.cacheSkill = null;
            if (_m.MyRole is { } own)
            {
                _ = own.Recovery(false);
                _m.skillProxy?.StopFight(own.roleData, ScriptQueries.GetTransSkill());
            }
        }
        else if (_m.cacheSkill == running && running.GetSelfCD(_m.MyRole?.roleData.IsPvPState ?? false) >= SkillMediator.Now - _m.lastSkillTime)
        {
            _m.cacheSkill = null;
        }
    }

    /// <summary>After a completion, the first thing the player asked for that still applies.</summary>
    private void Resume(bool walkBefore)
    {
        var target = _m.seekTarget?.Target;
        if (_m.isTaunt && target is { stateMachine.IsDead: false })
        {
            CombatNotices.AutoAttack(0, true);
        }
        else if (_m.SavedClickPosition.X != 0)
        {
            _ = _m.roleMediator?.SearchPath(_m.SavedClickPosition.X, _m.SavedClickPosition.Y);
        }
        else if (_m.cacheButton != SkillMediator.InvalidButtonIndex)
        {
            MoveAlongStick();
            var button = _m.cacheButton;
            _m.cacheButton = SkillMediator.InvalidButtonIndex;
            CombatNotices.AutoAttack(button, false);
        }
        else if (_m.cacheSkill is { } cached)
        {
            ResumeCachedPress(cached);
        }
        else if (_m.JoystickHeld)
        {
            _m.Joystick.RoleMoveHandle();
        }
        else if (_m.IsAutoFight)
        {
            if (_m.seekTarget is { IsMoving: false })
            {
                CombatNotices.AutoAttack(-1, false);
            }
        }
        else if (walkBefore && _m.ControlledRole?.roleData.IsPlayer == true)
        {
            ResumeLongWalk();
        }
    }

    /// <summary>The cached press is taken out and used: a charge unless the last press was a release, any other within its half second.</summary>
    private void ResumeCachedPress(SkillData cached)
    {
        var stages = _m.ControlledRole is { } role ? cached.GetChildren(role.roleData is PlayerData { IsSecondaryType: true }) : null;
        if (stages is not { Length: > 0 } || !stages[0].isLookAtTarget)
        {
            MoveAlongStick();
        }

        _m.cacheSkill = null;
        var usable = SkillPressRules.IsCollect(cached)
            ? !_m.UserInput.isKeyUp
            : SkillMediator.Now - _m.cacheSkillTime <= SkillMediator.ContinueSkillInterval;
        if (usable)
        {
            _m.SeekTarget(cached);
        }
    }

    private void MoveAlongStick()
    {
        if (_m.JoystickHeld)
        {
            _m.Joystick.RoleMoveHandle();
        }
    }
}
