using System.Numerics;
using Engine.Rendering;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The binding's conversion of compiled values for the scripts: numbers, booleans, strings,
/// vectors and colours as tables, enums as their numbers, 64-bit values as decimal text, and
/// every other object as a reference through its binding.
/// </summary>
public static class LuaValues
{
    public static void Push<T>(LuaState lua, T value)
    {
        switch (value)
        {
            case null:
                lua.PushNil();
                break;
            case bool flag:
                lua.PushBoolean(flag);
                break;
            case int or uint or float or double or short or ushort or byte:
                lua.PushNumber(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case long or ulong:
                lua.PushString(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Enum:
                lua.PushNumber(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case string text:
                lua.PushString(text);
                break;
            case Vector2 vector2:
                lua.PushVector2(vector2);
                break;
            case Vector3 vector3:
                lua.PushVector3(vector3);
                break;
            case Color color:
                PushColor(lua, color);
                break;
            default:
                lua.PushObject(value);
                break;
        }
    }

    /// <summary>A colour as a table with r, g, b and a.</summary>
    public static void PushColor(LuaState lua, Color color)
    {
        lua.NewTable(0, 4);
        SetField(lua, "r", color.R);
        SetField(lua, "g", color.G);
        SetField(lua, "b", color.B);
        SetField(lua, "a", color.A);
    }

    private static void SetField(LuaState lua, string name, double value)
    {
        lua.PushNumber(value);
        lua.SetField(-2, name);
    }
}
