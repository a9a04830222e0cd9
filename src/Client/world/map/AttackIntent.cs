using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using MVC.Patterns;

namespace Assets.Scripts.Map;

/// <summary>
/// Whether a selection means an attack: the skill a click or a tab press attacks with, and
/// whether the controlled role may hit a role with it.
/// </summary>
public sealed class AttackIntent(FacadeMember member)
{
    private readonly FacadeMember _member = member;

    /// <summary>
    /// The scripts' normal skill at level 1, or the monster skill it names; none without a
    /// normal skill or its data.
    /// </summary>
    public SkillData? NormalSkillData()
    {
        var skillId = ScriptQueries.GetNormalSkill();
        if (skillId == 0 || _member.RetrieveProxy<SkillProxy>()?.manager is not { } skills || skills.GetSkillData(skillId, 1) is not { } skill)
        {
            return null;
        }

        return skill.monsterSkill != 0 ? skills.GetSkillData(skill.monsterSkill, 1) : skill;
    }

    /// <summary>Whether the normal skill of the controlled role may hit the role.</summary>
    public bool IsAttackable(Role controlled, Role role)
    {
        ArgumentNullException.ThrowIfNull(controlled);
        ArgumentNullException.ThrowIfNull(role);
        return NormalSkillData() is { } skill && _member.RetrieveProxy<RoleProxy>() is { } roles && roles.CheckAttackable(skill, controlled.roleData, role.roleData);
    }
}
