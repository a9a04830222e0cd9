using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The script-side libraries the host opens: protobuf as "pb" (the scripts load their own copy of
/// the schema with <c>pb.load</c>), JSON as "cjson" and "cjson.safe".
/// </summary>
internal static class LuaModules
{
    public static void Open(LuaState lua)
    {
        LuaPb.Open(lua);
        lua.GetField(LuaState.RegistryIndex, "_LOADED");
        LuaJson.PushModule(lua, safe: false);
        lua.SetField(-2, "cjson");
        LuaJson.PushModule(lua, safe: true);
        lua.SetField(-2, "cjson.safe");
        lua.Pop(1);
    }
}
