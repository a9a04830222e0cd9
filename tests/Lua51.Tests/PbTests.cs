/*
 * Compares what the script library `pb` encodes and decodes with what the compiled ProtoBuf
 * serializer writes for the same message. Each test opens its own Lua state with the schema
 * loaded, passes data in and out through Lua globals, and compares bytes or reads the globals back
 * from the stack. The rows in `SameBytes` drive two theories: one encodes a Lua table, the other
 * decodes the compiled bytes and encodes them again. The remaining tests pin exact bytes, decoding
 * defaults and error messages.
 */
using ProtoBuf;
using Protocol;

namespace Lua51.Tests;

public class PbTests
{
    private static readonly string _schema = Fixture.Script("protocol.proto");

    /// <summary>
    /// The schema text travels as a global instead of being spliced into the chunk, so its quotes
    /// and line breaks need no escaping. The `assert` turns a false or nil result from `pb.load`
    /// into an exception here, before a test can fail for a less obvious reason. The caller
    /// disposes the state.
    /// </summary>
    private static LuaState StateWithSchema()
    {
        var lua = new LuaState();
        LuaPb.Open(lua);
        lua.PushString(_schema);
        lua.SetGlobal("schema");
        lua.DoString("assert(pb.load(schema))");
        return lua;
    }

    /// <summary>
    /// Both arguments become Lua source: `table` must be a valid table constructor and `typeName`
    /// must hold no single quote. The result comes back through the global `encoded`, and the pop
    /// leaves the stack as it was, so a test can call this several times on one state.
    /// </summary>
    private static byte[] LuaEncode(LuaState lua, string typeName, string table)
    {
        lua.DoString($"encoded = pb.encode('{typeName}', {table})");
        lua.GetGlobal("encoded");
        var bytes = lua.ToBytes(-1)!;
        lua.Pop(1);
        return bytes;
    }

    /// <summary>
    /// The rows carry their messages as `object`, so the non-generic serializer is used, which
    /// picks the contract from the runtime type.
    /// </summary>
    private static byte[] Compiled(object message)
    {
        using var stream = new MemoryStream();
        Serializer.NonGeneric.Serialize(stream, message);
        return stream.ToArray();
    }

    /// <summary>
    /// Each row names a message, gives it as a Lua table and gives it as a compiled object; both
    /// must yield the same bytes. The spellings differ on purpose in places: `fightpower` is the
    /// string '-5' against the number -5, and `senior_career_list` mixes the number 1 with an enum
    /// name. A field missing from the table, such as `account` in the second login row, is left
    /// unset on the object too.
    /// </summary>
    public static TheoryData<string, string, object> SameBytes => new()
    {
        { "CsInt64", "{ high = 1, low = 2 }", new CsInt64 { high = 1, low = 2 } },
        { "CsTime", "{ bench_time_sec = -1, bench_time_usec = 0 }", new CsTime { bench_time_sec = -1, bench_time_usec = 0 } },
        {
            "CsMoveReq", "{ val1 = 16777217, pos = 300, svr_time = { bench_time_sec = 5, bench_time_usec = 999999 }, data = { dir = 0, walk = { 1, 128, 4294967295 } } }",
            new CsMoveReq { val1 = 16777217, pos = 300, svr_time = new CsTime { bench_time_sec = 5, bench_time_usec = 999999 }, data = NewMoveData(0, 1, 128, 4294967295) }
        },
        { "CsMoveData", "{ dir = 90, walk = {} }", NewMoveData(90) },
        { "CsAccLoginReq", "{ uin = 7, account = '账号', enc = '', world_id = 0, password = '' }", new CsAccLoginReq { uin = 7, account = "账号", enc = string.Empty, world_id = 0, password = string.Empty } },
        { "CsAccLoginReq", "{ uin = 7, world_id = 2, password = 'p' }", new CsAccLoginReq { uin = 7, world_id = 2, password = "p" } },
        { "CsHeartBeatRes", "{}", new CsHeartBeatRes() },
        { "CsHeartBeatRes", "{ clt_time = {} }", new CsHeartBeatRes { clt_time = new CsTime() } },
        { "CsInt64", "{}", new CsInt64() },
        { "CsPlayerTeamData", "{}", new CsPlayerTeamData() },
        { "CsPlayerTeamData", "{ team_id = 'a', team_name = 'b', is_captain = false, team_num = 0 }", new CsPlayerTeamData { team_id = "a", team_name = "b", team_num = 0 } },
        { "CsPlayerTeamData", "{ team_id = 'a', team_name = 'b', is_captain = true, team_num = 3 }", new CsPlayerTeamData { team_id = "a", team_name = "b", is_captain = true, team_num = 3 } },
        { "WrestleMathInfo", "{ name = 'n', job = 1, level = 2, sex = 0, fightpower = '-5' }", new WrestleMathInfo { name = "n", job = 1, level = 2, sex = 0, fightpower = -5 } },
        { "CsPersona", "{ idx = 1, career = 2, attr_list = { { attr_id = 3, value = 0 }, { attr_id = 4, value = -9 } }, fire_score = 5, genius_score = 0, senior_career_list = { 1, 'CAREER_GUNER' } }", NewPersona() },
    };

    private static CsMoveData NewMoveData(uint dir, params uint[] walk)
    {
        var data = new CsMoveData { dir = dir };
        data.walk.AddRange(walk);
        return data;
    }

