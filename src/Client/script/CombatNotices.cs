using Assets.Scripts.Buff.Data;
using Assets.Scripts.Skill.Data;
using static Assets.Scripts.Lua.LuaBridgeCalls;

namespace Assets.Scripts.Lua;

/// <summary>The scripts' notifications of combat: attacks, skills, hurts, buffs and the carrier's shortcuts.</summary>
public static class CombatNotices
{
    public static void AutoAttack(int index, bool ignoreDisable) => Notify("AutoAttack", index, ignoreDisable);

    public static void AutoFightWarning() => Notify("AutoFightWarning");

    public static void SetAutoCombat(bool auto) => Notify("SetAutoCombat", auto);

    /// <summary>The outcome of an own skill; a rune id is reported as its main skill id.</summary>
    public static void OnSkillResult(uint id, bool success)
    {
        var mainId = BridgeFramework.SkillManager?.RuneIdToMainId(id) ?? id;
        Notify("OnSkillResult", mainId, success);
    }

    public static void SkillBreak(uint skillId) => NotifyAs("SkillBreak", "OnSkillBreak", skillId);

    public static void StopGuide() => Notify("StopGuide");

    public static void ClearTrack() => Notify("ClearTrack");

    public static void DisableSkill(int index, bool value) => Notify("DisableSkill", index, value);

    public static void ReadySkillNotify(uint roleId, float skillTime, string skillName, uint uiStyle) =>
        Notify("ReadySkillNotify", roleId, skillTime, skillName, uiStyle);

    public static void BreakSkillNotify(uint roleId, uint uiStyle, bool isShowBreakEffect) =>
        Notify("BreakSkillNotify", roleId, uiStyle, isShowBreakEffect);

    public static void ControlReadySkillBar(uint roleId, bool bPause) => Notify("ControlReadySkillBar", roleId, bPause);

    public static void SetComboEnabled(bool enable) => Notify("SetComboEnabled", enable);

    public static void ShowSkillRange(uint skillId, bool isActive, float degree, float positionInPercent) =>
        Notify("ShowSkillRange", skillId, isActive, degree, positionInPercent);

    public static void ShowHurtInfo(uint fromId, uint targetId, Protocol.CsHurt hurtData, uint uiSpecialBloodNum, int elementType, bool isQTE) =>
        Notify("ShowHurtInfo", fromId, targetId, LuaArg.Object(hurtData), uiSpecialBloodNum, elementType, isQTE);

    public static void ShowSkillTotalHurt(SkillData skill, int totalHurt) => Notify("ShowSkillTotalHurt", LuaArg.Object(skill), totalHurt);

    public static void ShowMissEffect() => Notify("ShowMissEffect");

    /// <summary>
    /// The buffs of a role changed. First every added buff with a monster notification tells the
    /// scripts its notify id when its monster id is 0, or is the role's serial number and not
    /// negative; a role without a record then ends the whole notification. Absent lists go as nil.
    /// </summary>
    public static void BuffChangeNotify(uint roleId, List<BuffData>? added, List<BuffData>? deleted, List<BuffData>? changed)
    {
        if (added is not null && !MonsterBuffNotices.SendAll(roleId, added))
        {
            return;
        }

        Notify("BuffChangeNotify", roleId, LuaArg.Object(added), LuaArg.Object(deleted), LuaArg.Object(changed));
    }

    public static void OpenTempOperateView(uint[] itemIds, uint buffId, uint roleId) =>
        Notify("OpenTempOperateView", LuaArg.Object(itemIds), buffId, roleId);

    public static void CloseTempOperateView(uint roleId) => Notify("CloseTempOperateView", roleId);

    public static void CarrierShotcut(int index) => Notify("CarrierShotcut", index);
}
