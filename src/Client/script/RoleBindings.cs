using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The role views and records for the scripts: <c>Assets.Scripts.RoleModule.View.Role</c>
/// (<c>New(record, layer[, roleCreateDone, mountCreateDone, partCreateDone, showImmediately])</c>,
/// <c>NameOf(record)</c>; on a view its record, grass state, scene object, transform, life and
/// <c>Destroy</c>), and the records <c>RoleData</c>, <c>PlayerData</c> (also its career and forms)
/// and <c>MonsterData</c> (also its born effects and bound materials). A record's plain fields are
/// read-write, its kind tests read-only.
/// </summary>
internal static class RoleBindings
{
    private const string RolePath = "Assets.Scripts.RoleModule.View.Role";

    public static void Bind(LuaState lua)
    {
        BindRole(lua);
        new LuaClassBuilder(nameof(RoleData))
            .Property(nameof(RoleData.LocalRoleId), StaticGet(() => RoleData.LocalRoleId))
            .BindStatic(lua, nameof(RoleData));
        RecordMembers(new LuaClassBuilder(nameof(RoleData))).BindInstances(lua, typeof(RoleData));
        ClassTable(lua, nameof(PlayerData));
        RecordMembers(new LuaClassBuilder(nameof(PlayerData)))
            .Property(nameof(PlayerData.career), Get<PlayerData, PlayerData.CareerEnum>(p => p.career), Set<PlayerData, int>(LuaRead.Int, (p, v) => p.career = (PlayerData.CareerEnum)v))
            .Property(nameof(PlayerData.Career), Get<PlayerData, PlayerData.CareerEnum>(p => p.Career), Set<PlayerData, int>(LuaRead.Int, (p, v) => p.Career = (PlayerData.CareerEnum)v))
            .Property(nameof(PlayerData.IsSecondaryType), Get<PlayerData, bool>(p => p.IsSecondaryType), Set<PlayerData, bool>(LuaRead.Boolean, (p, v) => p.IsSecondaryType = v))
            .Property(nameof(PlayerData.IsSecondarySubType), Get<PlayerData, bool>(p => p.IsSecondarySubType), Set<PlayerData, bool>(LuaRead.Boolean, (p, v) => p.IsSecondarySubType = v))
            .Method(nameof(PlayerData.IsCareer), Call<PlayerData, bool>((p, l) => p.IsCareer((PlayerData.CareerEnum)LuaRead.Int(l, 2))))
            .BindInstances(lua, typeof(PlayerData));
        BindMonsterData(lua);
    }

    private static void BindRole(LuaState lua)
    {
        new LuaClassBuilder(RolePath)
            .Method("New", StaticCall(NewRole))
            .Method(nameof(Role.NameOf), StaticCall(l => Role.NameOf(Record(l, 1))))
            .BindStatic(lua, RolePath);
        new LuaClassBuilder(RolePath)
            .Property(nameof(Role.roleData), Get<Role, RoleData>(r => r.roleData), Set<Role, RoleData>(Record, (r, v) => r.roleData = v))
            .Property(nameof(Role.isHideInGrass), Get<Role, bool>(r => r.isHideInGrass), Set<Role, bool>(LuaRead.Boolean, (r, v) => r.isHideInGrass = v))
            .Property(nameof(Role.SceneObject), Get<Role, Engine.SceneObject>(r => r.SceneObject))
            .Property(nameof(Role.Transform), Get<Role, Engine.Transform>(r => r.Transform))
            .Property(nameof(Role.IsAlive), Get<Role, bool>(r => r.IsAlive))
            .Method(nameof(Role.Destroy), Do<Role>((r, _) => r.Destroy()))
            .BindInstances(lua, typeof(Role));
    }

    private static void BindMonsterData(LuaState lua)
    {
        ClassTable(lua, nameof(MonsterData));
        RecordMembers(new LuaClassBuilder(nameof(MonsterData)))
            .Property(nameof(MonsterData.bornEffect), Get<MonsterData, uint[]?>(m => m.bornEffect))
            .Property(nameof(MonsterData.BornEffect), Get<MonsterData, uint[]?>(m => m.BornEffect))
            .Property(nameof(MonsterData.bindMaterial), Get<MonsterData, MonsterData.BindMaterialClass[]?>(m => m.bindMaterial))
            .Property(nameof(MonsterData.BindMaterial), Get<MonsterData, MonsterData.BindMaterialClass[]?>(m => m.BindMaterial))
            .BindInstances(lua, typeof(MonsterData));
        ClassTable(lua, "MonsterData.BindMaterialClass");
        new LuaClassBuilder("MonsterData.BindMaterialClass")
            .Property(nameof(MonsterData.BindMaterialClass.mountPoint), Get<MonsterData.BindMaterialClass, string?>(b => b.mountPoint))
            .Property(nameof(MonsterData.BindMaterialClass.materialPath), Get<MonsterData.BindMaterialClass, string?>(b => b.materialPath))
            .BindInstances(lua, typeof(MonsterData.BindMaterialClass));
    }

