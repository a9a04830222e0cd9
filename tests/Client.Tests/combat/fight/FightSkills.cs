using Assets.Scripts.Skill.Data;

namespace Client.Tests.Combat.Fight;

/// <summary>Hand-made skills for the fight unit tests: stages with an action each and the hit times given.</summary>
internal static class FightSkills
{
    /// <summary>A skill of <paramref name="stages"/> stages, stage k acting k + 1, each with the hit times given (seconds into the stage).</summary>
    public static SkillData Melee(uint id, int stages, params float[] hitTimes)
    {
        var skill = FightRoles.Ranged(SkillData.SkillRangeEnum.Circle, new System.Numerics.Vector2(1, 0), 3);
        (skill.id, skill.target.type, skill.target.maxCount) = (id, SkillData.TargetType.HostilityMonster, 5);
        skill.children = [.. Enumerable.Range(0, stages).Select(k => new ChildSkillData
        {
            id = (id * 100) + (uint)k,
            actName = [k + 1],
            hitTime = hitTimes.Length == 0 ? null : hitTimes,
            finishType = ChildSkillData.FinishTypeEnum.AnimationEnd,
        })];
        return skill;
    }
}
