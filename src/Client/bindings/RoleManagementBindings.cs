/*
 * Registers three C# types with a Lua state so that scripts can use them. Bind runs one
 * registration per type, and each builds a chain of delegates that take the C# object, read the
 * script arguments from the Lua stack and push back a result. Script arguments start at stack
 * index 2, because a colon call puts the object itself at index 1. The helpers at the end turn one
 * stack slot into a typed value and throw when a required value is missing, so a bad call stops
 * before the C# method runs. Static members go on the class table through BindStatic, instance
 * members through BindInstances.
 */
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
    /// <summary>
    /// Each of the three calls registers under its own class name, and none reads back what another
    /// has registered. A new type needs its own method and a call here, or scripts will not see it.
    /// </summary>
    public static void Bind(LuaState lua)
    {
        BindRoleProxy(lua);
        BindRoleMediator(lua);
        BindRoleManager(lua);
    }

    private static void BindRoleProxy(LuaState lua)
    {
        // The proxy has no static member to offer, so it gets a class table without a static
        // builder, unlike the mediator and the manager below.
        ClassTable(lua, nameof(RoleProxy));
        // GetRelationship and TurnRequest read their records through Record, which throws on a
        // missing one, while PlayerHitPlayerFilter and CheckAttackable pass on whatever
        // LuaRead.Object returns, null included. The two removals read different keys: RemoveRole
        // takes an unsigned number, RemoveRoleByRoleId a 64-bit one through ToInt64. Their last
        // argument may be left out and then counts as false. The manager property has no setter,
        // so scripts can use the registry but not replace it.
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
        // Instance belongs to the class table, not to an object: a script first gets the mediator
        // from RoleMediator.Instance and then calls the instance members bound below on it. The
        // getter runs at each read, so a script sees the current instance rather than the one
        // present at binding time.
        new LuaClassBuilder(nameof(RoleMediator))
            .Property(nameof(RoleMediator.Instance), StaticGet(() => RoleMediator.Instance))
            .BindStatic(lua, nameof(RoleMediator));
        // Lua names are case-sensitive, so myRole and MyRole are two separate entries, each with
        // its own C# member behind it. SearchPath and SearchAndReturnPath use 0 for their third
        // number unless a number is given. Collect answers false without calling the mediator when
        // argument 2 is no role. ClientCreateMonster passes a name only if argument 3 is a Lua
        // string, otherwise null. The two AddBindMaterial methods are static in C#, so the object
        // they are called on is ignored. ChangeRenderMode casts its number to the enum without a
        // range check.
        FrameworkBindings.AddFacadeMembers(new LuaClassBuilder(nameof(RoleMediator)))
            .Property(nameof(RoleMediator.myRole), Get<RoleMediator, Role?>(m => m.myRole))
            .Property(nameof(RoleMediator.ctrlRole), Get<RoleMediator, Role?>(m => m.ctrlRole))
            .Property(nameof(RoleMediator.myPuppet), Get<RoleMediator, Role?>(m => m.myPuppet))
            .Property(nameof(RoleMediator.myPet), Get<RoleMediator, Role?>(m => m.myPet))
            .Property(nameof(RoleMediator.roleList), Get<RoleMediator, List<Role>>(m => m.roleList))
            .Property(nameof(RoleMediator.MyRole), Get<RoleMediator, Role?>(m => m.MyRole))
            .Property(nameof(RoleMediator.MyPet), Get<RoleMediator, Role?>(m => m.MyPet))
            .Property(nameof(RoleMediator.MyPuppet), Get<RoleMediator, Role?>(m => m.MyPuppet), Set<RoleMediator, Role?>(LuaRead.Object<Role>, (m, v) => m.MyPuppet = v))
            .Property(nameof(RoleMediator.ControlledRole), Get<RoleMediator, Role?>(m => m.ControlledRole), Set<RoleMediator, Role?>(LuaRead.Object<Role>, (m, v) => m.ControlledRole = v))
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
            .Method(nameof(RoleMediator.ClearDeadRole), Do<RoleMediator>((m, _) => m.ClearDeadRole()))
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
            .Method(nameof(RoleMediator.AddPartArray), Do<RoleMediator>((m, l) => m.AddPartArray(LuaRead.Unsigned(l, 2), PartIds(l, 3))))
            .Method(nameof(RoleMediator.RemovePartArray), Do<RoleMediator>((m, l) => m.RemovePartArray(LuaRead.Unsigned(l, 2), PartIds(l, 3))))
            .Method(nameof(RoleMediator.UpdatePartEffect), Do<RoleMediator>((m, l) => m.UpdatePartEffect(LuaRead.Unsigned(l, 2), PartIds(l, 3))))
            .Method(nameof(RoleMediator.Stealth), Do<RoleMediator>((m, l) => m.Stealth(LuaRead.Unsigned(l, 2), LuaRead.Boolean(l, 3))))
            .Method(nameof(RoleMediator.IsPosConnect), IsPosConnect)
            .Method(nameof(RoleMediator.Ride), Do<RoleMediator>(Ride))
            .Method(nameof(RoleMediator.Unmount), Do<RoleMediator>((m, l) => m.Unmount(LuaRead.Unsigned(l, 2))))
            .Method(nameof(RoleMediator.AddFollower), Call<RoleMediator, Role?>((m, l) => m.AddFollower(LuaRead.Unsigned(l, 2))))
            .Method(nameof(RoleMediator.RemoveFollower), Do<RoleMediator>((m, l) => m.RemoveFollower(LuaRead.Unsigned(l, 2))))
            .Method(nameof(RoleMediator.HideFollower), Do<RoleMediator>((m, _) => m.HideFollower()))
            .Method(nameof(RoleMediator.ShowFollower), Do<RoleMediator>((m, _) => m.ShowFollower()))
            .Method(nameof(RoleMediator.CancelPuppet), Do<RoleMediator>((m, _) => m.CancelPuppet()))
            .Property(nameof(RoleMediator.effectMediator), Get<RoleMediator, Effect.EffectMediator?>(m => m.effectMediator),
                Set<RoleMediator, Effect.EffectMediator?>(LuaRead.Object<Effect.EffectMediator>, (m, v) => m.effectMediator = v))
            .Method(nameof(RoleMediator.OnChangeCareer), Do<RoleMediator>((m, l) => m.OnChangeCareer(CareerChange(l, 2))))
            .Method(nameof(RoleMediator.SetControlledRole), Do<RoleMediator>((m, l) => m.SetControlledRole(LuaRead.Object<Role>(l, 2))))
            .Method(nameof(RoleMediator.DestroyMyRole), Do<RoleMediator>((m, _) => m.DestroyMyRole()))
            .Method(nameof(RoleMediator.Collect), Call<RoleMediator, bool>((m, l) => LuaRead.Object<Role>(l, 2) is { } role && m.Collect(role, LuaRead.Float(l, 3), LuaRead.String(l, 4))))
            .Method(nameof(RoleMediator.SwitchShadowMode), Do<RoleMediator>((m, l) => m.SwitchShadowMode(LuaRead.Boolean(l, 2))))
            .Method(nameof(RoleMediator.ChangeRenderMode), Do<RoleMediator>((m, l) => m.ChangeRenderMode((Config.RenderModeEnum)LuaRead.Int(l, 2))))
            .Property(nameof(RoleMediator.loadRoleCount), Get<RoleMediator, int>(m => m.loadRoleCount))
            .Method(nameof(RoleMediator.CreatePlayerModelForUI), Call<RoleMediator, Role?>((m, l) => m.CreatePlayerModelForUI(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3), PartIds(l, 4))))
            .Method(nameof(RoleMediator.CreateMonsterForUI), Call<RoleMediator, Role?>((m, l) =>
                m.CreateMonsterForUI(LuaRead.Unsigned(l, 2), LuaRead.Boolean(l, 3, fallback: false), HudArgs.OptionalCallback<Callback_0>(l, 4))))
            .Method(nameof(RoleMediator.DestroyPlayerModelInUI), Do<RoleMediator>((m, l) => m.DestroyPlayerModelInUI(LuaRead.Unsigned(l, 2))))
            .Method(nameof(RoleMediator.ClientCreatePlayer), Call<RoleMediator, Role?>((m, l) =>
                m.ClientCreatePlayer(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3), PartIds(l, 4), LuaRead.Boolean(l, 5, fallback: false))))
            .Method(nameof(RoleMediator.ClientCreateMonster), Call<RoleMediator, Role?>((m, l) => m.ClientCreateMonster(LuaRead.Unsigned(l, 2), l.TypeAt(3) == LuaType.String ? LuaRead.String(l, 3) : null)))
            .Method(nameof(RoleMediator.ClientRemoveRole), Do<RoleMediator>((m, l) => m.ClientRemoveRole(LuaRead.Unsigned(l, 2), LuaRead.Boolean(l, 3, fallback: false))))
            .Method(nameof(RoleMediator.CreatePlayerForMiniWorld), Call<RoleMediator, Role?>((m, l) =>
                m.CreatePlayerForMiniWorld(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3), PartIds(l, 4), LuaRead.Int(l, 5), LuaRead.Object<Engine.Transform>(l, 6))))
            .Method(nameof(RoleMediator.CreateMonsterForMiniWorld), Call<RoleMediator, Role?>((m, l) =>
                m.CreateMonsterForMiniWorld(LuaRead.Unsigned(l, 2), LuaRead.Int(l, 3), LuaRead.Object<Engine.Transform>(l, 4))))
            .Method(nameof(RoleMediator.RemoveMonsterForMiniWorld), Do<RoleMediator>((m, l) => m.RemoveMonsterForMiniWorld(LuaRead.Unsigned(l, 2))))
            .Method(nameof(RoleMediator.AddBindMaterial), Do<RoleMediator>((_, l) => RoleMediator.AddBindMaterial(LuaRead.Object<Engine.Transform>(l, 2), Monster(l, 3))))
            .Method(nameof(RoleMediator.AddBindMaterialAsync), Do<RoleMediator>((_, l) => RoleMediator.AddBindMaterialAsync(LuaRead.Object<Engine.Transform>(l, 2), Monster(l, 3))))
            .BindInstances(lua, typeof(RoleMediator));
    }

    /// <summary><c>IsPosConnect(fromX, fromY, toX, toY)</c> answers whether a path leads there, and the path (the mediator's reused list).</summary>
    private static int IsPosConnect(LuaState lua)
    {
        // This method works on the raw state and is registered without the Call wrapper, because
        // it hands back two values where Call converts a single one.
        var connected = Self<RoleMediator>(lua).IsPosConnect(LuaRead.Float(lua, 2), LuaRead.Float(lua, 3), LuaRead.Float(lua, 4), LuaRead.Float(lua, 5), out var path);
        // The push order is the order in which the script receives the results, as in "local ok,
        // path = mediator:IsPosConnect(1, 2, 8, 9)". The returned 2 must match the number of
        // pushes, since Lua takes that many values from the top of the stack.
        LuaValues.Push(lua, connected);
        LuaValues.Push(lua, path);
        return 2;
    }

    /// <summary>The argument of <c>OnChangeCareer</c>: the event's arguments, or its data (the player's record), which are wrapped as the event would carry them.</summary>
    private static MVC.Event.MEventArgs CareerChange(LuaState lua, int index) => lua.ToObject(index) switch
    {
        MVC.Event.MEventArgs args => args,
        PlayerData record => new MVC.Event.MEventArgs(MVC.Event.MEventType.CHANGE_CAREER, record, null),
        _ => throw new ArgumentException($"Argument {index}: the career change's event arguments or player record were expected."),
    };

    /// <summary><c>Ride(roleId or role, mountSerial)</c>: the role of that id, or the role itself, rides the mount.</summary>
    private static void Ride(RoleMediator mediator, LuaState lua)
    {
        // The mount is at index 3 in both call forms, so it is read once before the form of
        // argument 2 is decided.
        var mount = LuaRead.Unsigned(lua, 3);
        // The kind of argument 2 picks the C# overload: Ride(12, 5) looks like a number and goes
        // to the overload that takes an unsigned id.
        if (lua.IsNumber(2))
        {
            mediator.Ride(LuaRead.Unsigned(lua, 2), mount);
        }
        else
        {
            // Anything that is not a number ends up here, nil included, and is read as a Role
            // object. No check for null is made before the call.
            mediator.Ride(LuaRead.Object<Role>(lua, 2), mount);
        }
    }

    /// <summary>
    /// The manager is registered twice under one name: first the class table with the static vdir,
    /// then the members of its instances.
    /// </summary>
    private static void BindRoleManager(LuaState lua)
    {
        // Writes pass through VdirArgument, so a value of the wrong size raises an error and
        // leaves the current steps in place.
        new LuaClassBuilder(nameof(RoleManager))
            .Property(nameof(RoleManager.vdir), StaticGet(() => RoleManager.vdir), StaticSet(VdirArgument, v => RoleManager.vdir = v))
            .BindStatic(lua, nameof(RoleManager));
        // The instance form of vdir ignores the object and reads or writes the same static member
        // as the class table, so setting it through one manager changes it for all users.
        // FindAttrValue and PathSToC are static too and are merely called through an instance.
        // FindAttrValue gets an empty list when the script passes none, while PathSToC insists on
        // a start Position but passes its list of steps on as read. GetRoleDataByRoleId takes a
        // 64-bit id, the other numeric look-ups an unsigned one.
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

    /// <summary>
    /// Length of a rectangular array counts the elements of both dimensions, so an 8 x 2 array
    /// gives 16 and is accepted, while a 4 x 2 array gives 8 and throws. The pattern also fails on
    /// null, so a missing argument takes the same error path.
    /// </summary>
    private static short[,] VdirArgument(LuaState lua, int index) =>
        LuaRead.Object<short[,]>(lua, index) is { Length: 16 } steps ? steps : throw new LuaException("vdir is an 8 x 2 table of direction steps");

    /// <summary>
    /// Used by the two bind-material methods, which need a record to work on. The error names the
    /// stack index, which is one higher than the argument's place in a colon call.
    /// </summary>
    private static MonsterData Monster(LuaState lua, int index) =>
        LuaRead.Object<MonsterData>(lua, index) ?? throw new LuaException("a monster record is expected at argument " + index);

    /// <summary>Part ids as a bound array, a sequence of whole numbers, or none for nil.</summary>
    private static uint[]? PartIds(LuaState lua, int index)
    {
        // Nil and an absent trailing argument are different types in the Lua API, so both are
        // tested. The result is null, which the called method can tell apart from the empty array
        // that an empty table gives.
        if (lua.TypeAt(index) is LuaType.Nil or LuaType.None)
        {
            return null;
        }

        // An array that came from C# is handed on as it is, with no copy made here. This test has
        // to come before the table test, which rejects whatever is not a Lua table.
        if (lua.ToObject(index) is uint[] bound)
        {
            return bound;
        }

        // The error gives the actual Lua type, so a script that passes a single id instead of a
        // table can be traced from the message.
        if (lua.TypeAt(index) != LuaType.Table)
        {
            throw new LuaException("the part ids at argument " + index + " are " + lua.TypeName(index) + ", not a table");
        }

        // The array is sized from the table's length, so only the sequence part counts and named
        // keys are ignored. For {101, 102} the length is 2, and the loop fills ids[0] from key 1
        // and ids[1] from key 2.
        var ids = new uint[lua.Length(index)];
        for (var i = 0; i < ids.Length; i++)
        {
            // Lua sequences start at 1, hence i + 1. RawGetI pushes the element without running
            // metamethods, it is read from the top at -1, and Pop restores the stack. Without the
            // Pop each element would leave a slot behind.
            lua.RawGetI(index, i + 1);
            ids[i] = LuaRead.Unsigned(lua, -1);
            lua.Pop(1);
        }

        return ids;
    }

    /// <summary>
    /// Guards the role records of GetRelationship, TurnRequest and GetAllEnemy. C# evaluates
    /// arguments before the call, so when this throws, the proxy method has not started and, for
    /// GetAllEnemy, the script's result list is untouched.
    /// </summary>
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
