/*
 * Registers the role, player and monster records and their nested records with a Lua state. Bind
 * sets up the base record and then runs one method for players and one for monsters. RecordMembers
 * adds the shared members to all three builders, so a member added there reaches the base record
 * and both derived ones. Simple nested records go through Plain, which pairs a New() on the class
 * table with read-write fields. Most names are plain strings that the compiler does not check, so
 * renaming a C# member requires the same change here.
 */
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The role records for the scripts: <c>RoleData</c>, <c>PlayerData</c> and <c>MonsterData</c>
/// with their nested records and <c>RoleBaseWearData</c>, each with <c>New()</c>. Plain fields
/// are read-write, kind tests and definition values read-only.
/// </summary>
internal static class RoleRecordBindings
{
    public static void Bind(LuaState lua)
    {
        // LocalRoleId is static and has a getter only, so scripts read it from the class table and
        // cannot assign it. It shares that table with New, which is why the Constructor helper,
        // which adds New alone, is not used.
        new LuaClassBuilder(nameof(RoleData))
            .Property(nameof(RoleData.LocalRoleId), StaticGet(() => RoleData.LocalRoleId))
            .Method("New", StaticCall(_ => new RoleData()))
            .BindStatic(lua, nameof(RoleData));
        // RecordMembers returns the builder it was given, so the chain can go on with further
        // members, as for players and monsters, or finish at once with BindInstances, as here.
        RecordMembers(new LuaClassBuilder(nameof(RoleData))).BindInstances(lua, typeof(RoleData));
        BindPlayerData(lua);
        BindMonsterData(lua);
        Plain<RoleBaseWearData>(lua, nameof(RoleBaseWearData), "hair", "figure", "head", "eye", "mouth");
    }

    private static void BindPlayerData(LuaState lua)
    {
        Constructor(lua, nameof(PlayerData), () => new PlayerData());
        // career and Career are separate entries because Lua is case-sensitive. They are written
        // out with Property since reading and writing use different types: the getter gives the
        // enum, while the setter reads a whole number and casts it. The cast accepts numbers that
        // have no named career. IsCareer casts its argument in the same way. The members in the
        // ReadOnly list cannot be replaced by a script, though TeamData, for instance, is a record
        // whose own fields are bound as writable below.
        RecordMembers(new LuaClassBuilder(nameof(PlayerData)))
            .Property(nameof(PlayerData.career), Get<PlayerData, PlayerData.CareerEnum>(p => p.career), Set<PlayerData, int>(LuaRead.Int, (p, v) => p.career = (PlayerData.CareerEnum)v))
            .Property(nameof(PlayerData.Career), Get<PlayerData, PlayerData.CareerEnum>(p => p.Career), Set<PlayerData, int>(LuaRead.Int, (p, v) => p.Career = (PlayerData.CareerEnum)v))
            .ReadWrite<PlayerData>("GlobalIdH", "GlobalIdL", "GlobalId", "ServerId", "CompeteId", "CountryId", "Footprint", "InMachine",
                "IsSecondaryType", "IsSecondarySubType", "Refining", "IsInPKArea", "IsInSafeArea", "CareerForLua")
            .ReadOnly<PlayerData>("GiftSkill", "TeamData", "ClanInfo", "PKInfo", "CarrierData")
            .Method(nameof(PlayerData.IsCareer), Call<PlayerData, bool>((p, l) => p.IsCareer((PlayerData.CareerEnum)LuaRead.Int(l, 2))))
            .BindInstances(lua, typeof(PlayerData));
        Plain<PlayerData.TeamDataClass>(lua, "PlayerData.TeamDataClass", "id", "name", "isCaptain", "isTempCaptain", "members");
        Plain<PlayerData.ClanInfoClass>(lua, "PlayerData.ClanInfoClass", "id", "name", "position", "group");
        Plain<PlayerData.CarrierClass>(lua, "PlayerData.CarrierClass", "id", "level", "lifeEndTime", "maxHp", "hp", "status", "grade");
        Plain<PlayerData.PKInfoClass>(lua, "PlayerData.PKInfoClass", "mode", "range", "value", "pkPeace", "time");
        // Bound by hand instead of through Plain, because this record also offers the Clear
        // method, and Plain handles fields only.
        Constructor(lua, "PlayerData.RefiningClass", () => new PlayerData.RefiningClass());
        new LuaClassBuilder("PlayerData.RefiningClass")
            .ReadWrite<PlayerData.RefiningClass>("equipment", "hurt", "bulletTimeHurt", "isRefining")
            .Method(nameof(PlayerData.RefiningClass.Clear), Do<PlayerData.RefiningClass>((r, _) => r.Clear()))
            .BindInstances(lua, typeof(PlayerData.RefiningClass));
    }

