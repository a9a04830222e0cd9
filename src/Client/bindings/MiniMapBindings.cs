/*
 * Exposes the map UI classes and one grass setting to Lua through four independent steps that Bind
 * runs on the same state. ThumbMap and MapClickListener get instance members only, with a
 * ClassTable call ahead of them; MapIconPool gets a static table and instance members;
 * GrassBehaviour gets a static property alone. Instance lambdas read their arguments from index 2,
 * because index 1 is the object. Key turns a script number into a 64-bit icon key, and Required
 * rejects an argument that isn't of the expected class before the target method runs.
 */
using Assets.Scripts.Map;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The mini map and the area map for the scripts: <c>ThumbMap</c> (entering and leaving a map, the
/// icon moves, shining marks, the path preview, the render texture and the thumbnail),
/// <c>MapIconPool</c> (the single pool and its icon look-ups) and <c>MapClickListener</c> (the
/// area map's layouts, zoom steps, moves and callbacks), and the role the grass watches
/// (<c>GrassBehaviour.ControlledRole</c>). Keys are role ids or the fixed key ranges.
/// </summary>
internal static class MiniMapBindings
{
    /// <summary>
    /// Joined with nameof it gives the full script name, such as Assets.Scripts.Map.ThumbMap.
    /// Builder and table calls for a class both use that joined string, so the prefix must stay the
    /// same across them.
    /// </summary>
    private const string MapPath = "Assets.Scripts.Map.";

    /// <summary>
    /// The steps pass nothing to one another; what they share is the Lua state. A new map class
    /// needs its own step called from here, or the scripts won't see its members.
    /// </summary>
    public static void Bind(LuaState lua)
    {
        BindThumbMap(lua);
        BindIconPool(lua);
        BindClickListener(lua);
        BindGrass(lua);
    }

    /// <summary>
    /// EnterScene and RoleMove go through Required, so a missing or wrong MapData or RoleData
    /// raises an ArgumentException instead of reaching the map as null.
    /// </summary>
    private static void BindThumbMap(LuaState lua)
    {
        // No static member of ThumbMap is bound, so no BindStatic call is made for this name;
        // ClassTable is called with it instead.
        ClassTable(lua, MapPath + nameof(ThumbMap));
        // Icon keys pass through Key. Lua 5.1 numbers are doubles, so whole keys are all exact
        // only up to 2^53 (9007199254740992); beyond that, neighbouring ids can merge into one
        // key. The cast to IconType accepts an undefined number without complaint. In OtherMove
        // the order is key, type, two floats, a boolean and an int, at indexes 2 to 7.
        new LuaClassBuilder(MapPath + nameof(ThumbMap))
            .Method(nameof(ThumbMap.EnterScene), Do<ThumbMap>((t, l) => t.EnterScene(Required<MapData>(l, 2))))
            .Method(nameof(ThumbMap.ExitScene), Do<ThumbMap>((t, _) => t.ExitScene()))
            .Method(nameof(ThumbMap.RoleMove), Do<ThumbMap>((t, l) => t.RoleMove(Required<RoleData>(l, 2), LuaRead.Float(l, 3), LuaRead.Float(l, 4))))
            .Method(nameof(ThumbMap.OtherMove), Do<ThumbMap>((t, l) =>
                t.OtherMove(Key(l, 2), (IconType)LuaRead.Int(l, 3), LuaRead.Float(l, 4), LuaRead.Float(l, 5), LuaRead.Boolean(l, 6), LuaRead.Int(l, 7))))
            .Method(nameof(ThumbMap.TeammateMove), Do<ThumbMap>((t, l) => t.TeammateMove(Key(l, 2), LuaRead.Float(l, 3), LuaRead.Float(l, 4))))
            .Method(nameof(ThumbMap.TwinklePoint), Do<ThumbMap>((t, l) => t.TwinklePoint(Key(l, 2), LuaRead.Float(l, 3), LuaRead.Float(l, 4), LuaRead.Int(l, 5))))
            .Method(nameof(ThumbMap.CleanPathList), Do<ThumbMap>((t, _) => t.CleanPathList()))
            .Method(nameof(ThumbMap.DestroyPathPoint), Do<ThumbMap>((t, l) => t.DestroyPathPoint(LuaRead.Vector2(l, 2))))
            .Method(nameof(ThumbMap.ShowPubgCircle), Do<ThumbMap>((t, l) => t.ShowPubgCircle(LuaRead.Int(l, 2), LuaRead.Vector2(l, 3), LuaRead.Int(l, 4))))
            .Method(nameof(ThumbMap.ChangeCircleScale), Do<ThumbMap>((t, l) => t.ChangeCircleScale(LuaRead.Int(l, 2), LuaRead.Int(l, 3))))
            .Method(nameof(ThumbMap.ChangeCirclePos), Do<ThumbMap>((t, l) => t.ChangeCirclePos(LuaRead.Int(l, 2), LuaRead.Int(l, 3), LuaRead.Int(l, 4))))
            .Method(nameof(ThumbMap.GetRenderTexture), Call<ThumbMap, Engine.Rendering.RenderTexture?>((t, _) => t.GetRenderTexture()))
            .Method(nameof(ThumbMap.GetSprite), Call<ThumbMap, Engine.Rendering.Texture2D?>((t, _) => t.GetSprite()))
            .Method(nameof(ThumbMap.WorldToScreenPointY), Call<ThumbMap, float>((t, l) => t.WorldToScreenPointY(LuaRead.Vector3(l, 2))))
            .BindInstances(lua, typeof(ThumbMap));
    }

    /// <summary>
    /// The same class name is bound twice, from two separate builders: one for what scripts reach
    /// through the class, one for what they call on the pool object.
    /// </summary>
    private static void BindIconPool(LuaState lua)
    {
        // Both properties are given a getter and no setter, so this binding offers scripts no way
        // to replace the pool or its icon collection.
        new LuaClassBuilder(MapPath + nameof(MapIconPool))
            .Property(nameof(MapIconPool.Instance), StaticGet(() => MapIconPool.Instance))
            .Property(nameof(MapIconPool.MapIcons), StaticGet(() => MapIconPool.MapIcons))
            .BindStatic(lua, MapPath + nameof(MapIconPool));
        // GetItem and GetIcon take the same arguments, a key and an icon type, and either may
        // return null. DestoryIcon takes a key and a boolean, with no type. Its script name
        // follows the C# spelling through nameof.
        new LuaClassBuilder(MapPath + nameof(MapIconPool))
            .Method(nameof(MapIconPool.GetItem), Call<MapIconPool, Engine.SceneObject?>((p, l) => p.GetItem(Key(l, 2), (IconType)LuaRead.Int(l, 3))))
            .Method(nameof(MapIconPool.GetIcon), Call<MapIconPool, Engine.SceneObject?>((p, l) => p.GetIcon(Key(l, 2), (IconType)LuaRead.Int(l, 3))))
            .Method(nameof(MapIconPool.DestoryIcon), Do<MapIconPool>((p, l) => p.DestoryIcon(Key(l, 2), LuaRead.Boolean(l, 3))))
            .Method(nameof(MapIconPool.CleanAll), Do<MapIconPool>((p, _) => p.CleanAll()))
            .BindInstances(lua, typeof(MapIconPool));
    }

    /// <summary>
    /// The four callback properties are asymmetric: the setter stores a callback, but the getter
    /// tells only whether one is set. After a script assigns a function to onScale, reading onScale
    /// gives true, not the function; with a null callback it gives false. Scripts must keep their
    /// own reference if they need the function again.
    /// </summary>
    private static void BindClickListener(LuaState lua)
    {
        // As with ThumbMap, only instance members follow, so the class name is passed to
        // ClassTable and not to BindStatic.
        ClassTable(lua, MapPath + nameof(MapClickListener));
        // onMapMove and onScale take callbacks without arguments, while SetImgGreyA and
        // SetImgGreyN take one with a boolean. The type given to OptionalCallback must match the
        // field's delegate type.
        new LuaClassBuilder(MapPath + nameof(MapClickListener))
            .Method(nameof(MapClickListener.SetMap), Do<MapClickListener>((m, l) => m.SetMap(Required<MapData>(l, 2))))
            .Method(nameof(MapClickListener.Init), Do<MapClickListener>((m, l) => m.Init(LuaRead.Int(l, 2), LuaRead.Int(l, 3))))
            .Method(nameof(MapClickListener.SetOpenStatus), Do<MapClickListener>((m, _) => m.SetOpenStatus()))
            .Method(nameof(MapClickListener.SetCloseStatus), Do<MapClickListener>((m, _) => m.SetCloseStatus()))
            .Method(nameof(MapClickListener.SetMapScale), Do<MapClickListener>((m, l) => m.SetMapScale(LuaRead.Int(l, 2))))
            .Method(nameof(MapClickListener.ScalTransform), Do<MapClickListener>((m, l) => m.ScalTransform(LuaRead.Vector2(l, 2))))
            .Method(nameof(MapClickListener.MapMove), Do<MapClickListener>((m, l) => m.MapMove(LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Property(nameof(MapClickListener.onMapMove), Get<MapClickListener, bool>(m => m.onMapMove != null), Set<MapClickListener, Callback_0?>(HudArgs.OptionalCallback<Callback_0>, (m, v) => m.onMapMove = v))
            .Property(nameof(MapClickListener.onScale), Get<MapClickListener, bool>(m => m.onScale != null), Set<MapClickListener, Callback_0?>(HudArgs.OptionalCallback<Callback_0>, (m, v) => m.onScale = v))
            .Property(nameof(MapClickListener.SetImgGreyA), Get<MapClickListener, bool>(m => m.SetImgGreyA != null), Set<MapClickListener, Callback_1<bool>?>(HudArgs.OptionalCallback<Callback_1<bool>>, (m, v) => m.SetImgGreyA = v))
            .Property(nameof(MapClickListener.SetImgGreyN), Get<MapClickListener, bool>(m => m.SetImgGreyN != null), Set<MapClickListener, Callback_1<bool>?>(HudArgs.OptionalCallback<Callback_1<bool>>, (m, v) => m.SetImgGreyN = v))
            .BindInstances(lua, typeof(MapClickListener));
    }

    /// <summary>The role whose steps shake the grass clumps; none keeps them still.</summary>
    private static void BindGrass(LuaState lua) =>
        new LuaClassBuilder(MapPath + nameof(GrassBehaviour))
            .Property(nameof(GrassBehaviour.ControlledRole), StaticGet(() => GrassBehaviour.ControlledRole), StaticSet(LuaRead.Object<RoleModule.View.Role>, v => GrassBehaviour.ControlledRole = v))
            .BindStatic(lua, MapPath + nameof(GrassBehaviour));

    /// <summary>A 64-bit icon key: a role id or one of the fixed key ranges.</summary>
    private static long Key(LuaState lua, int index) => (long)CSharpArgs.Number(lua, index);

    /// <summary>
    /// Turns a null from LuaRead.Object into an error naming the index and class: a bad first
    /// argument to SetMap gives "Argument 2 is not a MapData." The index counts the object itself
    /// as 1, so it is one higher than the position the script author sees in a colon call.
    /// </summary>
    private static T Required<T>(LuaState lua, int index)
        where T : class => LuaRead.Object<T>(lua, index) ?? throw new ArgumentException($"Argument {index} is not a {typeof(T).Name}.");
}
