using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>The script-side libraries the host opens: JSON as "cjson" and "cjson.safe".</summary>
internal static class LuaModules
{
    public static void Open(LuaState lua)
    {
        lua.GetField(LuaState.RegistryIndex, "_LOADED");
        LuaJson.PushModule(lua, safe: false);
        lua.SetField(-2, "cjson");
        LuaJson.PushModule(lua, safe: true);
        lua.SetField(-2, "cjson.safe");
        lua.Pop(1);
    }
}
