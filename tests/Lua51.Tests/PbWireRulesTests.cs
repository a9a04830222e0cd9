/*
 * Pins the wire rules of the script library: what it accepts, what it refuses with which reason,
 * and what it writes. Bodies are given as hex text, turned into bytes and handed to Lua through
 * globals, and the answers come back the same way. Most cases are table rows with literal
 * expectations, while two facts deserialize the body with the compiled serializer and take the
 * expected text from that object. Every state loads two schemas, the protocol file and a small
 * extra one.
 */
using ProtoBuf;
using Protocol;

namespace Lua51.Tests;

/// <summary>How the script protobuf library reads and writes the wire, against the compiled side's reader.</summary>
public class PbWireRulesTests
{
    /// <summary>
    /// Supplies 64-bit, bytes and required bool fields, an enum and a message nested in another
    /// message, and a type that contains itself. The tests for these shapes depend on the field
    /// numbers given here.
    /// </summary>
    private const string Extra = """
        message Wide { optional int64 signed = 1; optional uint64 unsigned = 2; optional bytes blob = 3; required bool on = 4; }
        message Outer {
          enum Kind { PLAIN = 0; SPECIAL = 1; }
          message Inner { optional int32 v = 1; }
          optional Kind kind = 1;
          optional Inner inner = 2;
        }
        message Tree { optional Tree child = 1; repeated Tree kids = 2; optional int32 leaf = 3; }
        """;

    /// <summary>
    /// Both schemas go into one state, and the rows use types from either, so the second load must
    /// leave the first one's types in place.
    /// </summary>
    private static LuaState State()
    {
        var lua = new LuaState();
        LuaPb.Open(lua);
        lua.PushString(Fixture.Script("protocol.proto"));
        lua.SetGlobal("schema");
        lua.PushString(Extra);
        lua.SetGlobal("extra");
        lua.DoString("assert(pb.load(schema)) assert(pb.load(extra))");
        return lua;
    }

    /// <summary>
    /// Leaves the decoded message in the global `m`, which `expression` reads. `tostring` makes
    /// every result comparable as text, so a false bool arrives as "false" and not as a missing
    /// value.
    /// </summary>
    private static string Evaluate(LuaState lua, string typeName, byte[] body, string expression)
    {
        lua.PushBytes(body);
        lua.SetGlobal("body");
        lua.DoString($"m = pb.decode('{typeName}', body) answer = tostring({expression})");
        lua.GetGlobal("answer");
        var answer = lua.ToString(-1)!;
        lua.Pop(1);
        return answer;
    }

    /// <summary>
    /// In the first row field 6 (key 32) occurs twice: the first gives `dir` 5 and `walk` 1, the
    /// second only `walk` 2, and the merge is "5 1,2". The varint 87 80 80 80 10 is 2^32 + 7, of
    /// which a 32-bit field keeps 7, while 81 80 80 80 20 in a 64-bit field stays whole as 2^33 +
    /// 1. For 2^63 all digits are expected; a plain Lua number of that size would print with an
    /// exponent.
    /// </summary>
    public static TheoryData<string, string, string, string> Reads => new()
    {
        // a message field that occurs twice holds the merge of both
        { "CsMoveReq", "08 01 10 02 22 04 08 01 10 02 32 04 08 05 10 01 32 02 10 02", "m.data.dir .. ' ' .. table.concat(m.data.walk, ',')", "5 1,2" },
        { "CsMoveReq", "32 02 08 05 32 00", "m.data.dir", "5" },
        // unknown fields of every wire type are skipped, groups through their end key
        { "CsInt64", "18 05 21 01 02 03 04 05 06 07 08 2D 01 02 03 04 08 01 10 02", "m.high .. ' ' .. m.low", "1 2" },
        { "CsFightScore", "1B 08 01 1C 08 03", "m.group", "3" },
        { "CsFightScore", "1B 23 08 01 24 2A 00 1C 08 03", "m.group", "3" },
        // integers are varints; a 32-bit field keeps the low 32 bits of a wider one
        { "CsFightScore", "10 FF FF FF FF FF FF FF FF FF 01", "m.val", "4294967295" },
        { "CsFightScore", "08 87 80 80 80 10", "m.group", "7" },
        { "CsFightScore", "10 87 80 80 80 10", "m.val", "7" },
        { "CsFightScore", "08 FF FF FF FF 0F", "m.group", "-1" },
        { "Wide", "08 81 80 80 80 20", "m.signed", "8589934593" },
        { "Wide", "10 80 80 80 80 80 80 80 80 80 01", "m.unsigned", "9223372036854775808" },
        { "Wide", "20 00", "m.on", "false" },
        { "Outer", "08 01 12 02 08 03", "m.kind .. ' ' .. m.inner.v", "1 3" },
        // a repeated number sent packed, alone or between values sent one by one
        { "CsMoveData", "12 03 01 02 03", "table.concat(m.walk, ',')", "1,2,3" },
        { "CsMoveData", "10 05 12 03 06 AC 02 10 08", "table.concat(m.walk, ',')", "5,6,300,8" },
        { "CsMoveData", "08 02 12 00", "m.dir .. ' ' .. #m.walk", "2 0" },
    };

