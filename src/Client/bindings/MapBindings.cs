/*
 * Exposes the map manager, the map proxy and the map records to scripts. Bind runs one step per
 * class, and each step chains members onto a LuaClassBuilder and ends by binding them to the C#
 * type. The Get, Set, Call and Do makers turn short lambdas into Lua functions that take the
 * object from stack position 1 and their values from position 2 on. A script typically fetches a
 * MapData through the manager's current map or GetMapData, then reads or writes its members, going
 * down into the PK, revive and light records. Nothing is cached here, so each access goes to the
 * live C# object.
 */
using System.Numerics;
using Assets.Scripts.Map;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The map objects for the scripts: the map manager (under <c>Assets.Scripts.Map.Data</c>) with
/// its current map, country map and record look-up and grid views; the map proxy's manager and
/// map changes; and the map records (<c>MapData</c>, with <c>PkInfoClass</c>,
/// <c>ReviveConfigClass</c> and the light record, its shadow direction a table with x, y, z and w). A record's plain fields are read-write, its
/// lists and nested records and its properties read-only.
/// </summary>
internal static class MapBindings
{
    /// <summary>
    /// Used for both the class table and the instance builder, so the two cannot drift apart. It
    /// evaluates to Assets.Scripts.Map.Data.MapManager, whereas MapData and MapProxy are bound
    /// under their bare names.
    /// </summary>
    private const string MapManagerPath = "Assets.Scripts.Map.Data." + nameof(MapManager);

    public static void Bind(LuaState lua)
    {
        BindManager(lua);
        BindProxy(lua);
        // Made before BindNested runs, because the paths of the nested class tables, such as
        // MapData.PkInfoClass, lie beneath this one.
        ClassTable(lua, nameof(MapData));
        // The calls run from the inside out: fields are added first, then properties, on the same
        // builder, and one BindInstances call registers the whole set for MapData. A new member
        // can go in either helper without a change here.
        MapDataProperties(MapDataFields(new LuaClassBuilder(nameof(MapData)))).BindInstances(lua, typeof(MapData));
        BindNested(lua);
    }

    /// <summary>
    /// Lua names are case-sensitive, so current and Current are separate members, each reading its
    /// own C# member. The same holds for myCountryMap and MyCountryMap, and a write goes through
    /// the one that was named: manager.MyCountryMap = 3 reads 3 from position 2 and assigns it
    /// through MyCountryMap. GetMapData may find no record, hence its nullable result. The three
    /// grid methods discard the Lua state, so extra arguments from a script are ignored.
    /// </summary>
    private static void BindManager(LuaState lua)
    {
        ClassTable(lua, MapManagerPath);
        new LuaClassBuilder(MapManagerPath)
            .Property(nameof(MapManager.current), Get<MapManager, MapData?>(m => m.current))
            .Property(nameof(MapManager.Current), Get<MapManager, MapData?>(m => m.Current))
            .Property(nameof(MapManager.myCountryMap), Get<MapManager, int>(m => m.myCountryMap), Set<MapManager, int>(LuaRead.Int, (m, v) => m.myCountryMap = v))
            .Property(nameof(MapManager.MyCountryMap), Get<MapManager, int>(m => m.MyCountryMap), Set<MapManager, int>(LuaRead.Int, (m, v) => m.MyCountryMap = v))
            .Method(nameof(MapManager.GetMapData), Call<MapManager, MapData?>((m, l) => m.GetMapData(LuaRead.Unsigned(l, 2))))
            .Method(nameof(MapManager.ShowClientUnWalkableGrid), Do<MapManager>((m, _) => m.ShowClientUnWalkableGrid()))
            .Method(nameof(MapManager.ShowClientSafeGrid), Do<MapManager>((m, _) => m.ShowClientSafeGrid()))
            .Method(nameof(MapManager.ClearGridShow), Do<MapManager>((m, _) => m.ClearGridShow()))
            .BindInstances(lua, typeof(MapManager));
    }

