/*
 * Exposes the network transport to Lua scripts through two registrations: one puts Instance on the
 * class table, the other puts the message methods and IsConnected on the object that Instance
 * yields. A script therefore fetches the instance first and calls it with a colon, which places
 * the object at stack index 1 and the script's own arguments from index 2. Each handler returns
 * the number of results it leaves on the stack.
 */
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The transport's raw script message path: <c>MNetwork.Instance:RegisterMessage(id, function)</c>
/// gives the function each body of that id as a byte string, <c>SendMessage(id, bytes)</c> sends a
/// byte string as a body, <c>UnregisterMessage(id)</c> removes the script handler.
/// </summary>
internal static class MNetworkBinding
{
    public static void Bind(LuaState lua)
    {
        new LuaClassBuilder(nameof(MNetwork))
            .Property(nameof(MNetwork.Instance), PushInstance)
            .BindStatic(lua, nameof(MNetwork));
        new LuaClassBuilder(nameof(MNetwork))
            .Method(nameof(MNetwork.RegisterMessage), RegisterMessage)
            .Method(nameof(MNetwork.SendMessage), SendMessage)
            .Method(nameof(MNetwork.UnregisterMessage), UnregisterMessage)
            .Property(nameof(MNetwork.IsConnected), l => PushBoolean(l, Self(l).IsConnected))
            .BindInstances(lua, typeof(MNetwork));
    }

    private static int PushInstance(LuaState lua)
    {
        lua.PushObject(MNetwork.Instance);
        return 1;
    }

    /// <summary>
    /// A call with a dot shifts the arguments, so index 1 no longer holds the transport; the cast
    /// then gives null and the script gets a Lua error that names the mistake.
    /// </summary>
    private static MNetwork Self(LuaState lua) =>
        lua.ToObject(1) as MNetwork ?? throw new LuaException("call MNetwork methods with ':' on MNetwork.Instance");

    private static int RegisterMessage(LuaState lua)
    {
        var network = Self(lua);
        var type = LuaArgs.Int(lua, 2);
        var function = lua.ToFunction(3) ?? throw new LuaException("RegisterMessage expects a function as its second argument");
        network.RegisterMessage(type, new LuaCallback(function).InvokeBytes);
        return 0;
    }

    private static int SendMessage(LuaState lua)
    {
        var network = Self(lua);
        var type = LuaArgs.Int(lua, 2);
        // The type test is strict: a Lua number is refused here, although Lua itself converts
        // numbers to text in many places.
        if (lua.TypeAt(3) != LuaType.String)
        {
            throw new LuaException("SendMessage expects the body as a byte string");
        }

        network.SendMessage(type, lua.ToByteSpan(3));
        return 0;
    }

    private static int UnregisterMessage(LuaState lua)
    {
        Self(lua).UnregisterMessage(LuaArgs.Int(lua, 2));
        return 0;
    }

    private static int PushBoolean(LuaState lua, bool value)
    {
        lua.PushBoolean(value);
        return 1;
    }
}
