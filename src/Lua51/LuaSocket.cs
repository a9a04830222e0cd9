/*
 * Gives scripts blocking-style TCP connections, a clock and a sleep through a module table that
 * require builds on first use. Preload must run on a state before its scripts require the module;
 * Open then builds the table, and tcp pushes a connection as userdata whose methods come back here
 * with the connection at index 1. Arguments are read from the Lua stack, and each function returns
 * how many values on top are its results. Wrong argument types throw and so become Lua errors,
 * while connection failures go back as values through Result.
 */
namespace Lua51;

/// <summary>
/// The socket module "socket.core": <c>gettime</c>, <c>sleep</c> and <c>tcp</c>, whose connections
/// offer <c>connect</c>, <c>send</c>, <c>receive</c>, <c>settimeout</c> and <c>close</c>. Failures
/// return nil and a message.
/// </summary>
public static class LuaSocket
{
    public const string ModuleName = "socket.core";

    /// <summary>Binds the connection class and registers both module open functions as preloads.</summary>
    public static void Preload(LuaState lua)
    {
        new LuaClassBuilder("tcp")
            .Method("connect", Connect)
            .Method("send", Send)
            .Method("receive", Receive)
            .Method("settimeout", SetTimeout)
            .Method("close", Close)
            .BindInstances(lua, typeof(LuaTcpConnection));
        LuaPreload.Register(lua, ModuleName, Open);
        LuaPreload.Register(lua, LuaMime.ModuleName, LuaMime.Open);
    }

    private static int Open(LuaState lua)
    {
        lua.NewTable(0, 3);
        lua.PushFunction(GetTime);
        lua.SetField(-2, "gettime");
        lua.PushFunction(Sleep);
        lua.SetField(-2, "sleep");
        lua.PushFunction(Tcp);
        lua.SetField(-2, "tcp");
        return 1;
    }

    private static int GetTime(LuaState lua)
    {
        // Dividing by a double keeps the fraction: 1500 ms gives 1.5 seconds.
        lua.PushNumber(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0);
        return 1;
    }

    private static int Sleep(LuaState lua)
    {
        // A negative or missing argument becomes 0; the wait blocks the calling thread.
        Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, lua.ToNumber(1))));
        return 0;
    }

    private static int Tcp(LuaState lua)
    {
        lua.PushObject(new LuaTcpConnection());
        return 1;
    }

    private static LuaTcpConnection Self(LuaState lua) =>
        lua.ToObject(1) as LuaTcpConnection ?? throw new LuaException("call tcp methods with ':'");

    private static int Connect(LuaState lua)
    {
        var host = lua.ToString(2) ?? throw new LuaException("connect expects a host");
        return Result(lua, Self(lua).Connect(host, (int)lua.ToNumber(3)));
    }

    private static int Send(LuaState lua)
    {
        // ToByteSpan gives an empty span for a non-string, which would pass for a send of 0 bytes.
        if (lua.TypeAt(2) != LuaType.String)
        {
            throw new LuaException("send expects a string");
        }

        // The span is valid only while the string stays at index 2, so nothing may remove it
        // before the send ends.
        var data = lua.ToByteSpan(2);
        var error = Self(lua).Send(data);
        if (error is not null)
        {
            return Result(lua, error);
        }

        lua.PushNumber(data.Length);
        return 1;
    }

    private static int Receive(LuaState lua)
    {
        // The number test comes first because ToString also turns numbers into text: receive(5)
        // asks for 5 with an empty pattern, receive("5") passes the pattern "5", and receive()
        // falls back to "*l".
        var isCount = lua.TypeAt(2) == LuaType.Number;
        var pattern = isCount ? string.Empty : lua.ToString(2) ?? "*l";
        var (data, error) = Self(lua).Receive(pattern, isCount ? (int)lua.ToNumber(2) : 0);
        if (data is null)
        {
            return Result(lua, error);
        }

        lua.PushBytes(data);
        return 1;
    }

    private static int SetTimeout(LuaState lua)
    {
        Self(lua).SetTimeout(lua.TypeAt(2) == LuaType.Number ? lua.ToNumber(2) : -1);
        return Result(lua, null);
    }

    private static int Close(LuaState lua)
    {
        // Ends the connection now; its handle stays until Lua collects the userdata.
        Self(lua).Dispose();
        return Result(lua, null);
    }

    /// <summary>1 on success; nil and the message on failure.</summary>
    private static int Result(LuaState lua, string? error)
    {
        if (error is null)
        {
            lua.PushNumber(1);
            return 1;
        }

        lua.PushNil();
        lua.PushString(error);
        return 2;
    }
}
