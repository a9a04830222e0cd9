using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Skill;

/// <summary>
/// The own role's target for the skill mediator: the aim shown for a skill, the choice, cancel and
/// click-attack of a target, the seeker's box for the own career, and the taunt that forces one.
/// </summary>
internal sealed class SkillTargeting(SkillMediator mediator)
{
    private readonly SkillMediator _m = mediator;

    /// <summary>
    /// The aim of a skill: (0, −255) without joystick control; the seeker's answer with the stick
    /// released or a locked-target skill; else the controlled role's facing in math degrees and 0.5.
    /// </summary>
    public void SmartIndicator(uint skillId, out float degree, out float distanceInPercent)
    {
        (degree, distanceInPercent) = (0, SkillMediator.NoIndicator);
        if (_m.manager?.GetSkillData(skillId, 1) is not { UseJoystick: true } skill)
        {
            return;
        }

        if (!_m.JoystickHeld || skill.misc.HasFlag(SkillData.MiscEnum.ForceLockTarget))
        {
            var checkSkill = _m.MonsterSkillOf(skill) ?? skill;
            if (_m.seekTarget is { } seeker)
            {
                seeker.SmartIndicator(skill, checkSkill, out degree, out distanceInPercent);
            }

            return;
        }

        if (_m.ControlledRole is { } role)
        {
            (degree, distanceInPercent) = (Utils.ClientDirToMathDir((uint)(int)role.Rotation.Y), 0.5f);
        }
    }

    /// <summary>
    /// The selection was cancelled: a running gunner-tower skill on the own tower stops; the target
    /// is dropped and the search ends.
    /// </summary>
    public void CancelTarget()
    {
        if (_m.seekTarget is not { } seeker)
        {
            return;
        }

        if (_m.lastSkill is { } running && running.target.type.HasFlag(SkillData.TargetType.GunnerTower)
            && seeker.Target?.roleData is MonsterData { subType: MonsterData.SubTypeEnum.GunnerTower } tower
            && _m.MyRole is { } own && tower.Owner.id == own.roleData.Id)
        {
            _m.StopFight(own);
        }

        seeker.Target = null;
        seeker.StopSearch();
    }

    /// <summary>A second click on the selected enemy: when the controlled role may attack, it becomes the target and the scripts attack it.</summary>
    public void ClickAndAttack(Role? role)
    {
        if (_m.ControlledRole is not { } controlled || !controlled.PeekAttackState())
        {
            return;
        }

        _m.SwitchTarget(role);
        CombatNotices.AutoAttack(0, false);
    }

    /// <summary>The current target when still valid for the skill, else the nearest one, which becomes the target; null when none.</summary>
    public Role? ChooseTarget(uint skillId, bool isUserInput)
    {
        if (_m.seekTarget is not { } seeker || _m.manager?.GetSkillData(skillId, 1) is not { } realSkill)
        {
            return null;
        }

        var checkSkill = _m.MonsterSkillOf(realSkill) ?? realSkill;
        if (!seeker.IsCurrentTargetValid(realSkill, checkSkill, isUserInput))
        {
            if (seeker.GetNearestTarget(realSkill, checkSkill, isUserInput) is not { } nearest)
            {
                return null;
            }

            seeker.Target = nearest;
        }

        return seeker.Target;
    }

    /// <summary>
    /// For the own role: the target-seek distance of its base career becomes the seeker's box, and
    /// the map's tab targeting seeks in it and cancels a selection beyond 1.2 times it.
    /// </summary>
    public void SetSeekTargetDistance(Role? role)
    {
        var index = role?.roleData is PlayerData { IsMyRole: true } player ? ((int)player.career & 7) - 1 : -1;
        if (Config.SeekTargetDistance is not { } distances || index < 0 || index >= distances.Length)
        {
            return;
        }

        var distance = distances[index];
        _m.seekTarget?.SetSeekTargetDistance(distance);
        _m.mapMediator?.SetSeekTargetDistance(distance.X, distance.Y);
    }

    /// <summary>A taunt: the skill buttons are disabled and a living taunter becomes the target and is attacked.</summary>
    public void StartTaunt(uint taunterId)
    {
        _m.isTaunt = true;
        CombatNotices.DisableSkill(-1, true);
        if (_m.roleMediator?.GetRole(taunterId) is not { stateMachine.IsDead: false } taunter)
        {
            return;
        }

        _m.SwitchTarget(taunter);
        if (_m.ControlledRole is { stateMachine.IsFighting: false })
        {
            CombatNotices.AutoAttack(0, true);
        }
    }

    /// <summary>The taunt ends: the skill buttons are enabled again.</summary>
    public void StopTaunt()
    {
        _m.isTaunt = false;
        CombatNotices.DisableSkill(-1, false);
    }
}
