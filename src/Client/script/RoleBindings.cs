using Assets.Scripts.RoleModule.JobBranch;
using Assets.Scripts.RoleModule.View;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The role views for the scripts: <c>Assets.Scripts.RoleModule.View.Role</c>
/// (<c>New(record, layer[, roleCreateDone, mountCreateDone, partCreateDone, showImmediately])</c>,
/// <c>NameOf(record)</c>; on a view its record, grass state, scene object, transform, life,
/// <c>Destroy</c>, its model's showing and hiding, its head-up element and the screen point over its head, its shadow mode, its place and facing, and
/// the standby and rest poses), then the role records
/// and their looks; the twelve career form classes by name.
/// </summary>
internal static class RoleBindings
{
    private const string RolePath = "Assets.Scripts.RoleModule.View.Role";
    private const string JobBranchPath = "Assets.Scripts.RoleModule.JobBranch.";

    /// <summary>The career form classes, known to the scripts by name only: their members are the role's.</summary>
    private static readonly IReadOnlyList<string> _jobBranches = Array.AsReadOnly<string>(
    [
        nameof(WarriorTransformer), nameof(WarriorGuardian), nameof(WarriorConqueror), nameof(MageFire), nameof(MageTransformer),
        nameof(MageIce), nameof(GunnerTransformer), nameof(GunnerPair), nameof(GunnerFortress), nameof(PriestTransformer),
        nameof(PriestWhite), nameof(PriestBlack),
    ]);

    public static void Bind(LuaState lua)
    {
        BindRole(lua);
        foreach (var name in _jobBranches)
        {
            ClassTable(lua, JobBranchPath + name);
        }

        RoleRecordBindings.Bind(lua);
        RoleModelBindings.Bind(lua);
    }

    private static void BindRole(LuaState lua)
    {
        new LuaClassBuilder(RolePath)
            .Method("New", StaticCall(NewRole))
            .Method(nameof(Role.NameOf), StaticCall(l => Role.NameOf(Record(l, 1))))
            .BindStatic(lua, RolePath);
        new LuaClassBuilder(RolePath)
            .Property(nameof(Role.roleData), Get<Role, RoleData>(r => r.roleData), Set<Role, RoleData>(Record, (r, v) => r.roleData = v))
            .Property("isHideInGrass", Get<Role, bool>(r => r.Appearance.IsHideInGrass), Set<Role, bool>(LuaRead.Boolean, (r, v) => r.Appearance.IsHideInGrass = v))
            .Property(nameof(Role.SceneObject), Get<Role, Engine.SceneObject>(r => r.SceneObject))
            .Property(nameof(Role.transform), Get<Role, Engine.Transform>(r => r.transform))
            .Property("Transform", Get<Role, Engine.Transform>(r => r.transform))
            .Property(nameof(Role.IsAlive), Get<Role, bool>(r => r.IsAlive))
            .Method(nameof(Role.Destroy), Do<Role>((r, _) => r.Destroy()))
            .Property("IsModeHidden", Get<Role, bool>(r => r.Appearance.IsModeHidden))
            .Method("ShowModel", Do<Role>((r, _) => r.Appearance.ShowModel()))
            .Method("HideModel", Do<Role>((r, l) => r.Model.Hide(LuaRead.Boolean(l, 2))))
            .Property("HUD", Get<Role, Engine.Transform?>(r => r.HeadUp.HUD))
            .Method("BindHUD", Do<Role>((r, l) => r.HeadUp.BindHUD(LuaRead.Object<Engine.Transform>(l, 2))))
            .Method("UpdateHudPosition", Do<Role>((r, _) => r.HeadUp.UpdateHudPosition()))
            .Method("HeadScreenPoint", Call<Role, System.Numerics.Vector2?>((r, _) => r.HeadUp.HeadScreenPoint()))
            .Method("HideHUD", Do<Role>((r, _) => r.HeadUp.HideHUD()))
            .Method("ShowHUD", Do<Role>((r, _) => r.HeadUp.ShowHUD()))
            .Method("SwitchShadowMode", Do<Role>((r, l) => r.Shadow.SwitchShadowMode(LuaRead.Boolean(l, 2))))
            .Property(nameof(Role.Position), Get<Role, System.Numerics.Vector2>(r => r.Position), Set<Role, System.Numerics.Vector2>(LuaRead.Vector2, (r, v) => r.Position = v))
            .Property(nameof(Role.Rotation), Get<Role, System.Numerics.Vector3>(r => r.Rotation), Set<Role, System.Numerics.Vector3>(LuaRead.Vector3, (r, v) => r.Rotation = v))
            .Property("IsStandby", Get<Role, bool>(r => r.stateMachine.IsStandby))
            .Method("Standby", Call<Role, bool>((r, l) => r.stateMachine.Standby(LuaRead.Boolean(l, 2, fallback: false))))
            .Method("Rest", Call<Role, bool>((r, l) => r.stateMachine.Rest(LuaRead.Boolean(l, 2, fallback: false))))
            .BindInstances(lua, typeof(Role));
    }

    /// <summary>The view of a record on a layer; the creation callbacks are optional functions.</summary>
    private static Role NewRole(LuaState lua) =>
        new(Record(lua, 1), LuaRead.Int(lua, 2), RoleCallback(lua, 3), RoleCallback(lua, 4), RoleCallback(lua, 5), lua.IsNumber(6) ? LuaRead.Int(lua, 6) : 0);

    private static Callback_1<Role>? RoleCallback(LuaState lua, int index) =>
        lua.TypeAt(index) is LuaType.None or LuaType.Nil ? null : LuaCallback.Create<Callback_1<Role>>(LuaRead.Function(lua, index));

    private static RoleData Record(LuaState lua, int index) =>
        LuaRead.Object<RoleData>(lua, index) ?? throw new LuaException("a role record is expected, not nil");
}