    private static void BindMonsterData(LuaState lua)
    {
        Constructor(lua, nameof(MonsterData), () => new MonsterData());
        // The shared members come first and the monster's own are added to the same builder. Some
        // values appear under two spellings, such as bornEffect and BornEffect, and each is a
        // separate name for scripts. Values in the ReadOnly list have no setter, so a script that
        // must change one needs it moved to the ReadWrite list, and the C# member must then be
        // writable.
        RecordMembers(new LuaClassBuilder(nameof(MonsterData)))
            .ReadWrite<MonsterData>("WorldBossType", "Shield", "BossId", "AreaMapSortIndex", "LifeTime", "Aptitude", "Quality", "Skill", "NormalAttack", "AttackTime", "SkillTime")
            .ReadOnly<MonsterData>("TransferMapId", "SubTypeForLua", "ElementTypeForLua", "CollectInfo", "AttributeType", "ShowType", "BossType",
                "ShowHurtNum", "DartCarType", "HeavyHit", "DefHeavyHit", "BootyItems", "AISkill", "Owner", "MiscForLua", "Description", "Machine",
                "PKInfo", "CientMiscForLua", "HideName", "ConfigHp", "PAttack", "MagicAttack", "PDefense", "MagicDefense", "HitRate", "DodgeRate",
                "IsSkill", "HpSliderCount", "BloodOffset", "GetWayMapId", "BossInfo", "IsClanWarFlag", "CollectDown", "IsLimitDropLevel",
                "bornEffect", "BornEffect", "bindMaterial", "BindMaterial")
            .Method(nameof(MonsterData.GetAssetPath), Call<MonsterData, string>((m, _) => m.GetAssetPath()))
            .BindInstances(lua, typeof(MonsterData));
        Plain<MonsterData.AISkillClass>(lua, "MonsterData.AISkillClass", "id", "level");
        Plain<MonsterData.BootyItemsClass>(lua, "MonsterData.BootyItemsClass",
            "id", "rate", "teamBootyType", "num", "directPakage", "minLevel", "maxLevel", "career", "taskId1", "taskId2");
        Plain<MonsterData.BossShieldInfo>(lua, "MonsterData.BossShieldInfo", "bossId", "num");
        Plain<MonsterData.CollectInfoClass>(lua, "MonsterData.CollectInfoClass", "once", "time", "armDur", "skillId", "arm", "item", "itemDur",
            "secondarySkillType", "recipeId", "noDecHp", "type", "packageItem", "actDescritpion", "flag", "icon");
        Plain<MonsterData.OwnerClass>(lua, "MonsterData.OwnerClass", "id", "name");
        Plain<MonsterData.PKInfoClass>(lua, "MonsterData.PKInfoClass", "serialNum", "ownerPKMode", "ownerClanId", "mode", "ownerId");
        // This record gets a class table without New() and read-only members, so scripts can
        // inspect one they receive but cannot build or alter it.
        ClassTable(lua, "MonsterData.BindMaterialClass");
        new LuaClassBuilder("MonsterData.BindMaterialClass")
            .ReadOnly<MonsterData.BindMaterialClass>("mountPoint", "materialPath")
            .BindInstances(lua, typeof(MonsterData.BindMaterialClass));
    }

    /// <summary>The members every record has; the classes derived from the record add theirs.</summary>
    private static LuaClassBuilder RecordMembers(LuaClassBuilder members) => members
        .ReadWrite<RoleData>("Id", "SerialNum", "Name", "Level", "MaxHp", "Mp", "MaxMp", "Sp", "MaxSp", "Arm", "MaxArm", "ArmInCs", "ArmInLua",
            "Camp", "Position", "IsMyRole", "IsMyPet", "IsMyPuppet", "DisableMove", "DisableAttack", "EnableAttackMove", "EnableAttackTurn",
            "EnableTurn", "EnableDefaultIdle", "isCanClick", "LockTarget", "IsPvPState", "MoveAnimation", "DontDestroyOnLoad", "ServerAreaid",
            "isFightRide", "attributeData", "roleId", "RoleLv", "Rotation", "Mount", "NpcStateType", "Hp", "HpRate", "HpMaxRate", "Speed",
            "IsCanClick", "StateForLua", "IsHideInGrass")
        .ReadOnly<RoleData>("type", "Model", "IsPlayer", "IsMonster", "IsCarrier", "IsNpc", "IsPet", "IsNonFightMount", "IsDead", "BaseSpeed",
            "Direction", "IsCreatedByClient")
        .Method(nameof(RoleData.SetNextSpeed), Do<RoleData>((r, l) => r.SetNextSpeed(LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
        .Method(nameof(RoleData.SetSpeedFromOther), Do<RoleData>((r, l) => r.SetSpeedFromOther(LuaRead.Float(l, 2))))
        .Method(nameof(RoleData.CopySpeed), Do<RoleData>((r, l) => r.CopySpeed(LuaRead.Object<RoleData>(l, 2) ?? throw new LuaException("CopySpeed needs a role record"))))
        .Method(nameof(RoleData.AddHateRole), Do<RoleData>((r, l) => r.AddHateRole(LuaRead.Int(l, 2))))
        .Method(nameof(RoleData.IsInHateList), Call<RoleData, bool>((r, l) => r.IsInHateList(LuaRead.Int(l, 2))));

    /// <summary>A nested record whose fields are all read-write, with <c>New()</c> on its class table.</summary>
    private static void Plain<T>(LuaState lua, string path, params string[] fields)
        where T : class, new()
    {
        // The new() constraint on T is what allows the factory to be written here. Both
        // registrations use the same path, so New() and the instance members belong to one
        // script-side name.
        Constructor(lua, path, () => new T());
        new LuaClassBuilder(path).ReadWrite<T>(fields).BindInstances(lua, typeof(T));
    }

    /// <summary>
    /// The factory is stored, not run, at binding time: each New() from a script calls it again and
    /// gets a fresh object. Arguments passed to New() are ignored, so fields have to be set
    /// afterwards.
    /// </summary>
    private static void Constructor<T>(LuaState lua, string path, Func<T> make) =>
        new LuaClassBuilder(path).Method("New", StaticCall(_ => make())).BindStatic(lua, path);
}