    /// <summary>The members every record has; the classes derived from the record add theirs.</summary>
    private static LuaClassBuilder RecordMembers(LuaClassBuilder members) => members
        .Property(nameof(RoleData.Id), Get<RoleData, uint>(r => r.Id), Set<RoleData, uint>(LuaRead.Unsigned, (r, v) => r.Id = v))
        .Property(nameof(RoleData.SerialNum), Get<RoleData, uint>(r => r.SerialNum), Set<RoleData, uint>(LuaRead.Unsigned, (r, v) => r.SerialNum = v))
        .Property(nameof(RoleData.Name), Get<RoleData, string?>(r => r.Name), Set<RoleData, string>(LuaRead.String, (r, v) => r.Name = v))
        .Property(nameof(RoleData.MaxHp), Get<RoleData, uint>(r => r.MaxHp), Set<RoleData, uint>(LuaRead.Unsigned, (r, v) => r.MaxHp = v))
        .Property(nameof(RoleData.MaxMp), Get<RoleData, uint>(r => r.MaxMp), Set<RoleData, uint>(LuaRead.Unsigned, (r, v) => r.MaxMp = v))
        .Property(nameof(RoleData.Position), Get<RoleData, Vector3>(r => r.Position), Set<RoleData, Vector3>(LuaRead.Vector3, (r, v) => r.Position = v))
        .Property(nameof(RoleData.IsMyRole), Get<RoleData, bool>(r => r.IsMyRole), Set<RoleData, bool>(LuaRead.Boolean, (r, v) => r.IsMyRole = v))
        .Property(nameof(RoleData.EnableDefaultIdle), Get<RoleData, bool>(r => r.EnableDefaultIdle), Set<RoleData, bool>(LuaRead.Boolean, (r, v) => r.EnableDefaultIdle = v))
        .Property(nameof(RoleData.DisableMove), Get<RoleData, bool>(r => r.DisableMove), Set<RoleData, bool>(LuaRead.Boolean, (r, v) => r.DisableMove = v))
        .Property(nameof(RoleData.DisableAttack), Get<RoleData, bool>(r => r.DisableAttack), Set<RoleData, bool>(LuaRead.Boolean, (r, v) => r.DisableAttack = v))
        .Property(nameof(RoleData.MoveAnimation), Get<RoleData, string>(r => r.MoveAnimation), Set<RoleData, string>(LuaRead.String, (r, v) => r.MoveAnimation = v))
        .Property(nameof(RoleData.isFightRide), Get<RoleData, bool>(r => r.isFightRide), Set<RoleData, bool>(LuaRead.Boolean, (r, v) => r.isFightRide = v))
        .Property(nameof(RoleData.type), Get<RoleData, RoleData.Type>(r => r.type))
        .Property(nameof(RoleData.IsHideInGrass), Get<RoleData, bool>(r => r.IsHideInGrass), Set<RoleData, bool>(LuaRead.Boolean, (r, v) => r.IsHideInGrass = v))
        .Property(nameof(RoleData.isCanClick), Get<RoleData, bool>(r => r.isCanClick), Set<RoleData, bool>(LuaRead.Boolean, (r, v) => r.isCanClick = v))
        .Property(nameof(RoleData.IsCanClick), Get<RoleData, bool>(r => r.IsCanClick), Set<RoleData, bool>(LuaRead.Boolean, (r, v) => r.IsCanClick = v))
        .Property(nameof(RoleData.Mount), Get<RoleData, MonsterData?>(r => r.Mount), Set<RoleData, MonsterData?>(LuaRead.Object<MonsterData>, (r, v) => r.Mount = v))
        .Property(nameof(RoleData.IsPlayer), Get<RoleData, bool>(r => r.IsPlayer))
        .Property(nameof(RoleData.IsMonster), Get<RoleData, bool>(r => r.IsMonster))
        .Property(nameof(RoleData.IsCarrier), Get<RoleData, bool>(r => r.IsCarrier))
        .Property(nameof(RoleData.IsNpc), Get<RoleData, bool>(r => r.IsNpc))
        .Property(nameof(RoleData.IsPet), Get<RoleData, bool>(r => r.IsPet))
        .Property(nameof(RoleData.IsNonFightMount), Get<RoleData, bool>(r => r.IsNonFightMount))
        .Property(nameof(RoleData.IsCreatedByClient), Get<RoleData, bool>(r => r.IsCreatedByClient));

    /// <summary>The view of a record on a layer; the creation callbacks are optional functions.</summary>
    private static Role NewRole(LuaState lua) =>
        new(Record(lua, 1), LuaRead.Int(lua, 2), RoleCallback(lua, 3), RoleCallback(lua, 4), RoleCallback(lua, 5), lua.IsNumber(6) ? LuaRead.Int(lua, 6) : 0);

    private static Callback_1<Role>? RoleCallback(LuaState lua, int index) =>
        lua.TypeAt(index) is LuaType.None or LuaType.Nil ? null : LuaCallback.Create<Callback_1<Role>>(LuaRead.Function(lua, index));

    private static RoleData Record(LuaState lua, int index) =>
        LuaRead.Object<RoleData>(lua, index) ?? throw new LuaException("a role record is expected, not nil");
}
