/*
 * Registers four core classes for Lua. Config, TransformUtils and Performance are static in use,
 * so their members sit on a table and read script arguments from slot 1. Long is the exception: a
 * static New creates the object and a second registration gives it fields. Most entries only read,
 * and the few with a setter are the values scripts may change.
 */
using Engine;
using Lua51;
using NetModule.Messages;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The application core's classes for the scripts: the global settings <c>Config</c> the scripts
/// read, the scene-tree helpers <c>TransformUtils</c>, the counters <c>Performance</c>, and the
/// 64-bit record <c>NetModule.Messages.Long</c> (<c>New()</c>, fields high, low, buffer and num,
/// num as decimal text).
/// </summary>
internal static class CoreBindings
{
    /// <summary>
    /// Used for both registrations of Long, the static table with New and the instance fields.
    /// </summary>
    private const string LongPath = "NetModule.Messages.Long";

    public static void Bind(LuaState lua)
    {
        BindConfig(lua);
        BindTransformUtils(lua);
        BindPerformance(lua);
        BindLong(lua);
    }

    /// <summary>
    /// Each getter is a lambda that reads the setting when a script asks, so later changes in C#
    /// are seen. The script name writablePath is lower-case while its value comes from the
    /// WritablePath property. Only RoleName has a setter.
    /// </summary>
    private static void BindConfig(LuaState lua) =>
        new LuaClassBuilder(nameof(Config))
            .Property(nameof(Config.AssetBundleMode), StaticGet(() => Config.AssetBundleMode))
            .Property(nameof(Config.fps), StaticGet(() => Config.fps))
            .Property(nameof(Config.TimeScale), StaticGet(() => Config.TimeScale))
            .Property(nameof(Config.writablePath), StaticGet(() => Config.WritablePath))
            .Property(nameof(Config.Identifier), StaticGet(() => Config.Identifier))
            .Property(nameof(Config.BigVersion), StaticGet(() => Config.BigVersion))
            .Property(nameof(Config.SubChannel), StaticGet(() => Config.SubChannel))
            .Property(nameof(Config.VersionType), StaticGet(() => Config.VersionType))
            .Property(nameof(Config.UIDesignWidth), StaticGet(() => Config.UIDesignWidth))
            .Property(nameof(Config.UIDesignHeight), StaticGet(() => Config.UIDesignHeight))
            .Property(nameof(Config.RoleName), StaticGet(() => Config.RoleName), StaticSet(LuaRead.String, v => Config.RoleName = v))
            .BindStatic(lua, nameof(Config));

    /// <summary>
    /// The transform is an ordinary first argument here, so scripts call
    /// TransformUtils.FindChild(t, name) with a dot. RemoveAllChildren treats a missing flag as
    /// false. ChangeLayer takes a layer number and ChangeTransformLayer a string.
    /// </summary>
    private static void BindTransformUtils(LuaState lua) =>
        new LuaClassBuilder(nameof(TransformUtils))
            .Method(nameof(TransformUtils.FindChild), StaticCall(l => TransformUtils.FindChild(LuaRead.Object<Transform>(l, 1), LuaRead.String(l, 2))))
            .Method(nameof(TransformUtils.SearchChildRecursion), StaticCall(l => TransformUtils.SearchChildRecursion(LuaRead.Object<Transform>(l, 1), LuaRead.String(l, 2))))
            .Method(nameof(TransformUtils.HasChild), StaticCall(l => TransformUtils.HasChild(LuaRead.Object<Transform>(l, 1), LuaRead.String(l, 2))))
            .Method(nameof(TransformUtils.GetComponent), StaticCall(l => TransformUtils.GetComponent(LuaRead.Object<Transform>(l, 1), LuaRead.String(l, 2), l.ToString(3))))
            .Method(nameof(TransformUtils.RemoveAllChildren), StaticDo(l => TransformUtils.RemoveAllChildren(LuaRead.Object<Transform>(l, 1), LuaRead.Boolean(l, 2, fallback: false))))
            .Method(nameof(TransformUtils.ChangeLayer), StaticDo(l => TransformUtils.ChangeLayer(LuaRead.Object<Transform>(l, 1), LuaRead.Int(l, 2))))
            .Method(nameof(TransformUtils.ChangeTransformLayer), StaticDo(l => TransformUtils.ChangeTransformLayer(LuaRead.Object<Transform>(l, 1), LuaRead.String(l, 2))))
            .BindStatic(lua, nameof(TransformUtils));

    /// <summary>
    /// The counters are read-only to scripts; IsUIOpen and ShowPerformance can also be set, and
    /// both setters write straight to the static C# members.
    /// </summary>
    private static void BindPerformance(LuaState lua) =>
        new LuaClassBuilder(nameof(Performance))
            .Property(nameof(Performance.Ping), StaticGet(() => Performance.Ping))
            .Property(nameof(Performance.FPS), StaticGet(() => Performance.FPS))
            .Property(nameof(Performance.NetUsage), StaticGet(() => Performance.NetUsage))
            .Property(nameof(Performance.IsSwitchMap), StaticGet(() => Performance.IsSwitchMap))
            .Property(nameof(Performance.IsUIOpen), StaticGet(() => Performance.IsUIOpen), StaticSet(LuaRead.Boolean, v => Performance.IsUIOpen = v))
            .Property(nameof(Performance.ShowPerformance), StaticGet(() => Performance.ShowPerformance), StaticSet(LuaRead.Boolean, v => Performance.ShowPerformance = v))
            .BindStatic(lua, nameof(Performance));

    /// <summary>
    /// Lua 5.1 numbers are doubles by default and hold whole numbers exactly only up to 2^53. As a
    /// number, 9007199254740993 would become 9007199254740992, which is why 64-bit values get a
    /// record of their own.
    /// </summary>
    private static void BindLong(LuaState lua)
    {
        new LuaClassBuilder(LongPath)
            .Method("New", StaticCall(_ => new Long()))
            .BindStatic(lua, LongPath);
        // high and low are signed 32-bit integers, so a script can see negative halves. num is
        // written through the state's ToInt64 at the value's slot instead of one of the LuaRead
        // helpers, since it needs the full 64-bit range. buffer may read as null, but its setter
        // reads a string.
        new LuaClassBuilder(LongPath)
            .Property(nameof(Long.high), Get<Long, int>(v => v.high), Set<Long, int>(LuaRead.Int, (v, x) => v.high = x))
            .Property(nameof(Long.low), Get<Long, int>(v => v.low), Set<Long, int>(LuaRead.Int, (v, x) => v.low = x))
            .Property(nameof(Long.buffer), Get<Long, string?>(v => v.buffer), Set<Long, string>(LuaRead.String, (v, x) => v.buffer = x))
            .Property(nameof(Long.num), Get<Long, long>(v => v.num), Set<Long, long>((l, i) => l.ToInt64(i), (v, x) => v.num = x))
            .BindInstances(lua, typeof(Long));
    }
}
