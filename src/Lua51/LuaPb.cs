using System.Globalization;

namespace Lua51;

/// <summary>
/// The scripts' protobuf module "pb", driven by the schema texts the scripts load:
/// <c>pb.load(protoText)</c>, <c>pb.encode(typeName, table)</c> and <c>pb.decode(typeName, bytes)</c>.
/// Encoding follows the proto2 rules of the compiled codec byte for byte: fields in tag order;
/// required numbers and bools always (zero when unset), required strings and messages when set; optional scalars only when not zero, false or empty; optional
/// messages whenever present; repeated fields element by element, unpacked. Decoding gives
/// optional scalars their zero defaults and repeated fields empty tables; 64-bit values come
/// back as decimal text.
/// </summary>
public static class LuaPb
{
    public const string ModuleName = "pb";

    /// <summary>Registers the module in <c>package.loaded</c> and as the global <c>pb</c>.</summary>
    public static void Open(LuaState lua)
    {
        var schema = new PbSchema();
        lua.NewTable(0, 3);
        lua.PushFunction(l => Load(l, schema));
        lua.SetField(-2, "load");
        lua.PushFunction(l => Encode(l, schema));
        lua.SetField(-2, "encode");
        lua.PushFunction(l => Decode(l, schema));
        lua.SetField(-2, "decode");
        lua.GetField(LuaState.RegistryIndex, "_LOADED");
        lua.PushValue(-2);
        lua.SetField(-2, ModuleName);
        lua.Pop(1);
        lua.SetGlobal(ModuleName);
    }

    private static int Load(LuaState lua, PbSchema schema)
    {
        schema.Load(lua.ToString(1) ?? throw new LuaException("pb.load expects the schema text"));
        lua.PushBoolean(true);
        return 1;
    }

    private static int Encode(LuaState lua, PbSchema schema)
    {
        var fields = schema.Message(TypeName(lua));
        if (lua.TypeAt(2) != LuaType.Table)
        {
            throw new LuaException("pb.encode expects a table, not " + lua.TypeName(2));
        }

        var writer = new PbWriter();
        new PbEncoder(lua, schema).WriteMessage(writer, fields, 2);
        lua.PushBytes(writer.Written);
        return 1;
    }

    private static int Decode(LuaState lua, PbSchema schema)
    {
        var fields = schema.Message(TypeName(lua));
        if (lua.TypeAt(2) != LuaType.String)
        {
            throw new LuaException("pb.decode expects the body as a string, not " + lua.TypeName(2));
        }

        var body = lua.ToBytes(2)!;
        lua.NewTable();
        new PbDecoder(lua, schema).ReadMessage(body, fields, lua.Top);
        return 1;
    }

    private static string TypeName(LuaState lua) =>
        lua.ToString(1) ?? throw new LuaException(string.Create(CultureInfo.InvariantCulture, $"the message type name must be a string, not {lua.TypeName(1)}"));
}
