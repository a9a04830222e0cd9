/*
 * Makes three model view classes available to Lua, each in two passes. The first binds a static
 * table holding Create, whose arguments start at index 1 because there is no object before them.
 * The second starts from the members that EngineObjectBindings.AddComponentMembers puts on a new
 * builder, adds the class's own, and binds them to the C# type, with arguments from index 2.
 * Properties that can only be set share one getter, _writeOnly.
 */
using Engine.Rendering;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.HudArgs;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The UI model views for the scripts: <c>GRender</c>, <c>ModelRender</c> and <c>SimpleRender</c>,
/// each made with its static <c>Create</c> (vectors as tables with x, y and z; a raw image, sprite or
/// callback may be nil) and driven by its instance members; the write-only grey and clip switches read nil.
/// </summary>
internal static class ModelViewBindings
{
    /// <summary>What reading a property that can only be written gives: nil.</summary>
    private static readonly LuaCFunction _writeOnly = lua =>
    {
        // A Lua C function returns how many results it left on the stack, so the 1 must match the
        // single push.
        lua.PushNil();
        return 1;
    };

    /// <summary>
    /// Each call covers one class completely, static table and instances, and uses nothing from the
    /// other two.
    /// </summary>
    public static void Bind(LuaState lua)
    {
        BindGRender(lua);
        BindModelRender(lua);
        BindSimpleRender(lua);
    }

    /// <summary>
    /// Scripts find the class under its plain name, GRender, with no namespace prefix.
    /// </summary>
    private static void BindGRender(LuaState lua)
    {
        // The raw image at index 4 is passed on as read, with no check here, so null goes through
        // to Create.
        new LuaClassBuilder(nameof(GRender))
            .Method(nameof(GRender.Create), StaticCall(l => GRender.Create(LuaRead.String(l, 1), LuaRead.Vector3(l, 2), LuaRead.Vector2(l, 3), LuaRead.Object<RawImage>(l, 4))))
            .BindStatic(lua, nameof(GRender));
        // grey and clipRect pair _writeOnly with a real setter, so a script can't read back the
        // state it set. Center is the reverse: a getter with no setter.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(GRender)))
            .Method(nameof(GRender.AddImage), Do<GRender>((g, l) => g.AddImage(LuaRead.Object<RawImage>(l, 2))))
            .Method(nameof(GRender.SetClips), Do<GRender>((g, l) => g.SetClips(LuaRead.Float(l, 2), LuaRead.Float(l, 3), LuaRead.Float(l, 4), LuaRead.Float(l, 5))))
            .Property(nameof(GRender.orthographicSize), Get<GRender, float>(g => g.orthographicSize), Set<GRender, float>(LuaRead.Float, (g, v) => g.orthographicSize = v))
            .Property(nameof(GRender.Center), Get<GRender, System.Numerics.Vector3>(g => g.Center))
            .Property(nameof(GRender.grey), _writeOnly, Set<GRender, bool>(LuaRead.Boolean, (g, v) => g.grey = v))
            .Property(nameof(GRender.clipRect), _writeOnly, Set<GRender, bool>(LuaRead.Boolean, (g, v) => g.clipRect = v))
            .BindInstances(lua, typeof(GRender));
    }

    /// <summary>
    /// Unlike the other two views, this one has no grey switch, but it can move its mirror.
    /// </summary>
    private static void BindModelRender(LuaState lua)
    {
        // Index 5 falls back to false, so scripts may leave the last argument out.
        new LuaClassBuilder(nameof(ModelRender))
            .Method(nameof(ModelRender.Create), StaticCall(l => ModelRender.Create(LuaRead.String(l, 1), LuaRead.Vector3(l, 2), LuaRead.Vector2(l, 3), LuaRead.Object<RawImage>(l, 4), LuaRead.Boolean(l, 5, false))))
            .BindStatic(lua, nameof(ModelRender));
        // AddComponentMembers must get the new builder first, since the chain continues on what it
        // returns.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(ModelRender)))
            .Method(nameof(ModelRender.AddImage), Do<ModelRender>((m, l) => m.AddImage(LuaRead.Object<RawImage>(l, 2))))
            .Method(nameof(ModelRender.UpdateMirrorPosition), Do<ModelRender>((m, l) => m.UpdateMirrorPosition(LuaRead.Vector3(l, 2))))
            .Property(nameof(ModelRender.orthographicSize), Get<ModelRender, float>(m => m.orthographicSize), Set<ModelRender, float>(LuaRead.Float, (m, v) => m.orthographicSize = v))
            .Property(nameof(ModelRender.Center), Get<ModelRender, System.Numerics.Vector3>(m => m.Center))
            .BindInstances(lua, typeof(ModelRender));
    }

    /// <summary>
    /// Create has the longest argument list of the three views, and its optional values sit in the
    /// middle.
    /// </summary>
    private static void BindSimpleRender(LuaState lua)
    {
        // Arguments are found by position, so a script without image, sprite or callback must
        // still pass nil at 4, 5 and 6 to keep the two integers at 7 and 8.
        new LuaClassBuilder(nameof(SimpleRender))
            .Method(nameof(SimpleRender.Create), StaticCall(l => SimpleRender.Create(LuaRead.String(l, 1), LuaRead.Vector3(l, 2), LuaRead.Vector2(l, 3),
                LuaRead.Object<RawImage>(l, 4), LuaRead.Object<Sprite>(l, 5), OptionalCallback<Callback_0>(l, 6), LuaRead.Int(l, 7), LuaRead.Int(l, 8))))
            .BindStatic(lua, nameof(SimpleRender));
        // ChangeCameraSize reads its boolean at index 3 without giving a fallback, unlike the flag
        // of ModelRender.Create. Of the write-only switches, only grey exists here.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(SimpleRender)))
            .Method(nameof(SimpleRender.AddImage), Do<SimpleRender>((s, l) => s.AddImage(LuaRead.Object<RawImage>(l, 2))))
            .Method(nameof(SimpleRender.CreateSprite), Do<SimpleRender>((s, _) => s.CreateSprite()))
            .Method(nameof(SimpleRender.ChangeBgSprite), Do<SimpleRender>((s, l) => s.ChangeBgSprite(LuaRead.Object<Sprite>(l, 2))))
            .Method(nameof(SimpleRender.ChangeCameraSize), Do<SimpleRender>((s, l) => s.ChangeCameraSize(LuaRead.Float(l, 2), LuaRead.Boolean(l, 3))))
            .Property(nameof(SimpleRender.orthographicSize), Get<SimpleRender, float>(s => s.orthographicSize), Set<SimpleRender, float>(LuaRead.Float, (s, v) => s.orthographicSize = v))
            .Property(nameof(SimpleRender.Center), Get<SimpleRender, System.Numerics.Vector3>(s => s.Center))
            .Property(nameof(SimpleRender.grey), _writeOnly, Set<SimpleRender, bool>(LuaRead.Boolean, (s, v) => s.grey = v))
            .BindInstances(lua, typeof(SimpleRender));
    }
}