    /// <summary>
    /// The first attribute leaves `value` unset, and `genius_score` is not set either, while the
    /// Lua row writes both as 0. The row therefore holds only if the compiled side encodes an unset
    /// member here just as Lua encodes an explicit 0.
    /// </summary>
    private static CsPersona NewPersona()
    {
        var persona = new CsPersona { idx = 1, career = 2, fire_score = 5 };
        persona.attr_list.Add(new CsAttrVal { attr_id = 3 });
        persona.attr_list.Add(new CsAttrVal { attr_id = 4, value = -9 });
        persona.senior_career_list.Add(CsCareerType.CAREER_WARRIOR);
        persona.senior_career_list.Add(CsCareerType.CAREER_GUNER);
        return persona;
    }

    [Theory]
    [MemberData(nameof(SameBytes))]
    public void A_Lua_encoded_message_is_byte_equal_to_the_compiled_encoding(string typeName, string table, object compiled)
    {
        using var lua = StateWithSchema();
        Assert.Equal(Compiled(compiled), LuaEncode(lua, typeName, table));
    }

    [Theory]
    [MemberData(nameof(SameBytes))]
    public void Decoding_the_compiled_bytes_and_encoding_again_gives_the_same_bytes(string typeName, string table, object compiled)
    {
        // The shared rows bring the Lua table along, but this test starts from the compiled bytes
        // and needs it for nothing else.
        Assert.NotEmpty(table);
        using var lua = StateWithSchema();
        lua.PushBytes(Compiled(compiled));
        lua.SetGlobal("body");
        lua.DoString($"again = pb.encode('{typeName}', pb.decode('{typeName}', body))");
        lua.GetGlobal("again");
        Assert.Equal(Compiled(compiled), lua.ToBytes(-1));
    }

    [Fact]
    public void The_documented_edge_bytes_come_out()
    {
        using var lua = StateWithSchema();
        // A key is the field number times 8 plus the wire type, so 0x08 is field 1 as a varint and
        // 0x10 is field 2.
        Assert.Equal(new byte[] { 0x08, 0x01, 0x10, 0x02 }, LuaEncode(lua, "CsInt64", "{ high = 1, low = 2 }"));
        // A negative number is sign-extended to 64 bits: nine bytes of 0xFF carry 63 bits and the
        // final 0x01 carries the last. The zero in the second field is still written, as 0x10
        // 0x00.
        Assert.Equal(
            new byte[] { 0x08, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x10, 0x00 },
            LuaEncode(lua, "CsTime", "{ bench_time_sec = -1, bench_time_usec = 0 }"));
        // The empty sub-message is four bytes long, because both of its time fields are written as
        // zeros.
        Assert.Equal(new byte[] { 0x0A, 0x04, 0x08, 0x00, 0x10, 0x00 }, LuaEncode(lua, "CsHeartBeatRes", "{ clt_time = {} }"));
        // Only the first two bytes are compared: the key of field 1 and length 0. What follows for
        // the fields the table leaves out is not pinned here.
        Assert.Equal(new byte[] { 0x0A, 0x00 }, LuaEncode(lua, "CsPlayerTeamData", "{ team_id = '' }").AsSpan(0, 2).ToArray());
    }

    [Fact]
    public void Decoding_gives_defaults_empty_lists_and_the_later_scalar()
    {
        using var lua = StateWithSchema();
        // Field 1 occurs twice, as 5 and then 7, so `dir` must be 7. Field 2 is absent, and
        // `#m.walk` works only if the list is still a table.
        lua.PushBytes([0x08, 0x05, 0x08, 0x07]);
        lua.SetGlobal("body");
        lua.DoString("""
            local m = pb.decode('CsMoveData', body)
            dir, walks = m.dir, #m.walk
            local login = pb.decode('CsAccLoginReq', '')
            password, account = login.password, login.account
            """);
        lua.GetGlobal("dir");
        lua.GetGlobal("walks");
        lua.GetGlobal("password");
        lua.GetGlobal("account");
        Assert.Equal(7, lua.ToNumber(-4));
        Assert.Equal(0, lua.ToNumber(-3));
        Assert.Equal(string.Empty, lua.ToString(-2));
        Assert.Equal(LuaType.Nil, lua.TypeAt(-1));
    }

    /// <summary>
    /// The doubled backslash leaves a decimal escape for Lua: '\24\2' is the bytes 0x18 0x02, field
    /// 3 as a varint holding 2, and '\10\0' is field 1 with wire type 2. A lone '\8' is a key whose
    /// value is missing.
    /// </summary>
    [Theory]
    [InlineData("pb.decode('CsInt64', '\\8')", "truncated varint")]
    [InlineData("pb.decode('CsPlayerTeamData', '\\24\\2')", "bool other than 0 or 1")]
    [InlineData("pb.decode('CsInt64', '\\10\\0')", "cannot be read from wire type 2")]
    [InlineData("pb.encode('NoSuchMessage', {})", "unknown message type 'NoSuchMessage'")]
    [InlineData("pb.encode('CsInt64', { high = 'x' })", "field 'high' needs a number, not string")]
    [InlineData("pb.encode('CsMoveData', { walk = 3 })", "field 'walk' is repeated and needs a table")]
    public void Bad_input_is_a_Lua_error_with_a_message(string chunk, string message)
    {
        using var lua = StateWithSchema();
        var error = Assert.Throws<LuaException>(() => lua.DoString(chunk));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
