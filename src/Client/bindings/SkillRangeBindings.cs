/*
 * Binds the skill range indicator to a Lua state as one class built in a single chain that ends in
 * BindInstances. Methods read their arguments from index 2 upwards, since index 1 holds the
 * indicator, and pass them straight to the C# member of the same name.
 */
using Assets.UI;
using Engine;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The skill range indicator for the scripts: sizing, aiming, showing, the usable look and the
/// charge; its shape (as its number) and its three nodes to read and write, and the charge ratio to read.
/// </summary>
internal static class SkillRangeBindings
{
    /// <summary>
    /// The shape crosses as an int: the getter casts the enum to its number and the setter casts it
    /// back, so scripts must use the numbers of RangeType. The wrap, enable and unable nodes are
    /// nullable both ways, so a null from LuaRead.Object is stored as null. Acc takes three floats
    /// at 2 to 4 and the skill button at 5, which may likewise be null.
    /// </summary>
    public static void Bind(LuaState lua) =>
        new LuaClassBuilder(nameof(SkillRangeCtr))
            .Method(nameof(SkillRangeCtr.SetScale), Do<SkillRangeCtr>((r, l) => r.SetScale(LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(SkillRangeCtr.UpdateAngle), Do<SkillRangeCtr>((r, l) => r.UpdateAngle(LuaRead.Float(l, 2), LuaRead.Float(l, 3), LuaRead.Float(l, 4))))
            .Method(nameof(SkillRangeCtr.SetActive), Do<SkillRangeCtr>((r, l) => r.SetActive(LuaRead.Boolean(l, 2))))
            .Method(nameof(SkillRangeCtr.UpdateEnable), Do<SkillRangeCtr>((r, l) => r.UpdateEnable(LuaRead.Boolean(l, 2))))
            .Method(nameof(SkillRangeCtr.Acc), Do<SkillRangeCtr>((r, l) => r.Acc(LuaRead.Float(l, 2), LuaRead.Float(l, 3), LuaRead.Float(l, 4), LuaRead.Object<SkillButton>(l, 5))))
            .Method(nameof(SkillRangeCtr.SetAccProgress), Do<SkillRangeCtr>((r, l) => r.SetAccProgress(LuaRead.Float(l, 2))))
            .Method(nameof(SkillRangeCtr.StopAcc), Do<SkillRangeCtr>((r, _) => r.StopAcc()))
            .Property(nameof(SkillRangeCtr.m_RangeType), Get<SkillRangeCtr, int>(r => (int)r.m_RangeType),
                Set<SkillRangeCtr, int>(LuaRead.Int, (r, v) => r.m_RangeType = (SkillRangeCtr.RangeType)v))
            .Property(nameof(SkillRangeCtr.wrap), Get<SkillRangeCtr, Transform?>(r => r.wrap), Set<SkillRangeCtr, Transform?>(LuaRead.Object<Transform>, (r, v) => r.wrap = v))
            .Property(nameof(SkillRangeCtr.enable), Get<SkillRangeCtr, Transform?>(r => r.enable), Set<SkillRangeCtr, Transform?>(LuaRead.Object<Transform>, (r, v) => r.enable = v))
            .Property(nameof(SkillRangeCtr.unable), Get<SkillRangeCtr, Transform?>(r => r.unable), Set<SkillRangeCtr, Transform?>(LuaRead.Object<Transform>, (r, v) => r.unable = v))
            .Property(nameof(SkillRangeCtr.ratio), Get<SkillRangeCtr, float>(r => r.ratio))
            .BindInstances(lua, typeof(SkillRangeCtr));
}
