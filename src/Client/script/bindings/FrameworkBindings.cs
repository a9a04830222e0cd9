using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.MiniWorld;
using Assets.Scripts.Sound;
using Lua51;
using MVC.Patterns;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The framework objects for the scripts: the class tables of the mediator and proxy bases, the
/// timer base and the game's mediators and map manager under their namespace paths, and on every
/// proxy and mediator its registered <c>Name</c> and <c>DispatchEvent(type[, data])</c>; the map
/// manager gives its <c>current</c> map.
/// </summary>
internal static class FrameworkBindings
{
    public static void Bind(LuaState lua)
    {
        ClassTable(lua, "MVC.Patterns.Mediator");
        ClassTable(lua, "MVC.Patterns.Proxy");
        ClassTable(lua, nameof(SchedulerRegister));
        ClassTable(lua, "Assets.Scripts.CameraModule." + nameof(CameraMediator));
        ClassTable(lua, "Assets.Scripts.Effect." + nameof(EffectMediator));
        ClassTable(lua, "Assets.Scripts.Map." + nameof(MapMediator));
        ClassTable(lua, "Assets.Scripts.Map.Data." + nameof(MapManager));
        ClassTable(lua, "Assets.Scripts.MiniWorld." + nameof(MiniWorldMediator));
        ClassTable(lua, "Assets.Scripts.Sound." + nameof(SoundMediator));
        new LuaClassBuilder("MVC.Patterns.FacadeMember")
            .Property(nameof(FacadeMember.Name), Get<FacadeMember, string>(m => m.Name))
            .Method(nameof(FacadeMember.DispatchEvent), Do<FacadeMember>(DispatchEvent))
            .BindInstances(lua, typeof(FacadeMember));
        new LuaClassBuilder("Assets.Scripts.Map.Data." + nameof(MapManager))
            .Property(nameof(MapManager.current), Get<MapManager, MapData?>(m => m.current))
            .BindInstances(lua, typeof(MapManager));
    }

    private static void ClassTable(LuaState lua, string path) => new LuaClassBuilder(path).BindStatic(lua, path);

    private static void DispatchEvent(FacadeMember member, LuaState lua)
    {
        var type = LuaRead.Int(lua, 2);
        if (lua.TypeAt(3) is LuaType.None or LuaType.Nil)
        {
            member.DispatchEvent(type);
            return;
        }

        member.DispatchEvent(type, lua.ToObject(3) ?? throw new LuaException("DispatchEvent takes a compiled object or nil as its data"));
    }
}
