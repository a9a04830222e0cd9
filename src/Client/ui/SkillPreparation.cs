using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using MVC.Patterns;

namespace Assets.UI;

/// <summary>
/// Whether a skill is a charge (collect) skill: the preparation of its level-1 definition in the
/// skill proxy's store is Collect. An unknown skill is not one, nor is any skill while no skill
/// proxy is registered.
/// </summary>
internal static class SkillPreparation
{
    public static bool IsCollect(uint skillId) =>
        Facade.Instance?.RetrieveProxy<SkillProxy>()?.manager.GetSkillData(skillId, 1)?.prepare?.type == SkillData.PrepareEnum.Collect;
}
