using System.Globalization;
using Assets.Scripts.MiniWorld;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The mini world's members for the scripts (arguments from index 2, after the mediator):
/// <c>Create</c> (map offset, picture, background and foreground picture ids, effect ids, carrier
/// ids, carrier scales, carrier acts, monster ids, player copy, ready callback), <c>Pause</c>,
/// <c>Accelerate</c>, the run monsters, the role look-up, the picture point of a world point and
/// <c>Destroy</c>. Arrays come as Lua sequences or bound arrays; nil is an empty array.
/// </summary>
internal static class MiniWorldBindings
{
    public static LuaClassBuilder AddMembers(LuaClassBuilder builder) => builder
        .Method(nameof(MiniWorldMediator.Create), Call<MiniWorldMediator, MiniWorldMediator>(Create))
        .Method(nameof(MiniWorldMediator.Pause), Do<MiniWorldMediator>((m, l) => m.Pause(LuaRead.Boolean(l, 2))))
        .Method(nameof(MiniWorldMediator.Accelerate), Do<MiniWorldMediator>((m, l) => m.Accelerate(HudArgs.OptionalCallback<Callback_1<bool>>(l, 2))))
        .Method(nameof(MiniWorldMediator.AddAcceleratorMonster), Do<MiniWorldMediator>((m, l) => m.AddAcceleratorMonster(LuaRead.Float(l, 2))))
        .Method(nameof(MiniWorldMediator.RemoveAccelerateMonster), Do<MiniWorldMediator>((m, _) => m.RemoveAccelerateMonster()))
        .Method(nameof(MiniWorldMediator.GetRoleBySerialNumber), Call<MiniWorldMediator, RoleModule.View.Role?>((m, l) => m.GetRoleBySerialNumber(LuaRead.Unsigned(l, 2))))
        .Method(nameof(MiniWorldMediator.WorldToScreenPoint), Call<MiniWorldMediator, System.Numerics.Vector2>((m, l) => m.WorldToScreenPoint(LuaRead.Vector3(l, 2))))
        .Method(nameof(MiniWorldMediator.Destroy), Do<MiniWorldMediator>((m, _) => m.Destroy()))
        .Property(nameof(MiniWorldMediator.IsStandby), Get<MiniWorldMediator, bool>(m => m.IsStandby))
        .Property(nameof(MiniWorldMediator.State), Get<MiniWorldMediator, int>(m => (int)m.State));

    private static MiniWorldMediator Create(MiniWorldMediator mediator, LuaState lua) => mediator.Create(
        LuaRead.Float(lua, 2),
        LuaRead.Object<RawImage>(lua, 3) ?? throw new ArgumentException("Argument 3 is not a RawImage."),
        LuaRead.String(lua, 4),
        lua.TypeAt(5) is LuaType.Nil or LuaType.None ? string.Empty : LuaRead.String(lua, 5),
        Texts(lua, 6),
        Numbers(lua, 7, LuaRead.Unsigned),
        Numbers(lua, 8, LuaRead.Float),
        Texts(lua, 9),
        Numbers(lua, 10, LuaRead.Unsigned),
        Numbers(lua, 11, LuaRead.Unsigned),
        HudArgs.OptionalCallback<Callback_0>(lua, 12));

    /// <summary>The elements of a sequence read one by one with the reader, or a bound array as it is.</summary>
    private static T[] Numbers<T>(LuaState lua, int index, Func<LuaState, int, T> read)
    {
        if (lua.ToObject(index) is T[] bound)
        {
            return bound;
        }

        return Sequence(lua, index, read);
    }

    private static string[] Texts(LuaState lua, int index) =>
        lua.ToObject(index) is string[] bound ? bound : Sequence(lua, index, (l, i) => l.ToString(i) ?? string.Empty);

    private static T[] Sequence<T>(LuaState lua, int index, Func<LuaState, int, T> read)
    {
        var type = lua.TypeAt(index);
        if (type is LuaType.Nil or LuaType.None)
        {
            return [];
        }

        if (type != LuaType.Table)
        {
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"Argument {index} is a {lua.TypeName(index)}, not an array."));
        }

        var values = new T[lua.Length(index)];
        for (var i = 0; i < values.Length; i++)
        {
            lua.RawGetI(index, i + 1);
            try
            {
                values[i] = read(lua, -1);
            }
            finally
            {
                lua.Pop(1);
            }
        }

        return values;
    }
}
