using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Fight;

/// <summary>
/// How the attacker stands once a normal fight unit's use is over: after its normal end, after a
/// stop and after a blend-out, with the weapon a stage hid shown again; and what the scripts hear
/// of a stop (the guide ends, a monster's casting bar breaks).
/// </summary>
public static class FightUnitEndPoses
{
    /// <summary>Out of its attack: walking when it may move on, else the stage's ending pose when it has one.</summary>
    public static void AfterEnd(Role attacker, ChildSkillData? stage)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        if (!attacker.stateMachine.IsFighting)
        {
            return;
        }

        attacker.stateMachine.Any(false);
        if (!attacker.IsStatic && attacker.roleData.EnableAttackMove)
        {
            attacker.Walk();
        }
        else if (stage is { endingPose.Length: > 0 })
        {
            attacker.PlayAnimation(stage.endingPose, true, true, null);
        }
    }

    /// <summary>A stopped attacker that may attack again stands or walks.</summary>
    public static void AfterStop(Role attacker)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        if (attacker.PeekAttackState())
        {
            attacker.stateMachine.Any(false);
            if (!attacker.IsStatic)
            {
                attacker.Walk();
            }
        }
    }

    /// <summary>A living attacker blends into standing without a clip, or walking unless it is knocked back; the hidden weapon shows.</summary>
    public static void AfterBlend(Role attacker, ChildSkillData? stage)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        if (!attacker.stateMachine.IsDead)
        {
            attacker.stateMachine.Any(true);
            if (!attacker.IsStatic && !attacker.stateMachine.IsHitBack)
            {
                attacker.Walk();
            }
        }

        ShowWeapon(attacker, stage);
    }

    /// <summary>My guide skill's guide ends; a monster stopped in its preparation breaks its casting bar.</summary>
    public static void TellScriptsOfStop(Role attacker, SkillData skill, int skillIndex)
    {
        FightUnitBase.EndGuide(attacker, skill);

        if (skillIndex == 0 && skill.prepare != null && !attacker.roleData.IsPlayer)
        {
            CombatNotices.BreakSkillNotify(attacker.roleData.Id, skill.prepare.uiStyle, (skill.misc & SkillData.MiscEnum.ShowBreakEffect) != 0);
        }
    }

    /// <summary>The weapon the stage hid shows again.</summary>
    public static void ShowWeapon(Role attacker, ChildSkillData? stage)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        if (stage?.isHideWeapon == true)
        {
            attacker.Model.Weapons.ShowWeapon();
        }
    }
}