    /// <summary>
    /// AddFacadeMembers puts its own members on the builder and returns it, so the map members
    /// continue the same chain. Argument positions start at 2 because the proxy itself is at 1:
    /// proxy:CsFlyRequest(7, 10.5, 20) reads the int 7 from position 2 and the floats 10.5 and 20
    /// from positions 3 and 4. C# evaluates all arguments before the call, so a refused one throws
    /// before the proxy method has started. The booleans are read with the overload that has no
    /// fallback.
    /// </summary>
    private static void BindProxy(LuaState lua) =>
        FrameworkBindings.AddFacadeMembers(new LuaClassBuilder(nameof(MapProxy)))
            .Property(nameof(MapProxy.manager), Get<MapProxy, MapManager>(p => p.manager))
            .Property(nameof(MapProxy.Manager), Get<MapProxy, MapManager>(p => p.Manager))
            .Method(nameof(MapProxy.SwitchMap), Do<MapProxy>((p, l) => p.SwitchMap(LuaRead.Unsigned(l, 2), LuaRead.Boolean(l, 3))))
            .Method(nameof(MapProxy.ExitScene), Do<MapProxy>((p, l) => p.ExitScene(LuaRead.Unsigned(l, 2), LuaRead.Boolean(l, 3))))
            .Method(nameof(MapProxy.ChangeNoLoadingMap), Do<MapProxy>((p, l) => p.ChangeNoLoadingMap(LuaRead.Unsigned(l, 2))))
            .Method(nameof(MapProxy.CsFlyRequest), Do<MapProxy>((p, l) => p.CsFlyRequest(LuaRead.Int(l, 2), LuaRead.Float(l, 3), LuaRead.Float(l, 4))))
            .Method(nameof(MapProxy.CsAutoFlySyncReq), Do<MapProxy>((p, l) => p.CsAutoFlySyncReq(LuaRead.Float(l, 2), LuaRead.Float(l, 3), LuaRead.Boolean(l, 4))))
            .BindInstances(lua, typeof(MapProxy));

