/*
 * Describes the skill definition to Lua as a set of properties and one method on a builder
 * supplied by the caller. Each property pairs a name taken from the C# member with a typed getter,
 * and a setter is given just where scripts may change the value. No Lua state is touched here, so
 * the members reach scripts once the caller binds the returned builder.
 */
using Assets.Scripts.Skill.Data;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The skill definition's members the scripts read: its id, level, name and text (settable),
/// slots, cool-downs, costs, range, preparation, learning and flags, and its own cool-down query.
/// </summary>
internal static class SkillDataBindings
{
    /// <summary>
    /// Career and CareerInt both return CareerInt, so a script gets the same number under either
    /// name. Name and Description are the two members with setters; assigning to them changes the
    /// SkillData object itself, not a script-side copy. Prepare and LearnCondition are nullable, so
    /// scripts should test them before reading further. GetSelfCD reads its boolean from index 2,
    /// after the skill at index 1.
    /// </summary>
    public static LuaClassBuilder AddMembers(LuaClassBuilder builder) => builder
        .Property(nameof(SkillData.Id), Get<SkillData, uint>(s => s.Id))
        .Property(nameof(SkillData.Level), Get<SkillData, uint>(s => s.Level))
        .Property(nameof(SkillData.Name), Get<SkillData, string>(s => s.Name), Set<SkillData, string>(LuaRead.String, (s, v) => s.Name = v))
        .Property(nameof(SkillData.Description), Get<SkillData, string>(s => s.Description), Set<SkillData, string>(LuaRead.String, (s, v) => s.Description = v))
        .Property(nameof(SkillData.ShortcutIndex), Get<SkillData, uint>(s => s.ShortcutIndex))
        .Property(nameof(SkillData.SkillIndex), Get<SkillData, uint>(s => s.SkillIndex))
        .Property(nameof(SkillData.Icon), Get<SkillData, string>(s => s.Icon))
        .Property(nameof(SkillData.CommonCD), Get<SkillData, float>(s => s.CommonCD))
        .Property(nameof(SkillData.ComboTime), Get<SkillData, float>(s => s.ComboTime))
        .Property(nameof(SkillData.CostMp), Get<SkillData, uint>(s => s.CostMp))
        .Property(nameof(SkillData.CostSp), Get<SkillData, uint>(s => s.CostSp))
        .Property(nameof(SkillData.Career), Get<SkillData, int>(s => s.CareerInt))
        .Property(nameof(SkillData.CareerInt), Get<SkillData, int>(s => s.CareerInt))
        .Property(nameof(SkillData.IntCategory), Get<SkillData, int>(s => s.IntCategory))
        .Property(nameof(SkillData.LearnLevelLimit), Get<SkillData, uint>(s => s.LearnLevelLimit))
        .Property(nameof(SkillData.GroupId), Get<SkillData, uint>(s => s.GroupId))
        .Property(nameof(SkillData.GroupCD), Get<SkillData, float>(s => s.GroupCD))
        .Property(nameof(SkillData.IsSecondary), Get<SkillData, bool>(s => s.IsSecondary))
        .Property(nameof(SkillData.IsGuide), Get<SkillData, bool>(s => s.IsGuide))
        .Property(nameof(SkillData.UseJoystick), Get<SkillData, bool>(s => s.UseJoystick))
        .Property(nameof(SkillData.Range), Get<SkillData, SkillData.SkillRangeClass>(s => s.Range))
        .Property(nameof(SkillData.Prepare), Get<SkillData, SkillData.PrepareClass?>(s => s.Prepare))
        .Property(nameof(SkillData.LearnCondition), Get<SkillData, SkillData.LearnConditionClass?>(s => s.LearnCondition))
        .Method(nameof(SkillData.GetSelfCD), Call<SkillData, float>((s, l) => s.GetSelfCD(LuaRead.Boolean(l, 2))));
}
