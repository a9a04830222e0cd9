/*
 * Converts Lua stack slots into delegates and rectangles for the binding classes, which import
 * these methods statically; a wrong kind of rectangle argument throws, while a missing field
 * inside the table counts as zero.
 */
using Engine.Rendering;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>Arguments the HUD bindings read: callbacks (nil for none) and rectangles as tables with x, y, width and height.</summary>
internal static class HudArgs
{
    public static T Callback<T>(LuaState lua, int index)
        where T : Delegate => LuaCallback.Create<T>(LuaRead.Function(lua, index));

    /// <summary>
    /// None means that no argument was passed in that slot, so leaving out a trailing callback
    /// works the same as passing nil.
    /// </summary>
    public static T? OptionalCallback<T>(LuaState lua, int index)
        where T : Delegate => lua.TypeAt(index) is LuaType.Nil or LuaType.None ? null : Callback<T>(lua, index);

    public static Rect Rect(LuaState lua, int index)
    {
        if (lua.TypeAt(index) != LuaType.Table)
        {
            throw new ArgumentException($"Argument {index}: a rectangle table with x, y, width and height was expected.");
        }

        return new Rect(Field(lua, index, "x"), Field(lua, index, "y"), Field(lua, index, "width"), Field(lua, index, "height"));
    }

    /// <summary>
    /// Pushes the field, reads it and pops it again, so the stack is level and a relative index
    /// stays valid for the next field. A missing or non-numeric field gives 0: {x = 10, width =
    /// 200} becomes a rectangle with x 10, y 0, width 200 and height 0.
    /// </summary>
    private static float Field(LuaState lua, int index, string name)
    {
        lua.GetField(index, name);
        var value = lua.IsNumber(-1) ? (float)lua.ToNumber(-1) : 0f;
        lua.Pop(1);
        return value;
    }
}