    /// <summary>
    /// Members without a Set are read-only: the arrays, the list and the nested records. Enum
    /// members are written as an int and cast, which does not check for a named member, so misc = 5
    /// is stored even if nothing is named for 5. Text setters refuse nil and take a number as its
    /// text. Vector setters need a table and read a missing or non-numeric part as 0, so Size = {x
    /// = 3} stores (3, 0). Vectors are structs, so a script must assign a whole new value to change
    /// one.
    /// </summary>
    private static LuaClassBuilder MapDataFields(LuaClassBuilder members) => members
        .Property(nameof(MapData.id), Get<MapData, uint>(m => m.id), Set<MapData, uint>(LuaRead.Unsigned, (m, v) => m.id = v))
        .Property(nameof(MapData.name), Get<MapData, string>(m => m.name), Set<MapData, string>(LuaRead.String, (m, v) => m.name = v))
        .Property(nameof(MapData.misc), Get<MapData, MapData.MiscEnum>(m => m.misc), Set<MapData, int>(LuaRead.Int, (m, v) => m.misc = (MapData.MiscEnum)v))
        .Property(nameof(MapData.realMap), Get<MapData, uint>(m => m.realMap), Set<MapData, uint>(LuaRead.Unsigned, (m, v) => m.realMap = v))
        .Property(nameof(MapData.searchMapId), Get<MapData, uint>(m => m.searchMapId), Set<MapData, uint>(LuaRead.Unsigned, (m, v) => m.searchMapId = v))
        .Property(nameof(MapData.assetPath), Get<MapData, string>(m => m.assetPath), Set<MapData, string>(LuaRead.String, (m, v) => m.assetPath = v))
        .Property(nameof(MapData.maskPath), Get<MapData, string>(m => m.maskPath), Set<MapData, string>(LuaRead.String, (m, v) => m.maskPath = v))
        .Property(nameof(MapData.bgm), Get<MapData, int>(m => m.bgm), Set<MapData, int>(LuaRead.Int, (m, v) => m.bgm = v))
        .Property(nameof(MapData.modelId), Get<MapData, uint[]?>(m => m.modelId))
        .Property(nameof(MapData.clothes), Get<MapData, uint[]?>(m => m.clothes))
        .Property(nameof(MapData.hat), Get<MapData, uint>(m => m.hat), Set<MapData, uint>(LuaRead.Unsigned, (m, v) => m.hat = v))
        .Property(nameof(MapData.back), Get<MapData, uint>(m => m.back), Set<MapData, uint>(LuaRead.Unsigned, (m, v) => m.back = v))
        .Property(nameof(MapData.hidePart), Get<MapData, List<uint>?>(m => m.hidePart))
        .Property(nameof(MapData.pkInfo), Get<MapData, MapData.PkInfoClass>(m => m.pkInfo))
        .Property(nameof(MapData.restrict), Get<MapData, MapData.RestrictEnum>(m => m.restrict), Set<MapData, int>(LuaRead.Int, (m, v) => m.restrict = (MapData.RestrictEnum)v))
        .Property(nameof(MapData.grass), Get<MapData, MapData.GrassEnum>(m => m.grass), Set<MapData, int>(LuaRead.Int, (m, v) => m.grass = (MapData.GrassEnum)v))
        .Property(nameof(MapData.reviveConfig), Get<MapData, MapData.ReviveConfigClass>(m => m.reviveConfig))
        .Property(nameof(MapData.maxOnline), Get<MapData, int>(m => m.maxOnline), Set<MapData, int>(LuaRead.Int, (m, v) => m.maxOnline = v))
        .Property(nameof(MapData.mapLines), Get<MapData, int>(m => m.mapLines), Set<MapData, int>(LuaRead.Int, (m, v) => m.mapLines = v))
        .Property(nameof(MapData.Size), Get<MapData, Vector2>(m => m.Size), Set<MapData, Vector2>(LuaRead.Vector2, (m, v) => m.Size = v))
        .Property(nameof(MapData.Vista2DSize), Get<MapData, Vector2>(m => m.Vista2DSize), Set<MapData, Vector2>(LuaRead.Vector2, (m, v) => m.Vista2DSize = v))
        .Property(nameof(MapData.Close2DSize), Get<MapData, Vector2>(m => m.Close2DSize), Set<MapData, Vector2>(LuaRead.Vector2, (m, v) => m.Close2DSize = v))
        .Property(nameof(MapData.FrontSize), Get<MapData, Vector2>(m => m.FrontSize), Set<MapData, Vector2>(LuaRead.Vector2, (m, v) => m.FrontSize = v))
        .Property(nameof(MapData.ThumbnailSize), Get<MapData, Vector2>(m => m.ThumbnailSize), Set<MapData, Vector2>(LuaRead.Vector2, (m, v) => m.ThumbnailSize = v))
        .Property(nameof(MapData.AreaMapOpenOffest), Get<MapData, Vector2>(m => m.AreaMapOpenOffest), Set<MapData, Vector2>(LuaRead.Vector2, (m, v) => m.AreaMapOpenOffest = v))
        .Property(nameof(MapData.AreaMapCloseOffest), Get<MapData, Vector2>(m => m.AreaMapCloseOffest), Set<MapData, Vector2>(LuaRead.Vector2, (m, v) => m.AreaMapCloseOffest = v))
        .Property(nameof(MapData.AreaMapOpenScale), Get<MapData, Vector2>(m => m.AreaMapOpenScale), Set<MapData, Vector2>(LuaRead.Vector2, (m, v) => m.AreaMapOpenScale = v))
        .Property(nameof(MapData.AreaMapCloseScale), Get<MapData, Vector2>(m => m.AreaMapCloseScale), Set<MapData, Vector2>(LuaRead.Vector2, (m, v) => m.AreaMapCloseScale = v))
        .Property(nameof(MapData.AreamMapRoleRingScale), Get<MapData, float>(m => m.AreamMapRoleRingScale), Set<MapData, float>(LuaRead.Float, (m, v) => m.AreamMapRoleRingScale = v))
        .Property(nameof(MapData.mapWidth), Get<MapData, float>(m => m.mapWidth), Set<MapData, float>(LuaRead.Float, (m, v) => m.mapWidth = v))
        .Property(nameof(MapData.mapHeight), Get<MapData, float>(m => m.mapHeight), Set<MapData, float>(LuaRead.Float, (m, v) => m.mapHeight = v))
        .Property(nameof(MapData.showMapName), Get<MapData, int>(m => m.showMapName), Set<MapData, int>(LuaRead.Int, (m, v) => m.showMapName = v))
        .Property(nameof(MapData.areaMapBg), Get<MapData, int>(m => m.areaMapBg), Set<MapData, int>(LuaRead.Int, (m, v) => m.areaMapBg = v))
        .Property(nameof(MapData.mapFightType), Get<MapData, uint>(m => m.mapFightType), Set<MapData, uint>(LuaRead.Unsigned, (m, v) => m.mapFightType = v))
        .Property(nameof(MapData.monsterLv), Get<MapData, string>(m => m.monsterLv), Set<MapData, string>(LuaRead.String, (m, v) => m.monsterLv = v))
        .Property(nameof(MapData.sibling), Get<MapData, uint[]?>(m => m.sibling))
        .Property(nameof(MapData.lightInfo), Get<MapData, MapData.LightInfoClass>(m => m.lightInfo))
        .Property(nameof(MapData.mapMinLv), Get<MapData, int>(m => m.mapMinLv), Set<MapData, int>(LuaRead.Int, (m, v) => m.mapMinLv = v))
        .Property(nameof(MapData.needItems), Get<MapData, string?>(m => m.needItems), Set<MapData, string>(LuaRead.String, (m, v) => m.needItems = v))
        .Property(nameof(MapData.hung), Get<MapData, int>(m => m.hung), Set<MapData, int>(LuaRead.Int, (m, v) => m.hung = v))
        .Property(nameof(MapData.worldLevel), Get<MapData, int>(m => m.worldLevel), Set<MapData, int>(LuaRead.Int, (m, v) => m.worldLevel = v))
        .Property(nameof(MapData.dungeonEffect), Get<MapData, int>(m => m.dungeonEffect), Set<MapData, int>(LuaRead.Int, (m, v) => m.dungeonEffect = v))
        .Property(nameof(MapData.q_map_public), Get<MapData, int>(m => m.q_map_public), Set<MapData, int>(LuaRead.Int, (m, v) => m.q_map_public = v))
        .Property(nameof(MapData.minTransferLevel), Get<MapData, int>(m => m.minTransferLevel), Set<MapData, int>(LuaRead.Int, (m, v) => m.minTransferLevel = v));

