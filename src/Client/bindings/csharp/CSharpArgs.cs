using System.Globalization;
using System.Numerics;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The argument readers of the library <c>CSharp</c>, by stack position (1 is the first). A reader
/// that refuses its argument throws; the binding's wrapper turns that into a script error, so
/// nothing after the refused argument runs.
/// </summary>
internal static class CSharpArgs
{
    /// <summary>Fails unless exactly <paramref name="expected"/> arguments were passed; the message names the count received.</summary>
    public static void CheckCount(LuaState lua, int expected)
    {
        var received = lua.Top;
        if (received != expected)
        {
            throw new LuaException(string.Format(CultureInfo.InvariantCulture, "no overload for method takes '{0}' arguments", received));
        }
    }

    /// <summary>A number, or a string that Lua converts to one.</summary>
    public static double Number(LuaState lua, int index) =>
        lua.IsNumber(index) ? lua.ToNumber(index) : throw Refused(lua, index, "number");

    /// <summary>Truncated toward zero to unsigned 32 bits; a negative number keeps its signed 32-bit pattern.</summary>
    public static uint Unsigned(LuaState lua, int index) => LuaBridgeCalls.ToUnsigned(Number(lua, index));

    /// <summary>Truncated toward zero to signed 32 bits.</summary>
    public static int Int(LuaState lua, int index) => (int)Number(lua, index);

    /// <summary>Rounded to single precision.</summary>
    public static float Float(LuaState lua, int index) => (float)Number(lua, index);

    /// <summary>Lua's own integer conversion, which on the supported runtimes truncates toward zero as <see cref="Int"/> does.</summary>
    public static int Integer(LuaState lua, int index) => Int(lua, index);

    /// <summary>A Lua boolean only; nil, numbers and strings are refused.</summary>
    public static bool Boolean(LuaState lua, int index) =>
        lua.TypeAt(index) == LuaType.Boolean ? lua.ToBoolean(index) : throw Refused(lua, index, "boolean");

    /// <summary>A string or a number as its Lua text; nil gives null.</summary>
    public static string? String(LuaState lua, int index) => lua.TypeAt(index) switch
    {
        LuaType.String or LuaType.Number => lua.ToString(index),
        LuaType.Nil or LuaType.None => null,
        _ => throw Refused(lua, index, "string"),
    };

    /// <summary>A string or a number as its Lua text; any other value gives null. Never fails.</summary>
    public static string? LooseString(LuaState lua, int index) => lua.ToString(index);

    /// <summary>A number or a numeric string; any other value gives 0. Never fails.</summary>
    public static double LooseNumber(LuaState lua, int index) => lua.IsNumber(index) ? lua.ToNumber(index) : 0;

    /// <summary>The bytes of a string, byte for byte; nil gives null.</summary>
    public static byte[]? Bytes(LuaState lua, int index) => lua.TypeAt(index) switch
    {
        LuaType.String => lua.ToBytes(index),
        LuaType.Nil or LuaType.None => null,
        _ => throw Refused(lua, index, "string"),
    };

    /// <summary>The bytes of a string; any other value gives null. Never fails.</summary>
    public static byte[]? LooseBytes(LuaState lua, int index) => lua.ToBytes(index);

    /// <summary>A bound object of the class (or one derived from it); nil gives null.</summary>
    public static T? Object<T>(LuaState lua, int index)
        where T : class => Object<T>(lua, index, index);

    /// <summary>
    /// The same, for a member called with ':' whose argument number <paramref name="argument"/>
    /// differs from the stack position.
    /// </summary>
    public static T? Object<T>(LuaState lua, int index, int argument)
        where T : class
    {
        if (lua.TypeAt(index) is LuaType.Nil or LuaType.None)
        {
            return null;
        }

        var value = lua.ToObject(index);
        return value as T ?? throw Refused(lua, index, typeof(T).Name, value?.GetType().Name, argument);
    }

    /// <summary>A Lua function as a callback; nil gives null.</summary>
    public static LuaCallback? Callback(LuaState lua, int index)
    {
        if (lua.TypeAt(index) is LuaType.Nil or LuaType.None)
        {
            return null;
        }

        var function = lua.ToFunction(index) ?? throw Refused(lua, index, "function");
        return new LuaCallback(function);
    }

    /// <summary>True for the scripts' vector value: a table with numbers in x, y and z.</summary>
    public static bool IsVector(LuaState lua, int index) =>
        lua.TypeAt(index) == LuaType.Table && IsNumberField(lua, index, "x") && IsNumberField(lua, index, "y") && IsNumberField(lua, index, "z");

    /// <summary>A vector's x, y and z, read without a type check: what is not a number reads as 0.</summary>
    public static Vector3 PlainVector(LuaState lua, int index) =>
        new(NumberField(lua, index, "x"), NumberField(lua, index, "y"), NumberField(lua, index, "z"));

    private static bool IsNumberField(LuaState lua, int index, string name)
    {
        lua.GetField(index, name);
        var isNumber = lua.TypeAt(-1) == LuaType.Number;
        lua.Pop(1);
        return isNumber;
    }

    private static float NumberField(LuaState lua, int index, string name)
    {
        lua.GetField(index, name);
        var value = lua.TypeAt(-1) == LuaType.Number ? (float)lua.ToNumber(-1) : 0f;
        lua.Pop(1);
        return value;
    }

    private static LuaException Refused(LuaState lua, int index, string expected, string? got = null, int? argument = null) =>
        new(string.Format(CultureInfo.InvariantCulture, "bad argument #{0} ({1} expected, got {2})", argument ?? index, expected, got ?? TypeName(lua, index)));

    private static string TypeName(LuaState lua, int index) => lua.TypeAt(index) == LuaType.None ? "no value" : lua.TypeName(index);
}
