using Lua51;
using MVC.Patterns;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The framework objects for the scripts: the class tables of the mediator and proxy bases, and on
/// every proxy and mediator its registered <c>Name</c> and
/// <c>DispatchEvent(type[, data])</c>.
/// </summary>
internal static class FrameworkBindings
{
    public static void Bind(LuaState lua)
    {
        ClassTable(lua, "MVC.Patterns.Mediator");
        ClassTable(lua, "MVC.Patterns.Proxy");
        AddFacadeMembers(new LuaClassBuilder("MVC.Patterns.FacadeMember")).BindInstances(lua, typeof(FacadeMember));
    }

    /// <summary>The members every proxy and mediator has, for the classes bound with members of their own.</summary>
    public static LuaClassBuilder AddFacadeMembers(LuaClassBuilder members) => members
        .Property(nameof(FacadeMember.Name), Get<FacadeMember, string>(m => m.Name))
        .Method(nameof(FacadeMember.DispatchEvent), Do<FacadeMember>(DispatchEvent));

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