    [Fact]
    public void A_packed_repeated_number_reads_as_the_compiled_object()
    {
        // Key 12 is field 2 with wire type 2, and the length 4 covers three values: 1, 2 and AC
        // 02, which is 44 + 2 * 128 = 300.
        var body = Hex.Bytes("12 04 01 02 AC 02");
        var compiled = Serializer.Deserialize<CsMoveData>(body.AsSpan());
        using var lua = State();

        Assert.Equal(string.Join(',', compiled.walk), Evaluate(lua, "CsMoveData", body, "table.concat(m.walk, ',')"));
    }

    /// <summary>
    /// The expected text is the literal in the row; the facts before and after this theory ask the
    /// compiled reader itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reads))]
    public void A_body_reads_as_the_compiled_side_reads_it(string typeName, string hex, string expression, string expected)
    {
        using var lua = State();

        Assert.Equal(expected, Evaluate(lua, typeName, Hex.Bytes(hex), expression));
    }

    [Fact]
    public void A_merged_sub_message_reads_as_the_compiled_object()
    {
        // The same body as the first row of `Reads`, here checked against the object the compiled
        // serializer builds from it.
        var body = Hex.Bytes("08 01 10 02 22 04 08 01 10 02 32 04 08 05 10 01 32 02 10 02");
        var compiled = Serializer.Deserialize<CsMoveReq>(body.AsSpan());
        using var lua = State();

        Assert.Equal(compiled.data!.dir + " " + string.Join(',', compiled.data.walk), Evaluate(lua, "CsMoveReq", body, "m.data.dir .. ' ' .. table.concat(m.data.walk, ',')"));
    }

