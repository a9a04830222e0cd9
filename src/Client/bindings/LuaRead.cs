using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// Checked reads of the arguments that scripts pass to bound members, by stack position: the
/// library's number, boolean and string readers, and vectors, colours, bound objects and
/// functions. A refused argument throws, and the binding raises that as a script error naming the
/// argument.
/// </summary>
internal static class LuaRead
{
    public static int Int(LuaState lua, int index) => CSharpArgs.Int(lua, index);

    public static float Float(LuaState lua, int index) => CSharpArgs.Float(lua, index);

    public static uint Unsigned(LuaState lua, int index) => CSharpArgs.Unsigned(lua, index);

    public static bool Boolean(LuaState lua, int index) => CSharpArgs.Boolean(lua, index);

    /// <summary>A boolean, or <paramref name="fallback"/> when the argument is absent or nil.</summary>
    public static bool Boolean(LuaState lua, int index, bool fallback) =>
        lua.TypeAt(index) is LuaType.None or LuaType.Nil ? fallback : Boolean(lua, index);

    /// <summary>A string or a number as its text; nil is refused.</summary>
    public static string String(LuaState lua, int index) => CSharpArgs.String(lua, index) ?? throw Refused(lua, index, "string");

    /// <summary>A table with x and y.</summary>
    public static Vector2 Vector2(LuaState lua, int index) =>
        lua.TypeAt(index) == LuaType.Table ? new(Field(lua, index, "x"), Field(lua, index, "y")) : throw Refused(lua, index, "vector table");

    /// <summary>A table with x, y and z (z defaults to 0).</summary>
    public static Vector3 Vector3(LuaState lua, int index) =>
        lua.TypeAt(index) == LuaType.Table
            ? new(Field(lua, index, "x"), Field(lua, index, "y"), Field(lua, index, "z"))
            : throw Refused(lua, index, "vector table");

    /// <summary>A table with x, y, z and w (z and w default to 0).</summary>
    public static Vector4 Vector4(LuaState lua, int index) =>
        lua.TypeAt(index) == LuaType.Table
            ? new(Field(lua, index, "x"), Field(lua, index, "y"), Field(lua, index, "z"), Field(lua, index, "w"))
            : throw Refused(lua, index, "vector table");

    /// <summary>A table with r, g, b and a (a defaults to 1).</summary>
    public static Color Color(LuaState lua, int index) =>
        lua.TypeAt(index) == LuaType.Table
            ? new(Field(lua, index, "r"), Field(lua, index, "g"), Field(lua, index, "b"), Field(lua, index, "a", 1f))
            : throw Refused(lua, index, "colour table");

    /// <summary>A bound object of type <typeparamref name="T"/>, or null for nil.</summary>
    public static T? Object<T>(LuaState lua, int index)
        where T : class => CSharpArgs.Object<T>(lua, index);

    public static LuaFunctionRef Function(LuaState lua, int index) =>
        lua.ToFunction(index) ?? throw Refused(lua, index, "function");

    /// <summary>
    /// The elements of the array table at <paramref name="index"/> (from 1 up to its length), each
    /// read from the stack top by <paramref name="element"/>, which takes its position; anything but
    /// a table is refused as not "an array of <paramref name="elements"/>".
    /// </summary>
    public static T[] Array<T>(LuaState lua, int index, string elements, Func<LuaState, int, T> element)
    {
        ArgumentNullException.ThrowIfNull(lua);
        ArgumentNullException.ThrowIfNull(element);
        if (lua.TypeAt(index) != LuaType.Table)
        {
            throw new ArgumentException($"Argument {index}: an array of {elements} was expected.");
        }

        var values = new T[lua.Length(index)];
        for (var i = 0; i < values.Length; i++)
        {
            lua.RawGetI(index, i + 1);
            values[i] = element(lua, i + 1);
            lua.Pop(1);
        }

        return values;
    }

    private static float Field(LuaState lua, int index, string name, float fallback = 0f)
    {
        lua.GetField(index, name);
        var value = lua.IsNumber(-1) ? (float)lua.ToNumber(-1) : fallback;
        lua.Pop(1);
        return value;
    }

    private static LuaException Refused(LuaState lua, int index, string expected) =>
        new(string.Format(CultureInfo.InvariantCulture, "bad argument #{0} ({1} expected, got {2})", index, expected,
            lua.TypeAt(index) == LuaType.None ? "no value" : lua.TypeName(index)));
}
