/*
 * Lets scripts drive the MNetwork transport: a static table yields the instance, two enum tables
 * give channel and state numbers, and the rest are instance members. A script reads
 * MNetwork.Instance and calls on it with ':', so the object sits at stack position 1 and the
 * arguments start at 2. Each instance handler resolves the object through Self, reads its
 * arguments, calls MNetwork and returns how many results it pushed. Message bodies and connection
 * states travel back to scripts through a LuaCallback wrapped around the script's function.
 */
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The transport's raw script message path: <c>MNetwork.Instance:RegisterMessage(id, function)</c>
/// gives the function each body of that id as a byte string, <c>SendMessage(id, bytes)</c> sends a
/// byte string as a body, <c>UnregisterMessage(id)</c> removes the script handler; the int-id
/// forms <c>RegisterMessageNew</c>, <c>UnregisterMessageInternal</c>, <c>UnregisterMessageNewInternal</c>,
/// <c>SendMessageNew</c>, <c>GetMessage</c> and <c>HasMessage</c> do the same on the int-id registry.
/// </summary>
internal static class MNetworkBinding
{
    public static void Bind(LuaState lua)
    {
        // Instance belongs to the class table itself, so it is bound with BindStatic; the members
        // that need an object go on the second builder, bound to the type with BindInstances.
        new LuaClassBuilder(nameof(MNetwork))
            .Property(nameof(MNetwork.Instance), PushInstance)
            .BindStatic(lua, nameof(MNetwork));
        // Both enum paths lie under the MNetwork table, so scripts can pass names such as those of
        // MNetwork.NetChannel to Connect instead of bare numbers.
        LuaEnumTable.Bind<MNetwork.NetChannel>(lua, "MNetwork.NetChannel");
        LuaEnumTable.Bind<MNetwork.NetState>(lua, "MNetwork.NetState");
        new LuaClassBuilder(nameof(MNetwork))
            .Method(nameof(MNetwork.RegisterMessage), RegisterMessage)
            .Method(nameof(MNetwork.SendMessage), SendMessage)
            .Method(nameof(MNetwork.UnregisterMessage), UnregisterMessage)
            .Property(nameof(MNetwork.IsConnected), l => PushBoolean(l, Self(l).IsConnected))
            .Method(nameof(MNetwork.Connect), Connect)
            .Method(nameof(MNetwork.Disconnect), l => Run(l, n => n.Disconnect()))
            .Method(nameof(MNetwork.CrossServerDisconnect), l => Run(l, n => n.CrossServerDisconnect()))
            .Method(nameof(MNetwork.LogServerDisconnect), l => Run(l, n => n.LogServerDisconnect()))
            .Property(nameof(MNetwork.IsLogServerConnected), l => PushBoolean(l, Self(l).IsLogServerConnected))
            .Property(nameof(MNetwork.IsConnetCrossServer), l => PushBoolean(l, Self(l).IsConnetCrossServer), l => Run(l, n => n.IsConnetCrossServer = LuaRead.Boolean(l, 2)))
            .Property(nameof(MNetwork.IsConnetLogServer), l => PushBoolean(l, Self(l).IsConnetLogServer), l => Run(l, n => n.IsConnetLogServer = LuaRead.Boolean(l, 2)))
            .Method(nameof(MNetwork.RegisterMessageNew), RegisterMessageNew)
            .Method(nameof(MNetwork.UnregisterMessageInternal), l => Run(l, n => n.UnregisterMessageInternal(LuaArgs.Int(l, 2), LuaRead.Boolean(l, 3))))
            .Method(nameof(MNetwork.UnregisterMessageNewInternal), l => Run(l, n => n.UnregisterMessageNewInternal(LuaArgs.Int(l, 2), LuaRead.Boolean(l, 3))))
            .Method(nameof(MNetwork.SendMessageNew), SendMessageNew)
            .Method(nameof(MNetwork.GetMessage), GetMessage)
            .Method(nameof(MNetwork.HasMessage), l => PushBoolean(l, Self(l).HasMessage(LuaArgs.Int(l, 2))))
            .BindInstances(lua, typeof(MNetwork));
    }

    private static int PushInstance(LuaState lua)
    {
        // The instance is read at each access, not captured at binding time, so a script gets
        // whatever MNetwork.Instance holds at that moment.
        lua.PushObject(MNetwork.Instance);
        return 1;
    }

    /// <summary>
    /// A call written with '.' puts the first real argument at position 1: network.SendMessage(5,
    /// body) leaves 5 there, the cast gives null and the script gets this error.
    /// </summary>
    private static MNetwork Self(LuaState lua) =>
        lua.ToObject(1) as MNetwork ?? throw new LuaException("call MNetwork methods with ':' on MNetwork.Instance");