    /// <summary>
    /// The low three bits of a key are its wire type: 1D is field 3 with type 5, and 09 is field 1
    /// with type 1. A fixed-width value is refused for these integer fields even when all its bytes
    /// are there. The last three rows concern groups: 1B opens group 3, 24 closes group 4 instead,
    /// a body may end while the group is open, and 1C closes a group that was never opened.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "CsPlayerTeamData", "08 01", "field 'team_id' cannot be read from wire type 0" },
        { "Wide", "1D 01 02 03 04", "field 'blob' cannot be read from wire type 5" },
        { "CsHeartBeatRes", "08 01", "field 'clt_time' cannot be read from wire type 0" },
        { "CsFightScoreInfo", "08 01", "field 'scores' cannot be read from wire type 0" },
        { "CsAttrVal", "08 01 15 F9 FF FF FF", "field 'value' cannot be read from wire type 5" },
        { "CsFightScore", "0D FF FF FF FF", "field 'group' cannot be read from wire type 5" },
        { "CsFightScore", "09 00 00 00 00 02 00 00 00", "field 'group' cannot be read from wire type 1" },
        { "Wide", "11 00 00 00 00 00 00 00 80", "field 'unsigned' cannot be read from wire type 1" },
        { "CsFightScore", "1B 08 01 24", "group 3 ends with the end of group 4" },
        { "CsFightScore", "1B 08 01", "truncated varint" },
        { "CsFightScore", "1C", "unsupported wire type 4" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_body_the_compiled_side_refuses_is_refused_with_the_reason(string typeName, string hex, string reason)
    {
        using var lua = State();
        lua.PushBytes(Hex.Bytes(hex));
        lua.SetGlobal("body");

        var error = Assert.Throws<LuaException>(() => lua.DoString($"pb.decode('{typeName}', body)"));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// 64-bit values are given as strings, since a Lua number cannot hold 18446744073709551615
    /// exactly. The expected bytes follow field numbers, not the order in the table: `unsigned`
    /// (10) comes before `on` (20). A false `on` is still written, as 20 00.
    /// </summary>
    public static TheoryData<string, string, string> Writes => new()
    {
        { "Wide", "{ on = false }", "20 00" },
        { "Wide", "{ on = true }", "20 01" },
        { "Wide", "{ on = false, unsigned = '18446744073709551615' }", "10 FF FF FF FF FF FF FF FF FF 01 20 00" },
        { "Wide", "{ on = false, signed = '-2' }", "08 FE FF FF FF FF FF FF FF FF 01 20 00" },
        { "Outer", "{ kind = 'SPECIAL', inner = { v = 3 } }", "08 01 12 02 08 03" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_table_encodes_to_its_bytes_and_reads_back(string typeName, string table, string hex)
    {
        using var lua = State();
        // The second encoding starts from the decoded table, so a value that decodes into a form
        // the encoder cannot take back would show up here.
        lua.DoString($"encoded = pb.encode('{typeName}', {table}) again = pb.encode('{typeName}', pb.decode('{typeName}', encoded))");
        lua.GetGlobal("encoded");
        lua.GetGlobal("again");

        Assert.Equal(hex, Hex.Of(lua.ToBytes(-2)!));
        Assert.Equal(hex, Hex.Of(lua.ToBytes(-1)!));
    }

    [Fact]
    public void A_list_of_more_records_than_the_nesting_limit_reads_and_writes()
    {
        using var lua = State();
        // The 101 records lie side by side, each one level deep, so a depth count must fall again
        // after each record. Reading back the last one's `leaf` also shows that none was dropped
        // and the order held.
        lua.DoString("""
            local kids = {}
            for i = 1, 101 do kids[i] = { leaf = i } end
            local body = pb.encode('Tree', { kids = kids })
            local back = pb.decode('Tree', body)
            count, last = #back.kids, back.kids[101].leaf
            """);
        lua.GetGlobal("count");
        lua.GetGlobal("last");

        Assert.Equal((101d, 101d), (lua.ToNumber(-2), lua.ToNumber(-1)));
    }

    /// <summary>
    /// The rows hold an unknown field type, a field number used twice and a missing closing brace.
    /// </summary>
    [Theory]
    [InlineData("message Broken { optional NoSuchType x = 1; }")]
    [InlineData("message Twice { optional int32 a = 1; optional int32 b = 1; }")]
    [InlineData("message Open { optional int32 a = 1;")]
    public void A_schema_with_errors_is_refused_with_them(string schema)
    {
        using var lua = State();
        lua.PushString(schema);
        lua.SetGlobal("bad");

        // There is no `assert` around the load, so `pb.load` has to raise the error itself;
        // returning false would fail the test.
        var error = Assert.Throws<LuaException>(() => lua.DoString("pb.load(bad)"));

        Assert.Contains("schema errors", error.Message, StringComparison.Ordinal);
    }
}