    /// <summary>
    /// Getters only, so scripts cannot assign through these names. Many differ from a field above
    /// only in case, and both are bound: id can be written, Id just read, and each returns what its
    /// own C# member gives. Others, such as Weather, IsClientOnly and IsDungeon, have no field of
    /// that name in the list above. Misc passes the enum value to the Lua conversion, while
    /// MiscForLua is already an int. Because names come from nameof, renaming a C# property also
    /// renames it for scripts, which the C# compiler cannot check.
    /// </summary>
    private static LuaClassBuilder MapDataProperties(LuaClassBuilder members) => members
        .Property(nameof(MapData.Id), Get<MapData, uint>(m => m.Id))
        .Property(nameof(MapData.Name), Get<MapData, string>(m => m.Name))
        .Property(nameof(MapData.MapMinLv), Get<MapData, int>(m => m.MapMinLv))
        .Property(nameof(MapData.NeedItems), Get<MapData, string?>(m => m.NeedItems))
        .Property(nameof(MapData.Hung), Get<MapData, int>(m => m.Hung))
        .Property(nameof(MapData.MaxOnline), Get<MapData, int>(m => m.MaxOnline))
        .Property(nameof(MapData.MapLines), Get<MapData, int>(m => m.MapLines))
        .Property(nameof(MapData.WorldLevel), Get<MapData, int>(m => m.WorldLevel))
        .Property(nameof(MapData.DungeonEffect), Get<MapData, int>(m => m.DungeonEffect))
        .Property(nameof(MapData.Q_map_public), Get<MapData, int>(m => m.Q_map_public))
        .Property(nameof(MapData.MinTransferLevel), Get<MapData, int>(m => m.MinTransferLevel))
        .Property(nameof(MapData.IsClientOnly), Get<MapData, bool>(m => m.IsClientOnly))
        .Property(nameof(MapData.RealMap), Get<MapData, uint>(m => m.RealMap))
        .Property(nameof(MapData.SearchMapId), Get<MapData, uint>(m => m.SearchMapId))
        .Property(nameof(MapData.AssetPath), Get<MapData, string>(m => m.AssetPath))
        .Property(nameof(MapData.MaskPath), Get<MapData, string>(m => m.MaskPath))
        .Property(nameof(MapData.Weather), Get<MapData, uint>(m => m.Weather))
        .Property(nameof(MapData.BGM), Get<MapData, int>(m => m.BGM))
        .Property(nameof(MapData.Clothes), Get<MapData, uint[]?>(m => m.Clothes))
        .Property(nameof(MapData.Hat), Get<MapData, uint>(m => m.Hat))
        .Property(nameof(MapData.Back), Get<MapData, uint>(m => m.Back))
        .Property(nameof(MapData.HidePart), Get<MapData, List<uint>?>(m => m.HidePart))
        .Property(nameof(MapData.Grass), Get<MapData, MapData.GrassEnum>(m => m.Grass))
        .Property(nameof(MapData.Misc), Get<MapData, MapData.MiscEnum>(m => m.Misc))
        .Property(nameof(MapData.ModelId), Get<MapData, uint[]?>(m => m.ModelId))
        .Property(nameof(MapData.Sibling), Get<MapData, uint[]?>(m => m.Sibling))
        .Property(nameof(MapData.PKInfo), Get<MapData, MapData.PkInfoClass>(m => m.PKInfo))
        .Property(nameof(MapData.Restrict), Get<MapData, MapData.RestrictEnum>(m => m.Restrict))
        .Property(nameof(MapData.LightInfo), Get<MapData, MapData.LightInfoClass>(m => m.LightInfo))
        .Property(nameof(MapData.ReviveConfig), Get<MapData, MapData.ReviveConfigClass>(m => m.ReviveConfig))
        .Property(nameof(MapData.IsChangePart), Get<MapData, bool>(m => m.IsChangePart))
        .Property(nameof(MapData.IsShowMini), Get<MapData, bool>(m => m.IsShowMini))
        .Property(nameof(MapData.IsOpenAreaMap), Get<MapData, bool>(m => m.IsOpenAreaMap))
        .Property(nameof(MapData.CantDrive), Get<MapData, bool>(m => m.CantDrive))
        .Property(nameof(MapData.MiscForLua), Get<MapData, int>(m => m.MiscForLua))
        .Property(nameof(MapData.IsDungeon), Get<MapData, bool>(m => m.IsDungeon));