    private static int RegisterMessage(LuaState lua)
    {
        var network = Self(lua);
        var type = LuaArgs.Int(lua, 2);
        // The error text counts as the script does, without the object: its second argument is
        // stack position 3.
        var function = lua.ToFunction(3) ?? throw new LuaException("RegisterMessage expects a function as its second argument");
        network.RegisterMessage(type, new LuaCallback(function).InvokeBytes);
        return 0;
    }

    private static int SendMessage(LuaState lua)
    {
        var network = Self(lua);
        var type = LuaArgs.Int(lua, 2);
        // The type is tested first because Lua readily converts numbers to strings; a body given
        // as 12 is refused rather than sent as the text "12".
        if (lua.TypeAt(3) != LuaType.String)
        {
            throw new LuaException("SendMessage expects the body as a byte string");
        }

        network.SendMessage(type, lua.ToByteSpan(3));
        return 0;
    }

    /// <summary><c>RegisterMessageNew(id, function)</c>: the function gets each int-id body of that id as a byte string.</summary>
    private static int RegisterMessageNew(LuaState lua)
    {
        var network = Self(lua);
        var id = LuaArgs.Int(lua, 2);
        var function = lua.ToFunction(3) ?? throw new LuaException("RegisterMessageNew expects a function as its second argument");
        network.RegisterMessageNew(id, new LuaCallback(function).InvokeBytes);
        return 0;
    }

    /// <summary><c>SendMessageNew(id, bytes)</c>, or <c>SendMessageNew(record)</c> with a record from <c>GetMessage</c>.</summary>
    private static int SendMessageNew(LuaState lua)
    {
        var network = Self(lua);
        // The record form is tried first. A plain id at position 2 is not a Message, so the call
        // goes on to the id and bytes form.
        if (lua.ToObject(2) is Message record)
        {
            network.SendMessageNew(record);
            return 0;
        }

        var id = LuaArgs.Int(lua, 2);
        if (lua.TypeAt(3) != LuaType.String)
        {
            throw new LuaException("SendMessageNew expects the body as a byte string");
        }

        // ToArray copies the body into a managed array of its own, while SendMessage above hands
        // the span straight on.
        network.SendMessageNew(id, lua.ToByteSpan(3).ToArray());
        return 0;
    }

    /// <summary><c>GetMessage(id)</c>: a new record of the id's int-id class, or nil.</summary>
    private static int GetMessage(LuaState lua)
    {
        // Exactly one value is pushed on either branch, which is what the shared return of 1
        // promises.
        if (Self(lua).GetMessage(LuaArgs.Int(lua, 2)) is { } record)
        {
            lua.PushObject(record);
        }
        else
        {
            lua.PushNil();
        }

        return 1;
    }

    /// <summary><c>Connect(channel, ip, port, stateCallback)</c>: the callback gets each reported state as its number.</summary>
    private static int Connect(LuaState lua)
    {
        var network = Self(lua);
        var channel = (MNetwork.NetChannel)LuaArgs.Int(lua, 2);
        // A cast from int accepts any number, so the check is what stops an undefined channel from
        // reaching MNetwork.Connect.
        if (!Enum.IsDefined(channel))
        {
            throw new LuaException("Connect expects a channel of MNetwork.NetChannel");
        }

        var ip = LuaRead.String(lua, 3);
        var port = LuaArgs.Int(lua, 4);
        // The callback is optional: without a function at position 5, Connect receives null
        // instead of a delegate.
        var callback = lua.ToFunction(5) is { } function ? new Callback_1<MNetwork.NetState>(new LuaCallback(function).Invoke) : null;
        network.Connect(channel, ip, port, callback);
        return 0;
    }

    /// <summary>
    /// Shared by members without a result. Self runs before the action, so a wrong object is
    /// reported before any argument is read; setters use it too, with the new value at position 2.
    /// </summary>
    private static int Run(LuaState lua, Action<MNetwork> action)
    {
        action(Self(lua));
        return 0;
    }

    private static int UnregisterMessage(LuaState lua)
    {
        Self(lua).UnregisterMessage(LuaArgs.Int(lua, 2));
        return 0;
    }

    /// <summary>
    /// Its return value of 1 is the result count, so a handler can return this call directly.
    /// </summary>
    private static int PushBoolean(LuaState lua, bool value)
    {
        lua.PushBoolean(value);
        return 1;
    }
}
