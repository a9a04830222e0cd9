/*
 * Publishes buffs, skills and the auto-fight search settings to Lua under dotted namespace paths.
 * For each type the code first calls ClassTable for the path and then registers the instance
 * members against the C# type, so objects returned by one call can be used in the next. A script
 * typically asks a manager for data and then reads fields on the returned BuffData or SkillData.
 * Skill registration also draws on SchedulerBindings and SkillDataBindings, which add their
 * members to the same builder.
 */
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.AutoFightAI;
using Assets.Scripts.Skill.Data;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The combat objects for the scripts under their namespace paths: buffs (id, level and the
/// monster notification, as fields and as properties) and the buff manager (a role's three buff
/// lists, <c>Clear</c>, its queries); skills (id, level and the members the scripts read) and the
/// skill manager (look-ups, the career list, reloading, the rune-to-main skill map and the
/// scheduling members of its base); the auto-fight search settings (mode, chosen player and monster
/// kind, lock, fair targets, preference).
/// </summary>
internal static class CombatBindings
{
    /// <summary>
    /// These paths are literals, so renaming a C# class or namespace leaves the script-side path
    /// unchanged. The member names below come from nameof and do follow a rename, which changes
    /// what scripts must call.
    /// </summary>
    private const string BuffDataPath = "Assets.Scripts.Buff.Data.BuffData";
    /// <summary>
    /// Sits below the BuffData path, matching the nesting of the C# class, with a dot as separator.
    /// </summary>
    private const string NotifyPath = BuffDataPath + ".NotifyMonsterClass";
    private const string BuffManagerPath = "Assets.Scripts.Buff.Data.BuffManager";
    private const string SkillManagerPath = "Assets.Scripts.Skill.SkillManager";
    private const string SkillDataPath = "Assets.Scripts.Skill.Data.SkillData";
    private const string AutoFightPath = "Assets.Scripts.Skill.AutoFightAI.AutoFightSearchAI";

    public static void Bind(LuaState lua)
    {
        BindBuffs(lua);
        BindSkills(lua);
        BindAutoFight(lua);
    }

    /// <summary>The auto-fight settings the scripts read and write.</summary>
    private static void BindAutoFight(LuaState lua)
    {
        ClassTable(lua, AutoFightPath);
        // Each setter pairs a reader with an assignment: the reader converts the script's value
        // and the lambda stores it. Mode and SelectPriority are read as signed integers, and
        // Player, Monster and LockTargetId as unsigned ones, so a new property needs the reader
        // that fits its C# type. BridgeFramework.AutoFightConfig hands out an object of this type,
        // and is null while no skill mediator has been fetched.
        new LuaClassBuilder(AutoFightPath)
            .Property(nameof(AutoFightSearchAI.Mode), Get<AutoFightSearchAI, int>(a => a.Mode), Set<AutoFightSearchAI, int>(LuaRead.Int, (a, v) => a.Mode = v))
            .Property(nameof(AutoFightSearchAI.Player), Get<AutoFightSearchAI, uint>(a => a.Player),
                Set<AutoFightSearchAI, uint>(LuaRead.Unsigned, (a, v) => a.Player = v))
            .Property(nameof(AutoFightSearchAI.Monster), Get<AutoFightSearchAI, uint>(a => a.Monster),
                Set<AutoFightSearchAI, uint>(LuaRead.Unsigned, (a, v) => a.Monster = v))
            .Property(nameof(AutoFightSearchAI.LockTargetId), Get<AutoFightSearchAI, uint>(a => a.LockTargetId),
                Set<AutoFightSearchAI, uint>(LuaRead.Unsigned, (a, v) => a.LockTargetId = v))
            .Property(nameof(AutoFightSearchAI.AllPlayer), Get<AutoFightSearchAI, bool>(a => a.AllPlayer),
                Set<AutoFightSearchAI, bool>(LuaRead.Boolean, (a, v) => a.AllPlayer = v))
            .Property(nameof(AutoFightSearchAI.AllMonster), Get<AutoFightSearchAI, bool>(a => a.AllMonster),
                Set<AutoFightSearchAI, bool>(LuaRead.Boolean, (a, v) => a.AllMonster = v))
            .Property(nameof(AutoFightSearchAI.SelectPriority), Get<AutoFightSearchAI, int>(a => a.SelectPriority),
                Set<AutoFightSearchAI, int>(LuaRead.Int, (a, v) => a.SelectPriority = v))
            .BindInstances(lua, typeof(AutoFightSearchAI));
    }

    /// <summary>
    /// Registers three types that are used together: the manager returns buffs, and a buff may
    /// carry a monster notification.
    /// </summary>
    private static void BindBuffs(LuaState lua)
    {
        ClassTable(lua, BuffDataPath);
        // Lua keys are case-sensitive, so id and Id are separate entries. The lower-case id and
        // level can be written, while Id, Level and both spellings of the notification are
        // read-only, and the notification may be null.
        new LuaClassBuilder(BuffDataPath)
            .Property(nameof(BuffData.id), Get<BuffData, uint>(b => b.id), Set<BuffData, uint>(LuaRead.Unsigned, (b, v) => b.id = v))
            .Property(nameof(BuffData.level), Get<BuffData, uint>(b => b.level), Set<BuffData, uint>(LuaRead.Unsigned, (b, v) => b.level = v))
            .Property(nameof(BuffData.notifyMonster), Get<BuffData, BuffData.NotifyMonsterClass?>(b => b.notifyMonster))
            .Property(nameof(BuffData.Id), Get<BuffData, uint>(b => b.Id))
            .Property(nameof(BuffData.Level), Get<BuffData, uint>(b => b.Level))
            .Property(nameof(BuffData.NotifyMonster), Get<BuffData, BuffData.NotifyMonsterClass?>(b => b.NotifyMonster))
            .BindInstances(lua, typeof(BuffData));
        ClassTable(lua, NotifyPath);
        // Both ids are signed here, unlike the buff's own id and level, and scripts can only read
        // them.
        new LuaClassBuilder(NotifyPath)
            .Property(nameof(BuffData.NotifyMonsterClass.monsterId), Get<BuffData.NotifyMonsterClass, int>(n => n.monsterId))
            .Property(nameof(BuffData.NotifyMonsterClass.notifyId), Get<BuffData.NotifyMonsterClass, int>(n => n.notifyId))
            .BindInstances(lua, typeof(BuffData.NotifyMonsterClass));
        ClassTable(lua, BuffManagerPath);
        // GetRoleBuffs and GetRoleBuff both return an array of buff lists, but only the second may
        // return null, so a script must check its result before indexing. The arrays and their
        // lists are readable because CollectionBindings registers both:
        // manager:GetRoleBuffs(7)[0][0] is the first buff in the first list of role 7.
        new LuaClassBuilder(BuffManagerPath)
            .Method(nameof(BuffManager.GetRoleBuffs), Call<BuffManager, List<BuffData>[]>((m, l) => m.GetRoleBuffs(LuaRead.Unsigned(l, 2))))
            .Method(nameof(BuffManager.Clear), Do<BuffManager>((m, l) => m.Clear(LuaRead.Unsigned(l, 2))))
            .Method(nameof(BuffManager.GetRoleBuff), Call<BuffManager, List<BuffData>[]?>((m, l) => m.GetRoleBuff(LuaRead.Unsigned(l, 2))))
            .Method(nameof(BuffManager.GetBuffData), Call<BuffManager, BuffData?>((m, l) => m.GetBuffData(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3))))
            .Method(nameof(BuffManager.HasBuff), Call<BuffManager, bool>(HasBuff))
            .Method(nameof(BuffManager.HasRideBuff), Call<BuffManager, bool>((m, l) => m.HasRideBuff(LuaRead.Unsigned(l, 2))))
            .Method(nameof(BuffManager.IsDisableSkill), Call<BuffManager, bool>((m, l) => m.IsDisableSkill(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3))))
            .BindInstances(lua, typeof(BuffManager));
    }

    /// <summary><c>HasBuff(role, kind)</c> asks for a result kind, <c>HasBuff(role, buff, level)</c> for a buff (level 0: any).</summary>
    private static bool HasBuff(BuffManager manager, LuaState lua) =>
        lua.Top >= 4 ? manager.HasBuff(LuaRead.Unsigned(lua, 2), LuaRead.Unsigned(lua, 3), LuaRead.Unsigned(lua, 4)) : manager.HasBuff(LuaRead.Unsigned(lua, 2), LuaRead.Int(lua, 3));

    private static void BindSkills(LuaState lua)
    {
        ClassTable(lua, SkillManagerPath);
        // AddSchedulerMembers returns the builder it was given members on, so the scheduling
        // members and the skill members end up in one registration for SkillManager. AddSkillMap
        // and RuneIdToMainId work on unsigned ids, while GetSkillDatasByCareer takes two signed
        // integers. BridgeLookups.MainSkillId calls the same RuneIdToMainId, and returns the id
        // unchanged when no manager is present.
        SchedulerBindings.AddSchedulerMembers(new LuaClassBuilder(SkillManagerPath))
            .Method(nameof(SkillManager.AddSkillMap), Do<SkillManager>((m, l) => m.AddSkillMap(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3))))
            .Method(nameof(SkillManager.RuneIdToMainId), Call<SkillManager, uint>((m, l) => m.RuneIdToMainId(LuaRead.Unsigned(l, 2))))
            .Method(nameof(SkillManager.GetSkillData), Call<SkillManager, SkillData?>((m, l) => m.GetSkillData(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3))))
            .Method(nameof(SkillManager.GetSkillLvArray), Call<SkillManager, SkillData[]?>((m, l) => m.GetSkillLvArray(LuaRead.Unsigned(l, 2))))
            .Method(nameof(SkillManager.GetSkillDatasByCareer), Call<SkillManager, SkillData[]>((m, l) => m.GetSkillDatasByCareer(LuaRead.Int(l, 2), LuaRead.Int(l, 3))))
            .Method(nameof(SkillManager.Reload), Do<SkillManager>((m, _) => m.Reload()))
            .BindInstances(lua, typeof(SkillManager));
        ClassTable(lua, SkillDataPath);
        // AddMembers supplies the other skill members; id and level are added here with setters,
        // so a script can change them on the object it holds.
        SkillDataBindings.AddMembers(new LuaClassBuilder(SkillDataPath))
            .Property(nameof(SkillData.id), Get<SkillData, uint>(s => s.id), Set<SkillData, uint>(LuaRead.Unsigned, (s, v) => s.id = v))
            .Property(nameof(SkillData.level), Get<SkillData, uint>(s => s.level), Set<SkillData, uint>(LuaRead.Unsigned, (s, v) => s.level = v))
            .BindInstances(lua, typeof(SkillData));
    }
}
