/*
 * Makes the role view scriptable: creating one, moving and animating it, changing its looks and
 * querying its state. Bind registers the role first, then a name table for each career form class,
 * then hands over to RoleRecordBindings and RoleModelBindings. BindRole passes a single builder
 * through BindActions, BindLooks and BindState before it binds the instances. The helpers at the
 * end choose C# overloads from the Lua types on the stack and turn script functions into typed
 * callbacks. Instance members read their arguments from index 2, static ones from index 1.
 */
using Assets.Scripts.RoleModule.JobBranch;
using Assets.Scripts.RoleModule.View;
using Lua51;
using static Assets.Scripts.Lua.HudArgs;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The role views for the scripts: <c>Assets.Scripts.RoleModule.View.Role</c>
/// (<c>New(record, layer[, roleCreateDone, mountCreateDone, partCreateDone, showImmediately])</c>,
/// <c>NameOf(record)</c>; on a view the role's own members the scripts use: its record, grass
/// state, scene object, transform, <c>Destroy</c>, its moves, states and clips, its model, weapons,
/// shadow and head-up element, the screen point over its head and the callbacks of its next
/// completions), then the role records
/// and their looks; the twelve career form classes by name.
/// </summary>
internal static class RoleBindings
{
    private const string RolePath = "Assets.Scripts.RoleModule.View.Role";
    /// <summary>
    /// Ends with a dot because Bind appends the simple class name, giving for example
    /// Assets.Scripts.RoleModule.JobBranch.MageFire.
    /// </summary>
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
            // A career form gets just a table under its full name here, with no member list of its
            // own. A new form becomes known to scripts through this loop once its name is in
            // _jobBranches.
            ClassTable(lua, JobBranchPath + name);
        }

        RoleRecordBindings.Bind(lua);
        RoleModelBindings.Bind(lua);
    }

    /// <summary>
    /// The three helpers return nothing, so this method relies on the builder collecting members in
    /// place. BindInstances therefore stands last, when the builder holds the complete set; members
    /// meant for every role view belong before it.
    /// </summary>
    private static void BindRole(LuaState lua)
    {
        // Both static functions read the record from index 1 through Record, so Role.New(nil, 1)
        // and Role.NameOf(nil) raise a LuaException instead of passing null on.
        new LuaClassBuilder(RolePath)
            .Method("New", StaticCall(NewRole))
            .Method(nameof(Role.NameOf), StaticCall(l => Role.NameOf(Record(l, 1))))
            .BindStatic(lua, RolePath);
        // Two spellings differ by more than case. isHideInGrass is read and written through
        // Appearance, while IsHideInGrass, added in BindLooks, is read-only and comes from the
        // role itself; transform and Transform, by contrast, return the same object. Assigning nil
        // to roleData throws in Record, so a script cannot clear the record this way.
        // HeadScreenPoint has a nullable result, so it may yield no point.
        var members = new LuaClassBuilder(RolePath)
            .Property(nameof(Role.roleData), Get<Role, RoleData>(r => r.roleData), Set<Role, RoleData>(Record, (r, v) => r.roleData = v))
            .Property("isHideInGrass", Get<Role, bool>(r => r.Appearance.IsHideInGrass), Set<Role, bool>(LuaRead.Boolean, (r, v) => r.Appearance.IsHideInGrass = v))
            .Property(nameof(Role.SceneObject), Get<Role, Engine.SceneObject>(r => r.SceneObject))
            .Property(nameof(Role.transform), Get<Role, Engine.Transform>(r => r.transform))
            .Property("Transform", Get<Role, Engine.Transform>(r => r.transform))
            .Property(nameof(Role.IsAlive), Get<Role, bool>(r => r.IsAlive))
            .Method(nameof(Role.Destroy), Do<Role>((r, _) => r.Destroy()))
            .Method("HeadScreenPoint", Call<Role, System.Numerics.Vector2?>((r, _) => r.HeadUp.HeadScreenPoint()));
        // State changes such as Rest or Sit take an optional boolean that counts as false when
        // left out, so role:Sit() equals role:Sit(false). Members bound with Call return the
        // role's answer to the script; those bound with Do return nothing, even where the C#
        // method has a result, as with SearchPath. IsAnimationEndTimeOut is a property in C# but
        // is bound as a method, so scripts must call it as role:IsAnimationEndTimeOut().
        BindActions(members);
        // HUD, IsModeHidden, Height and Width have no setter here; a script attaches a head-up
        // element with BindHUD instead of assigning HUD. In PartFade the arguments are fixed by
        // place: an unsigned number at index 2, a colour at 3, a boolean at 4 and a float at 5.
        BindLooks(members);
        // Data is read-only, while roleData above can also be assigned. The three CreateDoneForLua
        // properties accept a function that receives the Role, or nil to store null; they are read
        // back as plain delegates.
        BindState(members);
        members.BindInstances(lua, typeof(Role));
    }

    /// <summary>The moves, the states and the clips, each overload chosen by the script's arguments.</summary>
    private static void BindActions(LuaClassBuilder members) => members
        .Method(nameof(Role.PlayIdleAnimation), Do<Role>((r, _) => r.PlayIdleAnimation()))
        .Method(nameof(Role.PlayAnimationDelay), Do<Role>((r, l) => r.PlayAnimationDelay(LuaRead.String(l, 2), LuaRead.Float(l, 3), OptionalCallback<Callback_1<string>>(l, 4))))
        .Method(nameof(Role.PlayAnimation), Call<Role, bool>(PlayAnimation))
        .Method(nameof(Role.SearchPath), Do<Role>(SearchPath))
        .Method(nameof(Role.StopMove), Call<Role, bool>((r, l) => r.StopMove(LuaRead.Boolean(l, 2, fallback: false))))
        .Method(nameof(Role.Revive), Do<Role>((r, _) => r.Revive()))
        .Method(nameof(Role.Any), Call<Role, bool>((r, l) => r.Any(LuaRead.Boolean(l, 2, fallback: false))))
        .Method(nameof(Role.Stand), Call<Role, bool>((r, _) => r.Stand()))
        .Method(nameof(Role.Standby), Call<Role, bool>((r, l) => r.Standby(LuaRead.Boolean(l, 2, fallback: false))))
        .Method(nameof(Role.Rest), Call<Role, bool>((r, l) => r.Rest(LuaRead.Boolean(l, 2, fallback: false))))
        .Method(nameof(Role.Sit), Call<Role, bool>((r, l) => r.Sit(LuaRead.Boolean(l, 2, fallback: false))))
        .Method(nameof(Role.Walk), Call<Role, bool>((r, _) => r.Walk()))
        .Method(nameof(Role.Jump), Do<Role>(Jump))
        .Method(nameof(Role.Death), Do<Role>((r, l) => r.Death(LuaRead.Boolean(l, 2, fallback: false))))
        .Method(nameof(Role.Collect), Call<Role, bool>((r, l) => r.Collect(LuaRead.Float(l, 2), LuaRead.String(l, 3), OptionalCallback<Callback_1<Role>>(l, 4))))
        .Method(nameof(Role.Compete), Do<Role>((r, l) => r.Compete(LuaRead.String(l, 2), LuaRead.Unsigned(l, 3))))
        .Method(nameof(Role.PeekAttackState), Call<Role, bool>((r, _) => r.PeekAttackState()))
        .Method(nameof(Role.PeekMoveState), Call<Role, bool>((r, _) => r.PeekMoveState()))
        .Method(nameof(Role.PeekCollectState), Call<Role, bool>((r, _) => r.PeekCollectState()))
        .Method(nameof(Role.UpdateHp), Do<Role>((r, l) => r.UpdateHp(LuaRead.Unsigned(l, 2))))
        .Method(nameof(Role.AddRoleCreateDoneForLuaEvent), Do<Role>((r, l) => r.AddRoleCreateDoneForLuaEvent(Callback<Callback_1<Role>>(l, 2))))
        .Method(nameof(Role.IsAnimationEndTimeOut), Call<Role, bool>((r, _) => r.IsAnimationEndTimeOut))
        .Property(nameof(Role.Position), Get<Role, System.Numerics.Vector2>(r => r.Position), Set<Role, System.Numerics.Vector2>(LuaRead.Vector2, (r, v) => r.Position = v))
        .Property(nameof(Role.Rotation), Get<Role, System.Numerics.Vector3>(r => r.Rotation), Set<Role, System.Numerics.Vector3>(LuaRead.Vector3, (r, v) => r.Rotation = v))
        .Property(nameof(Role.Direction), Get<Role, System.Numerics.Vector2>(r => r.Direction))
        .Property(nameof(Role.IsStatic), Get<Role, bool>(r => r.IsStatic), Set<Role, bool>(LuaRead.Boolean, (r, v) => r.IsStatic = v))
        .Property(nameof(Role.IsJump), Get<Role, bool>(r => r.IsJump));

    /// <summary>The model, weapons, shadow and head-up element.</summary>
    private static void BindLooks(LuaClassBuilder members) => members
        .Method(nameof(Role.HideWeapon), Do<Role>((r, l) => r.HideWeapon(LuaRead.Float(l, 2))))
        .Method(nameof(Role.ShowWeapon), Do<Role>((r, _) => r.ShowWeapon()))
        .Method(nameof(Role.HideTemporaryWeapon), Do<Role>((r, _) => r.HideTemporaryWeapon()))
        .Method(nameof(Role.ShowTemporaryWeapon), Do<Role>((r, _) => r.ShowTemporaryWeapon()))
        .Method(nameof(Role.GetMountPont), Call<Role, Engine.Transform?>((r, l) => r.GetMountPont(LuaRead.String(l, 2))))
        .Method(nameof(Role.HideModel), Do<Role>((r, l) => r.HideModel(LuaRead.Boolean(l, 2, fallback: false))))
        .Method(nameof(Role.ShowModel), Do<Role>((r, _) => r.ShowModel()))
        .Method(nameof(Role.FadeIn), Do<Role>((r, l) => r.FadeIn(LuaRead.Float(l, 2))))
        .Method(nameof(Role.FadeOut), Do<Role>((r, l) => r.FadeOut(LuaRead.Float(l, 2))))
        .Method(nameof(Role.PartFade), Do<Role>((r, l) => r.PartFade(LuaRead.Unsigned(l, 2), LuaRead.Color(l, 3), LuaRead.Boolean(l, 4), LuaRead.Float(l, 5))))
        .Method(nameof(Role.CloseEyes), Do<Role>((r, _) => r.CloseEyes()))
        .Method(nameof(Role.Blink), Do<Role>((r, _) => r.Blink()))
        .Method(nameof(Role.UpdateLightAndViewDir), Do<Role>((r, l) => r.UpdateLightAndViewDir(LuaRead.Vector4(l, 2), LuaRead.Vector4(l, 3))))
        .Method(nameof(Role.RemoveDust), Do<Role>((r, _) => r.RemoveDust()))
        .Method(nameof(Role.UnloadFootPrintAsset), Do<Role>((r, _) => r.UnloadFootPrintAsset()))
        .Method(nameof(Role.SwitchShadowMode), Do<Role>((r, l) => r.SwitchShadowMode(LuaRead.Boolean(l, 2))))
        .Method(nameof(Role.ShowShadow), Do<Role>((r, _) => r.ShowShadow()))
        .Method(nameof(Role.HideShadow), Do<Role>((r, _) => r.HideShadow()))
        .Method(nameof(Role.BindHUD), Do<Role>((r, l) => r.BindHUD(LuaRead.Object<Engine.Transform>(l, 2))))
        .Method(nameof(Role.UpdateHudPosition), Do<Role>((r, _) => r.UpdateHudPosition()))
        .Method(nameof(Role.UpdateHudPosIn3D), Do<Role>((r, _) => r.UpdateHudPosIn3D()))
        .Method(nameof(Role.HideHUD), Do<Role>((r, _) => r.HideHUD()))
        .Method(nameof(Role.ShowHUD), Do<Role>((r, _) => r.ShowHUD()))
        .Property(nameof(Role.HUD), Get<Role, Engine.Transform?>(r => r.HUD))
        .Property(nameof(Role.IsModeHidden), Get<Role, bool>(r => r.IsModeHidden))
        .Property(nameof(Role.IsHideInGrass), Get<Role, bool>(r => r.IsHideInGrass))
        .Property(nameof(Role.Height), Get<Role, float>(r => r.Height))
        .Property(nameof(Role.Width), Get<Role, float>(r => r.Width))
        .Property(nameof(Role.Scale), Get<Role, float>(r => r.Scale), Set<Role, float>(LuaRead.Float, (r, v) => r.Scale = v))
        .Property(nameof(Role.ShowImmediately), Get<Role, int>(r => r.ShowImmediately), Set<Role, int>(LuaRead.Int, (r, v) => r.ShowImmediately = v))
        .Property(nameof(Role.IsFightPose), Get<Role, bool>(r => r.IsFightPose), Set<Role, bool>(LuaRead.Boolean, (r, v) => r.IsFightPose = v));

    /// <summary>The state queries, the record and the callbacks of the next completions.</summary>
    private static void BindState(LuaClassBuilder members) => members
        .Property(nameof(Role.Data), Get<Role, RoleData>(r => r.Data))
        .Property(nameof(Role.IsWalking), Get<Role, bool>(r => r.IsWalking))
        .Property(nameof(Role.IsFighting), Get<Role, bool>(r => r.IsFighting))
        .Property(nameof(Role.IsCollecting), Get<Role, bool>(r => r.IsCollecting))
        .Property(nameof(Role.IsStanding), Get<Role, bool>(r => r.IsStanding))
        .Property(nameof(Role.IsStandby), Get<Role, bool>(r => r.IsStandby))
        .Property(nameof(Role.IsDead), Get<Role, bool>(r => r.IsDead))
        .Property(nameof(Role.IsIdle), Get<Role, bool>(r => r.IsIdle))
        .Property(nameof(Role.IsBulletTime), Get<Role, bool>(r => r.IsBulletTime), Set<Role, bool>(LuaRead.Boolean, (r, v) => r.IsBulletTime = v))
        .Property(nameof(Role.RoleCreateDoneForLua), Get<Role, Delegate?>(r => r.RoleCreateDoneForLua),
            Set<Role, Callback_1<Role>?>(OptionalCallback<Callback_1<Role>>, (r, v) => r.RoleCreateDoneForLua = v))
        .Property(nameof(Role.MountCreateDoneForLua), Get<Role, Delegate?>(r => r.MountCreateDoneForLua),
            Set<Role, Callback_1<Role>?>(OptionalCallback<Callback_1<Role>>, (r, v) => r.MountCreateDoneForLua = v))
        .Property(nameof(Role.PartCreateDoneForLua), Get<Role, Delegate?>(r => r.PartCreateDoneForLua),
            Set<Role, Callback_1<Role>?>(OptionalCallback<Callback_1<Role>>, (r, v) => r.PartCreateDoneForLua = v));

    /// <summary>PlayAnimation (clip, end) or (clip, useTransition, standAfterEnd, end).</summary>
    private static bool PlayAnimation(Role role, LuaState lua) =>
        lua.TypeAt(3) == LuaType.Boolean
            ? role.PlayAnimation(LuaRead.String(lua, 2), LuaRead.Boolean(lua, 3), LuaRead.Boolean(lua, 4), OptionalCallback<Callback_1<string>>(lua, 5))
            : role.PlayAnimation(LuaRead.String(lua, 2), OptionalCallback<Callback_1<string>>(lua, 3));

    /// <summary>SearchPath (x, y[, end]) or (destination[, end]); the end hears the moved role.</summary>
    private static void SearchPath(Role role, LuaState lua)
    {
        // The type at index 2 separates the forms. role:SearchPath(3, 4, f) has a number there, so
        // 3 and 4 become the vector and f is read from index 4. role:SearchPath(target, f) has
        // none, so the vector comes from index 2 and f from index 3.
        if (lua.TypeAt(2) == LuaType.Number)
        {
            // The result of the C# call is discarded, so scripts learn of the end of the move
            // through the callback only.
            _ = role.SearchPath(new System.Numerics.Vector2(LuaRead.Float(lua, 2), LuaRead.Float(lua, 3)), MovedCallback(lua, 4));
            return;
        }

        _ = role.SearchPath(LuaRead.Vector2(lua, 2), MovedCallback(lua, 3));
    }

    /// <summary>Jump (index) through the Jump state, or Jump (delay, duration, height) as a scheduled jump.</summary>
    private static void Jump(Role role, LuaState lua)
    {
        // The test looks at index 3 because index 2 holds a number in both forms. role:Jump(1) has
        // nothing at index 3 and passes 1 as the unsigned index; role:Jump(0, 0.5, 2) has 0.5
        // there and passes three floats. A call with two numbers also takes the three-float path
        // and reads index 4.
        if (lua.TypeAt(3) == LuaType.Number)
        {
            role.Jump(LuaRead.Float(lua, 2), LuaRead.Float(lua, 3), LuaRead.Float(lua, 4));
            return;
        }

        _ = role.Jump(LuaRead.Unsigned(lua, 2));
    }

    /// <summary>
    /// SearchPath expects a callback over IMovable, but the script's function is typed for a Role,
    /// so a small lambda casts between them. The cast holds as long as the object reported is the
    /// Role that was sent; another IMovable would raise an InvalidCastException when the move ends.
    /// Without a script function the result is null, and no wrapper is made.
    /// </summary>
    private static Action<Motion.IMovable>? MovedCallback(LuaState lua, int index) =>
        OptionalCallback<Callback_1<Role>>(lua, index) is { } moved ? movable => moved((Role)movable) : null;

    /// <summary>The view of a record on a layer; the creation callbacks are optional functions.</summary>
    private static Role NewRole(LuaState lua) =>
        new(Record(lua, 1), LuaRead.Int(lua, 2), RoleCallback(lua, 3), RoleCallback(lua, 4), RoleCallback(lua, 5), lua.IsNumber(6) ? LuaRead.Int(lua, 6) : 0);

    /// <summary>
    /// Serves the three creation callbacks of NewRole at indexes 3, 4 and 5. Role.New(record, 2)
    /// leaves all three null and showImmediately at 0. To give just the last argument a script
    /// fills the places with nil, as in Role.New(record, 2, nil, nil, nil, 1). A boolean in that
    /// last place is not a number and therefore counts as 0.
    /// </summary>
    private static Callback_1<Role>? RoleCallback(LuaState lua, int index) =>
        lua.TypeAt(index) is LuaType.None or LuaType.Nil ? null : LuaCallback.Create<Callback_1<Role>>(LuaRead.Function(lua, index));

    /// <summary>
    /// Shared by New, NameOf and the roleData setter, so a missing record fails with the same
    /// message in each, before the role code sees a null.
    /// </summary>
    private static RoleData Record(LuaState lua, int index) =>
        LuaRead.Object<RoleData>(lua, index) ?? throw new LuaException("a role record is expected, not nil");
}
