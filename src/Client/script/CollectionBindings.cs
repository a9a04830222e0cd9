using System.Collections;
using System.Numerics;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The compiled arrays and lists the bridge hands to the scripts: arrays with <c>Length</c>,
/// lists with <c>Count</c>, elements by zero-based number key (<c>items[0]</c>), nil outside.
/// </summary>
internal static class CollectionBindings
{
    public static void Bind(LuaState lua)
    {
        Bind(lua, typeof(byte[]), "Length");
        Bind(lua, typeof(uint[]), "Length");
        Bind(lua, typeof(List<uint>), "Count");
        Bind(lua, typeof(List<Vector2>), "Count");
    }

    internal static void Bind(LuaState lua, Type type, string countName) =>
        new LuaClassBuilder(type.Name)
            .Property(countName, PushCount)
            .Indexer(PushItem)
            .BindInstances(lua, type);

    private static IList Self(LuaState lua) => lua.ToObject(1) as IList ?? throw new LuaException("not a compiled collection");

    private static int PushCount(LuaState lua)
    {
        lua.PushNumber(Self(lua).Count);
        return 1;
    }

    private static int PushItem(LuaState lua)
    {
        var items = Self(lua);
        var index = lua.ToNumber(2);
        if (index < 0 || index >= items.Count || index != Math.Floor(index))
        {
            lua.PushNil();
            return 1;
        }

        LuaValues.Push(lua, items[(int)index]);
        return 1;
    }
}
