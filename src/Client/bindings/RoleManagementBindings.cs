using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The role management objects for the scripts, each also with the proxy or mediator members:
/// the role proxy (its record registry <c>manager</c>, the read-write <c>MoveSequence</c>, the
/// relationship queries), the role mediator (the own, controlled and puppet roles, the role
/// list, the joystick and speed-burst state and its operations) and the registry of role records
/// with its definition look-ups, old paths and direction steps <c>vdir</c>.
/// </summary>
internal static class RoleManagementBindings
{
    public static void Bind(LuaState lua)
    {
        BindRoleProxy(lua);
        BindRoleMediator(lua);
        BindRoleManager(lua);
    }

    private static void BindRoleProxy(LuaState lua)
    {
        ClassTable(lua, nameof(RoleProxy));
        FrameworkBindings.AddFacadeMembers(new LuaClassBuilder(nameof(RoleProxy)))
            .Property(nameof(RoleProxy.manager), Get<RoleProxy, RoleManager>(p => p.manager))
            .Property(nameof(RoleProxy.MoveSequence), Get<RoleProxy, int>(p => p.MoveSequence), Set<RoleProxy, int>(LuaRead.Int, (p, v) => p.MoveSequence = v))
            .Method(nameof(RoleProxy.PlayerHitPlayerFilter), Call<RoleProxy, bool>((p, l) => p.PlayerHitPlayerFilter(LuaRead.Object<PlayerData>(l, 2), LuaRead.Object<PlayerData>(l, 3))))
            .Method(nameof(RoleProxy.GetRelationship), Call<RoleProxy, int>((p, l) => p.GetRelationship(Record(l, 2), Record(l, 3))))
            .Method(nameof(RoleProxy.CheckAttackable), Call<RoleProxy, bool>((p, l) =>
                p.CheckAttackable(LuaRead.Object<Skill.Data.SkillData>(l, 2), LuaRead.Object<RoleData>(l, 3), LuaRead.Object<RoleData>(l, 4))))
            .Method(nameof(RoleProxy.GetAllEnemy), Do<RoleProxy>(GetAllEnemy))
            .Method(nameof(RoleProxy.RemoveRole), Do<RoleProxy>((p, l) => p.RemoveRole(LuaRead.Unsigned(l, 2), LuaRead.Boolean(l, 3, fallback: false))))
            .Method(nameof(RoleProxy.RemoveRoleByRoleId), Do<RoleProxy>((p, l) => p.RemoveRoleByRoleId(l.ToInt64(2), LuaRead.Boolean(l, 3, fallback: false))))
            .Method(nameof(RoleProxy.ChangeCareer), Do<RoleProxy>((p, l) => p.ChangeCareer(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3), LuaRead.Object<uint[]>(l, 4))))
            .Method(nameof(RoleProxy.TurnRequest), Do<RoleProxy>((p, l) => p.TurnRequest(Record(l, 2), LuaRead.Int(l, 3))))
            .BindInstances(lua, typeof(RoleProxy));
    }

    private static void BindRoleMediator(LuaState lua)
    {
        ClassTable(lua, nameof(RoleMediator));
        FrameworkBindings.AddFacadeMembers(new LuaClassBuilder(nameof(RoleMediator)))
            .Property(nameof(RoleMediator.myRole), Get<RoleMediator, Role?>(m => m.myRole))
            .Property(nameof(RoleMediator.ctrlRole), Get<RoleMediator, Role?>(m => m.ctrlRole))
            .Property(nameof(RoleMediator.myPuppet), Get<RoleMediator, Role?>(m => m.myPuppet))
            .Property(nameof(RoleMediator.myPet), Get<RoleMediator, Role?>(m => m.myPet))
            .Property(nameof(RoleMediator.roleList), Get<RoleMediator, List<Role>>(m => m.roleList))
            .Property(nameof(RoleMediator.JoyStickRadian), Get<RoleMediator, float>(m => m.JoyStickRadian))
            .Property(nameof(RoleMediator.IsJoyStickHeld), Get<RoleMediator, bool>(m => m.IsJoyStickHeld))
            .Property(nameof(RoleMediator.IsUsingNitrogen), Get<RoleMediator, bool>(m => m.IsUsingNitrogen))
            .Method(nameof(RoleMediator.SearchPath), Call<RoleMediator, bool>((m, l) => m.SearchPath(LuaRead.Float(l, 2), LuaRead.Float(l, 3), l.IsNumber(4) ? LuaRead.Float(l, 4) : 0f)))
            .Method(nameof(RoleMediator.GetRole), Call<RoleMediator, Role?>((m, l) => m.GetRole(LuaRead.Unsigned(l, 2))))
            .Method(nameof(RoleMediator.GetRoleList), Call<RoleMediator, List<Role>>((m, _) => m.GetRoleList()))
            .Method(nameof(RoleMediator.GetRoleByRoleId), Call<RoleMediator, Role?>((m, l) => m.GetRoleByRoleId(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3))))
            .Method(nameof(RoleMediator.ChangeRoleId), Do<RoleMediator>((m, l) => m.ChangeRoleId(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3))))
            .Method(nameof(RoleMediator.LookAtMe), Do<RoleMediator>((m, l) => m.LookAtMe(LuaRead.Object<Role>(l, 2))))
            .Method(nameof(RoleMediator.Clear), Do<RoleMediator>((m, l) => m.Clear(LuaRead.Boolean(l, 2, fallback: false))))
            .Method(nameof(RoleViewPool.ClearDeadRole), Do<RoleMediator>((m, _) => m.ViewPool.ClearDeadRole()))
            .Method(nameof(RoleMediator.MoveContinue), Do<RoleMediator>((m, _) => m.MoveContinue()))
            .Method(nameof(RoleMediator.CurrentMapClear), Do<RoleMediator>((m, _) => m.CurrentMapClear()))
            .Method(nameof(RoleMediator.ClearPerframe), Do<RoleMediator>((m, _) => m.ClearPerframe()))
            .Method(nameof(RoleMediator.SearchAndReturnPath), Call<RoleMediator, List<System.Numerics.Vector2>?>((m, l) =>
                m.SearchAndReturnPath(LuaRead.Float(l, 2), LuaRead.Float(l, 3), l.IsNumber(4) ? LuaRead.Float(l, 4) : 0f)))
            .Method(nameof(RoleMediator.JoyStickRoll), Do<RoleMediator>((m, l) => m.JoyStickRoll(LuaRead.Float(l, 2))))
            .Method(nameof(RoleMediator.JoyStickStop), Do<RoleMediator>((m, _) => m.JoyStickStop()))
            .Method(nameof(RoleMediator.UseNitrogen), Do<RoleMediator>((m, l) => m.UseNitrogen(LuaRead.Boolean(l, 2))))
            .Method(nameof(RoleMediator.AddPart), Do<RoleMediator>((m, l) => m.AddPart(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3))))
            .Method(nameof(RoleMediator.RemovePart), Do<RoleMediator>((m, l) => m.RemovePart(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3))))
            .Method(nameof(RoleRiding.Ride), Do<RoleMediator>(Ride))
            .Method(nameof(RoleRiding.Unmount), Do<RoleMediator>((m, l) => m.Riding.Unmount(LuaRead.Unsigned(l, 2))))
            .Method(nameof(RoleFollowers.AddFollower), Call<RoleMediator, Role?>((m, l) => m.Followers.AddFollower(LuaRead.Unsigned(l, 2))))
            .Method(nameof(RoleFollowers.RemoveFollower), Do<RoleMediator>((m, l) => m.Followers.RemoveFollower(LuaRead.Unsigned(l, 2))))
            .Method(nameof(RoleFollowers.HideFollower), Do<RoleMediator>((m, _) => m.Followers.HideFollower()))
            .Method(nameof(RoleFollowers.ShowFollower), Do<RoleMediator>((m, _) => m.Followers.ShowFollower()))
            .Method(nameof(RoleMediator.CancelPuppet), Do<RoleMediator>((m, _) => m.CancelPuppet()))
            .Method(nameof(RoleMediator.SetControlledRole), Do<RoleMediator>((m, l) => m.SetControlledRole(LuaRead.Object<Role>(l, 2))))
            .Method(nameof(RoleMediator.DestroyMyRole), Do<RoleMediator>((m, _) => m.DestroyMyRole()))
            .Method(nameof(RoleMediator.Collect), Call<RoleMediator, bool>((m, l) => LuaRead.Object<Role>(l, 2) is { } role && m.Collect(role, LuaRead.Float(l, 3), LuaRead.String(l, 4))))
            .Method(nameof(RoleMediator.SwitchShadowMode), Do<RoleMediator>((m, l) => m.SwitchShadowMode(LuaRead.Boolean(l, 2))))
            .Method(nameof(RoleMediator.ChangeRenderMode), Do<RoleMediator>((m, l) => m.ChangeRenderMode((Config.RenderModeEnum)LuaRead.Int(l, 2))))
            .Property(nameof(RoleMediator.loadRoleCount), Get<RoleMediator, int>(m => m.loadRoleCount))
            .Method(nameof(ClientRoleMaker.CreatePlayerModelForUI), Call<RoleMediator, Role?>((m, l) => m.ClientRoles.CreatePlayerModelForUI(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3), PartIds(l, 4))))
            .Method(nameof(ClientRoleMaker.CreateMonsterForUI), Call<RoleMediator, Role?>((m, l) =>
                m.ClientRoles.CreateMonsterForUI(LuaRead.Unsigned(l, 2), LuaRead.Boolean(l, 3, fallback: false), HudArgs.OptionalCallback<Callback_0>(l, 4))))
            .Method("DestroyPlayerModelInUI", Do<RoleMediator>((m, l) => m.ClientRoles.Destroy(LuaRead.Unsigned(l, 2))))
            .Method(nameof(ClientRoleMaker.ClientCreatePlayer), Call<RoleMediator, Role?>((m, l) =>
                m.ClientRoles.ClientCreatePlayer(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3), PartIds(l, 4), LuaRead.Boolean(l, 5, fallback: false))))
            .Method(nameof(ClientRoleMaker.ClientCreateMonster), Call<RoleMediator, Role?>((m, l) => m.ClientRoles.ClientCreateMonster(LuaRead.Unsigned(l, 2), l.TypeAt(3) == LuaType.String ? LuaRead.String(l, 3) : null)))
            .Method(nameof(ClientRoleMaker.ClientRemoveRole), Do<RoleMediator>((m, l) => m.ClientRoles.ClientRemoveRole(LuaRead.Unsigned(l, 2), LuaRead.Boolean(l, 3, fallback: false))))
            .Method(nameof(MiniWorldRoles.CreatePlayerForMiniWorld), Call<RoleMediator, Role?>((m, l) =>
                m.MiniWorldRoles.CreatePlayerForMiniWorld(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3), PartIds(l, 4), LuaRead.Int(l, 5), LuaRead.Object<Engine.Transform>(l, 6))))
            .Method(nameof(MiniWorldRoles.CreateMonsterForMiniWorld), Call<RoleMediator, Role?>((m, l) =>
                m.MiniWorldRoles.CreateMonsterForMiniWorld(LuaRead.Unsigned(l, 2), LuaRead.Int(l, 3), LuaRead.Object<Engine.Transform>(l, 4))))
            .Method(nameof(MiniWorldRoles.RemoveMonsterForMiniWorld), Do<RoleMediator>((m, l) => m.MiniWorldRoles.RemoveMonsterForMiniWorld(LuaRead.Unsigned(l, 2))))
            .Method(nameof(BoundMaterials.AddBindMaterial), Do<RoleMediator>((_, l) => BoundMaterials.AddBindMaterial(LuaRead.Object<Engine.Transform>(l, 2), Monster(l, 3))))
            .Method(nameof(BoundMaterials.AddBindMaterialAsync), Do<RoleMediator>((_, l) => BoundMaterials.AddBindMaterialAsync(LuaRead.Object<Engine.Transform>(l, 2), Monster(l, 3))))
            .BindInstances(lua, typeof(RoleMediator));
    }

    /// <summary><c>Ride(roleId or role, mountSerial)</c>: the role of that id, or the role itself, rides the mount.</summary>
    private static void Ride(RoleMediator mediator, LuaState lua)
    {
        var mount = LuaRead.Unsigned(lua, 3);
        if (lua.IsNumber(2))
        {
            mediator.Riding.Ride(LuaRead.Unsigned(lua, 2), mount);
        }
        else
        {
            mediator.Riding.Ride(LuaRead.Object<Role>(lua, 2), mount);
        }
    }

    private static void BindRoleManager(LuaState lua)
    {
        new LuaClassBuilder(nameof(RoleManager))
            .Property(nameof(RoleManager.vdir), StaticGet(() => RoleManager.vdir), StaticSet(VdirArgument, v => RoleManager.vdir = v))
            .BindStatic(lua, nameof(RoleManager));
        new LuaClassBuilder(nameof(RoleManager))
            .Property(nameof(RoleManager.RoleList), Get<RoleManager, List<RoleData>>(m => m.RoleList))
            .Property(nameof(RoleManager.MyRoleData), Get<RoleManager, PlayerData?>(m => m.MyRoleData))
            .Property(nameof(RoleManager.MyPetData), Get<RoleManager, MonsterData?>(m => m.MyPetData), Set<RoleManager, MonsterData?>(LuaRead.Object<MonsterData>, (m, v) => m.MyPetData = v))
            .Property(nameof(RoleManager.vdir), Get<RoleManager, short[,]>(_ => RoleManager.vdir), Set<RoleManager, short[,]>(VdirArgument, (_, v) => RoleManager.vdir = v))
            .Method(nameof(RoleManager.GetRoleData), Call<RoleManager, RoleData?>((m, l) => m.GetRoleData(LuaRead.Unsigned(l, 2))))
            .Method(nameof(RoleManager.GetRoleDataByRoleId), Call<RoleManager, RoleData?>((m, l) => m.GetRoleDataByRoleId(l.ToInt64(2))))
            .Method(nameof(RoleManager.GetRoleDataNew), Call<RoleManager, RoleData?>((m, l) => m.GetRoleDataNew(CSharpArgs.Bytes(l, 2))))
            .Method(nameof(RoleManager.GetMonsterInfo), Call<RoleManager, MonsterData?>((m, l) => m.GetMonsterInfo(LuaRead.Unsigned(l, 2))))
            .Method(nameof(RoleManager.GetPartInfo), Call<RoleManager, PartData?>((m, l) => m.GetPartInfo(LuaRead.Unsigned(l, 2))))
            .Method(nameof(RoleManager.GetCollectMonster), Call<RoleManager, MonsterData?>((m, l) => m.GetCollectMonster(LuaRead.Unsigned(l, 2))))
            .Method(nameof(RoleManager.FindAttrValue), Call<RoleManager, int>((_, l) => RoleManager.FindAttrValue(LuaRead.Int(l, 2), LuaRead.Object<List<Protocol.CsAttrVal>>(l, 3) ?? [])))
            .Method(nameof(RoleManager.GetTransferDic), Call<RoleManager, List<MonsterData>>((m, _) => m.GetTransferDic()))
            .Method(nameof(RoleManager.GetNpcDic), Call<RoleManager, List<MonsterData>>((m, _) => m.GetNpcDic()))
            .Method(nameof(RoleManager.PathSToC), Call<RoleManager, List<Position>?>((_, l) => RoleManager.PathSToC(
                LuaRead.Object<Position>(l, 2) ?? throw new LuaException("PathSToC needs a start Position"), LuaRead.Object<List<sbyte>>(l, 3))))
            .Method(nameof(RoleManager.RemoveRole), Do<RoleManager>((m, l) => m.RemoveRole(LuaRead.Unsigned(l, 2), LuaRead.Boolean(l, 3, fallback: false))))
            .BindInstances(lua, typeof(RoleManager));
    }

    private static short[,] VdirArgument(LuaState lua, int index) =>
        LuaRead.Object<short[,]>(lua, index) is { Length: 16 } steps ? steps : throw new LuaException("vdir is an 8 x 2 table of direction steps");

    private static MonsterData Monster(LuaState lua, int index) =>
        LuaRead.Object<MonsterData>(lua, index) ?? throw new LuaException("a monster record is expected at argument " + index);

    /// <summary>Part ids as a bound array, a sequence of whole numbers, or none for nil.</summary>
    private static uint[]? PartIds(LuaState lua, int index)
    {
        if (lua.TypeAt(index) is LuaType.Nil or LuaType.None)
        {
            return null;
        }

        if (lua.ToObject(index) is uint[] bound)
        {
            return bound;
        }

        if (lua.TypeAt(index) != LuaType.Table)
        {
            throw new LuaException("the part ids at argument " + index + " are " + lua.TypeName(index) + ", not a table");
        }

        var ids = new uint[lua.Length(index)];
        for (var i = 0; i < ids.Length; i++)
        {
            lua.RawGetI(index, i + 1);
            ids[i] = LuaRead.Unsigned(lua, -1);
            lua.Pop(1);
        }

        return ids;
    }

    private static RoleData Record(LuaState lua, int index) =>
        LuaRead.Object<RoleData>(lua, index) ?? throw new LuaException("a role record is expected at argument " + index);

    /// <summary><c>GetAllEnemy(attacker, skill, maxX, maxY, result)</c>: appends to the script's list of records.</summary>
    private static void GetAllEnemy(RoleProxy proxy, LuaState lua) =>
        proxy.GetAllEnemy(
            Record(lua, 2),
            LuaRead.Object<Skill.Data.SkillData>(lua, 3) ?? throw new LuaException("GetAllEnemy expects a skill"),
            LuaRead.Float(lua, 4), LuaRead.Float(lua, 5),
            LuaRead.Object<List<RoleData>>(lua, 6) ?? throw new LuaException("GetAllEnemy expects a list of role records"));
}