    /// <summary>
    /// Binds the records that MapData hands out through pkInfo, reviveConfig and lightInfo. They
    /// are classes, as Get and Set require, so a script that writes map.pkInfo.pkMode = 2 sets the
    /// field on the object the getter returned, even though pkInfo itself cannot be replaced. The
    /// paths are string literals, so unlike the member names they do not follow a rename of the C#
    /// class and must be changed by hand.
    /// </summary>
    private static void BindNested(LuaState lua)
    {
        ClassTable(lua, "MapData.PkInfoClass");
        // LuaRead.Boolean has two overloads; the delegate type that Set expects picks the one
        // without a fallback, so enable is read as a checked boolean.
        new LuaClassBuilder("MapData.PkInfoClass")
            .Property(nameof(MapData.PkInfoClass.enable), Get<MapData.PkInfoClass, bool>(p => p.enable), Set<MapData.PkInfoClass, bool>(LuaRead.Boolean, (p, v) => p.enable = v))
            .Property(nameof(MapData.PkInfoClass.pkMode), Get<MapData.PkInfoClass, uint>(p => p.pkMode), Set<MapData.PkInfoClass, uint>(LuaRead.Unsigned, (p, v) => p.pkMode = v))
            .Property(nameof(MapData.PkInfoClass.pkRange), Get<MapData.PkInfoClass, uint>(p => p.pkRange), Set<MapData.PkInfoClass, uint>(LuaRead.Unsigned, (p, v) => p.pkRange = v))
            .BindInstances(lua, typeof(MapData.PkInfoClass));
        // The class table and the builder below repeat the same path and must stay equal.
        ClassTable(lua, "MapData.ReviveConfigClass");
        new LuaClassBuilder("MapData.ReviveConfigClass")
            .Property(nameof(MapData.ReviveConfigClass.costItemId), Get<MapData.ReviveConfigClass, int>(r => r.costItemId), Set<MapData.ReviveConfigClass, int>(LuaRead.Int, (r, v) => r.costItemId = v))
            .Property(nameof(MapData.ReviveConfigClass.costType), Get<MapData.ReviveConfigClass, uint>(r => r.costType), Set<MapData.ReviveConfigClass, uint>(LuaRead.Unsigned, (r, v) => r.costType = v))
            .Property(nameof(MapData.ReviveConfigClass.costNum), Get<MapData.ReviveConfigClass, int>(r => r.costNum), Set<MapData.ReviveConfigClass, int>(LuaRead.Int, (r, v) => r.costNum = v))
            .Property(nameof(MapData.ReviveConfigClass.costAddNum), Get<MapData.ReviveConfigClass, int>(r => r.costAddNum), Set<MapData.ReviveConfigClass, int>(LuaRead.Int, (r, v) => r.costAddNum = v))
            .Property(nameof(MapData.ReviveConfigClass.maxAddCount), Get<MapData.ReviveConfigClass, int>(r => r.maxAddCount), Set<MapData.ReviveConfigClass, int>(LuaRead.Int, (r, v) => r.maxAddCount = v))
            .BindInstances(lua, typeof(MapData.ReviveConfigClass));
        // The three directions are read-only here. The first two are Vector3 values that go
        // through the common conversion, while shadowDir has a fourth component and is built as a
        // table by PushShadowDir. Changing a value a script has read does not alter the light
        // record.
        new LuaClassBuilder("MapData.LightInfoClass")
            .Property(nameof(MapData.LightInfoClass.lightDir), Get<MapData.LightInfoClass, Vector3>(i => i.lightDir))
            .Property(nameof(MapData.LightInfoClass.selfShadowDir), Get<MapData.LightInfoClass, Vector3>(i => i.selfShadowDir))
            .Property(nameof(MapData.LightInfoClass.shadowDir), PushShadowDir)
            .BindInstances(lua, typeof(MapData.LightInfoClass));
    }

