/*
 * Binds the C# classes that scripts can use into one Lua state by running each area's binder on it
 * in turn. Before the first binder runs, Bind installs IsAlive as the state's liveness test for
 * bound objects. That test asks scene objects and components directly, and asks a transform's
 * owner on its behalf.
 */
using Engine;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The compiled classes bound for the scripts, each with an explicit member list under its
/// namespace path. Engine objects that were destroyed read as nil.
/// </summary>
internal static class LuaBindings
{
    public static void Bind(LuaState lua)
    {
        lua.ObjectTypes.IsAlive = IsAlive;
        MNetworkBinding.Bind(lua);
        CollectionBindings.Bind(lua);
        ProtocolBindings.Bind(lua);
        EngineObjectBindings.Bind(lua);
        UIBindings.Bind(lua);
        EngineServiceBindings.Bind(lua);
        CoreBindings.Bind(lua);
        FrameworkBindings.Bind(lua);
        NetBufferBindings.Bind(lua);
        UIControlBindings.Bind(lua);
        WidgetBindings.Bind(lua);
        RoleBindings.Bind(lua);
        SchedulerBindings.Bind(lua);
        InputBindings.Bind(lua);
        HudBindings.Bind(lua);
        RoleManagementBindings.Bind(lua);
        MapBindings.Bind(lua);
        MiniMapBindings.Bind(lua);
        CombatBindings.Bind(lua);
        SceneServiceBindings.Bind(lua);
        CooldownBindings.Bind(lua);
        AssetBindings.Bind(lua);
        DownloadBindings.Bind(lua);
        EffectBindings.Bind(lua);
        ScreenEffectBindings.Bind(lua);
        PlatformBindings.Bind(lua);
        TweenBindings.Bind(lua);
        SkillRangeBindings.Bind(lua);
        PresentationBindings.Bind(lua);
        SceneComponentBindings.Bind(lua);
        ModelViewBindings.Bind(lua);
        CreationBindings.Bind(lua);
    }

    /// <summary>
    /// Null and values of other types fall to the last arm and count as alive. The transform arm
    /// does not recurse: overloads are chosen by static type, so it calls the Transform version
    /// below.
    /// </summary>
    private static bool IsAlive(object value) => value switch
    {
        SceneObject sceneObject => sceneObject.IsAlive,
        Component component => component.IsAlive,
        Transform transform => IsAlive(transform),
        _ => true,
    };

    private static bool IsAlive(Transform transform)
    {
        // Reading the owner can itself throw once the object is destroyed, so that exception is
        // turned into the answer false.
        try
        {
            return transform.Owner.IsAlive;
        }
        catch (ObjectDestroyedException)
        {
            return false;
        }
    }
}
