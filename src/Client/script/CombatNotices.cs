/*
 * Reports combat events to the Lua scripts, one static method per event, without returning
 * anything to the game. The calls go through Notify and NotifyAs of LuaBridgeCalls, imported
 * statically. Numbers, flags and strings convert implicitly to LuaArg, while compiled objects,
 * lists and arrays are wrapped with LuaArg.Object and travel as references. OnSkillResult alone
 * consults the game first, through the lookups of ScriptRegistration. The class itself holds no
 * state.
 */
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
        // The fallback applies only while no lookups are set, and then the id goes out unchanged;
        // a main id of 0 from the lookup is passed on as 0.
        var mainId = ScriptRegistration.Lookups?.MainSkillId(id) ?? id;
        Notify("OnSkillResult", mainId, success);
    }

    /// <summary>
    /// The script function is called OnSkillBreak, unlike this method, hence NotifyAs.
    /// </summary>
    public static void SkillBreak(uint skillId) => NotifyAs("SkillBreak", "OnSkillBreak", skillId);

    public static void StopGuide() => Notify("StopGuide");

    public static void ClearTrack() => Notify("ClearTrack");

    public static void DisableSkill(int index, bool value) => Notify("DisableSkill", index, value);

    /// <summary>
    /// LuaArg widens the float to a double, so a time of 0.1f is carried as about 0.100000001;
    /// scripts should not compare it for equality.
    /// </summary>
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

    /// <summary>
    /// A parameter typed object has no implicit conversion to LuaArg, so the explicit wrapper is
    /// required; null becomes nil.
    /// </summary>
    public static void ShowSkillTotalHurt(object skill, int totalHurt) => Notify("ShowSkillTotalHurt", LuaArg.Object(skill), totalHurt);

    public static void ShowMissEffect() => Notify("ShowMissEffect");

    /// <summary>The buffs of a role changed: the lists of added, deleted and changed buffs; absent lists go as nil.</summary>
    public static void BuffChangeNotify(uint roleId, object? added, object? deleted, object? changed) =>
        Notify("BuffChangeNotify", roleId, LuaArg.Object(added), LuaArg.Object(deleted), LuaArg.Object(changed));

    /// <summary>
    /// The array is not turned into a Lua table: through CollectionBindings scripts read itemIds[0]
    /// first and take the size from Length.
    /// </summary>
    public static void OpenTempOperateView(uint[] itemIds, uint buffId, uint roleId) =>
        Notify("OpenTempOperateView", LuaArg.Object(itemIds), buffId, roleId);

    public static void CloseTempOperateView(uint roleId) => Notify("CloseTempOperateView", roleId);

    /// <summary>
    /// The string must match the scripts' spelling, so renaming the method must leave it as it is.
    /// </summary>
    public static void CarrierShotcut(int index) => Notify("CarrierShotcut", index);
}