    /// <summary>The shadow direction as a table with x, y, z and w.</summary>
    private static int PushShadowDir(LuaState lua)
    {
        // Self throws if position 1 does not hold a light record. The direction is read once, so
        // the four numbers below come from the same value.
        var direction = Self<MapData.LightInfoClass>(lua).shadowDir;
        // Sized for no array items and the four named fields set below. A new table is made at
        // each read, so two reads of shadowDir are never equal under == in Lua, even with the same
        // numbers.
        lua.NewTable(0, 4);
        SetNumber(lua, "x", direction.X);
        SetNumber(lua, "y", direction.Y);
        SetNumber(lua, "z", direction.Z);
        SetNumber(lua, "w", direction.W);
        // Each SetNumber call leaves the table on top, so it is the single result. A direction of
        // (0.5, -1, 0, 1) reaches the script as {x = 0.5, y = -1, z = 0, w = 1}.
        return 1;
    }

    /// <summary>
    /// Expects the target table on top of the stack and leaves it there, which lets calls follow
    /// one another. Lua numbers are doubles, so a float is widened without rounding: 0.1f shows up
    /// as about 0.100000001 in a script, and comparing it with 0.1 gives false.
    /// </summary>
    private static void SetNumber(LuaState lua, string name, float value)
    {
        lua.PushNumber(value);
        // With the number pushed, the table has moved down to -2. SetField stores the number under
        // the name and pops it, so the table is back on top.
        lua.SetField(-2, name);
    }
}
