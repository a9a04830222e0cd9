using System.Globalization;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Engine;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The effect mediator's members for the scripts, called with ':': <c>AddEffect(role, id)</c>,
/// <c>AddEffectAtPoint(role, id, x, y)</c> (both give the effect view or nil),
/// <c>AddEffectWithDirection(role, id, x, y, destX, destY)</c> and <c>RemoveEffect</c> by
/// (owner, id, immediate), (owner id, id) or (transform), told apart by their count. A bound
/// class has only the members it lists, so the mediator's framework members (<c>Name</c> and
/// <c>DispatchEvent(type[, data])</c>) are listed here as well.
/// </summary>
internal static class EffectBindings
{
    public static void Bind(LuaState lua) =>
        FrameworkBindings.AddFacadeMembers(new LuaClassBuilder("Assets.Scripts.Effect." + nameof(EffectMediator)))
            .Method(nameof(EffectMediator.AddEffect), Call<EffectMediator, EffectView?>(AddEffect))
            .Method(nameof(EffectMediator.AddEffectAtPoint), Call<EffectMediator, EffectView?>((m, l) =>
                m.AddEffectAtPoint(LuaRead.Object<Role>(l, 2), CSharpArgs.Unsigned(l, 3), LuaRead.Float(l, 4), LuaRead.Float(l, 5))))
            .Method(nameof(EffectMediator.AddEffectWithDirection), Do<EffectMediator>((m, l) => m.AddEffectWithDirection(
                LuaRead.Object<Role>(l, 2), CSharpArgs.Unsigned(l, 3), LuaRead.Float(l, 4), LuaRead.Float(l, 5), LuaRead.Float(l, 6), LuaRead.Float(l, 7))))
            .Method(nameof(EffectMediator.RemoveEffect), Do<EffectMediator>(RemoveEffect))
            .BindInstances(lua, typeof(EffectMediator));

    /// <summary>AddEffect(role, id); the other forms of the mediator are not open to the scripts yet.</summary>
    private static EffectView? AddEffect(EffectMediator mediator, LuaState lua)
    {
        if (lua.Top - 1 != 2)
        {
            throw NoForm(lua, nameof(EffectMediator.AddEffect));
        }

        return mediator.AddEffect(LuaRead.Object<Role>(lua, 2), CSharpArgs.Unsigned(lua, 3));
    }

    /// <summary>RemoveEffect(owner, id, immediate), RemoveEffect(ownerId, id) or RemoveEffect(transform).</summary>
    private static void RemoveEffect(EffectMediator mediator, LuaState lua)
    {
        switch (lua.Top - 1)
        {
            case 3:
                mediator.RemoveEffect(LuaRead.Object<Role>(lua, 2), CSharpArgs.Unsigned(lua, 3), LuaRead.Boolean(lua, 4));
                break;
            case 2:
                mediator.RemoveEffect(CSharpArgs.Unsigned(lua, 2), CSharpArgs.Unsigned(lua, 3));
                break;
            case 1:
                mediator.RemoveEffect(LuaRead.Object<Transform>(lua, 2));
                break;
            default:
                throw NoForm(lua, nameof(EffectMediator.RemoveEffect));
        }
    }

    /// <summary>The error for a call whose count of arguments after the mediator matches no open form.</summary>
    private static LuaException NoForm(LuaState lua, string method) =>
        new(string.Format(CultureInfo.InvariantCulture, "EffectMediator.{0} has no form with {1} arguments", method, lua.Top - 1));
}
