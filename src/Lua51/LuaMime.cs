/*
 * Converts between Lua strings and Base64 text; both functions answer bad input with a single nil
 * instead of raising an error.
 */
namespace Lua51;

/// <summary>The MIME helpers of "mime.core": <c>b64</c> and <c>unb64</c> over whole strings.</summary>
public static class LuaMime
{
    public const string ModuleName = "mime.core";

    /// <summary>The module's open function: pushes the module table.</summary>
    public static int Open(LuaState lua)
    {
        lua.NewTable(0, 2);
        lua.PushFunction(Encode);
        lua.SetField(-2, "b64");
        lua.PushFunction(Decode);
        lua.SetField(-2, "unb64");
        return 1;
    }

    private static int Encode(LuaState lua)
    {
        if (lua.TypeAt(1) != LuaType.String)
        {
            lua.PushNil();
            return 1;
        }

        lua.PushString(Convert.ToBase64String(lua.ToByteSpan(1)));
        return 1;
    }

    private static int Decode(LuaState lua)
    {
        var text = lua.ToString(1);
        // Four Base64 characters carry at most three bytes, and the extra 3 covers rounding: 8
        // characters get 9 bytes for at most 6. Null text gets a small buffer and is rejected by
        // the next test.
        var buffer = new byte[(text?.Length ?? 0) * 3 / 4 + 3];
        if (text is null || !Convert.TryFromBase64String(text, buffer, out var written))
        {
            lua.PushNil();
            return 1;
        }

        lua.PushBytes(buffer.AsSpan(0, written));
        return 1;
    }
}
