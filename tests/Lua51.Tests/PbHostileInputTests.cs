
/*
 * Sends damaged, oversized and deeply nested message bodies to the pb decoder and checks that it
 * either succeeds or refuses with one of its own messages. StateWithSchemas loads the schemas and
 * a Lua function try that wraps pb.decode in pcall; TryDecode calls it with raw bytes and gets an
 * empty string on success or the error text. Nested builds deep Tree bodies, and the last test
 * alters bodies that Encode produced from the rows of PbTests.SameBytes.
 */
namespace Lua51.Tests;

public class PbHostileInputTests
{
    /// <summary>
    /// Fragments of the refusals a mutated body may cause. An error that matches none of them fails
    /// the test, which is how an unexpected internal exception would show up.
    /// </summary>
    private static readonly string[] _refusals =
    [
        "truncated varint", "malformed varint", "truncated field", "unsupported wire type", "cannot be read from wire type",
        "bool other than 0 or 1", "out of its range", "nesting too deep", "ends with the end of group",
    ];

    private static LuaState StateWithSchemas()
    {
        var lua = new LuaState();
        LuaPb.Open(lua);
        // Passed through a global, so the schema text needs no quoting inside the Lua chunk.
        lua.PushString(Fixture.Script("protocol.proto"));
        lua.SetGlobal("schema");
        lua.DoString("""
            assert(pb.load(schema))
            assert(pb.load('message Tree { optional Tree child = 1; repeated Tree kids = 2; optional int32 leaf = 3; }'))
            function try(typeName, body)
              local ok, err = pcall(pb.decode, typeName, body)
              return ok and '' or tostring(err)
            end
            """);
        return lua;
    }

    private static string TryDecode(LuaState lua, string typeName, byte[] body)
    {
        // The function must be pushed before its two arguments, in the order of its parameters.
        lua.GetGlobal("try");
        lua.PushString(typeName);
        lua.PushBytes(body);
        lua.Call(2, 1);
        var answer = lua.ToString(-1)!;
        lua.Pop(1);
        return answer;
    }

    /// <summary>A body of Tree messages nested <paramref name="depth"/> deep through the given field key.</summary>
    private static byte[] Nested(int depth, byte key)
    {
        // Built back to front, so each level's prefix is appended once instead of inserted.
        var reversed = new List<byte> { 0x01, 0x18 };
        for (var i = 0; i < depth; i++)
        {
            var prefix = new List<byte>();
            // Writes the length as a varint, low seven bits first, with the high bit set while
            // more follow. A length of 200 gives C8 01.
            for (var length = reversed.Count; ; length >>= 7)
            {
                prefix.Add((byte)(length < 0x80 ? length : (length & 0x7F) | 0x80));
                if (length < 0x80)
                {
                    break;
                }
            }

            // The whole list is reversed at the end, so the prefix goes in backwards to come out
            // in the right order.
            prefix.Reverse();
            reversed.AddRange(prefix);
            reversed.Add(key);
        }

        reversed.Reverse();
        return [.. reversed];
    }

    /// <summary>
    /// The three length rows claim 4,294,967,295 bytes, then 2^35, whose low 32 bits are zero and
    /// would look like an empty field if cut to 32 bits, then 2^63 - 1, which would overflow when
    /// added to a position.
    /// </summary>
    public static TheoryData<string, byte[], string> Faults => new()
    {
        { "Tree", Nested(100_000, 0x0A), "nesting too deep" },
        { "Tree", Nested(100_000, 0x12), "nesting too deep" },
        { "CsAccLoginReq", [0x12, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 0x41], "truncated field" },
        { "CsAccLoginReq", [0x12, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01], "truncated field" },
        { "Tree", [0x0A, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F], "truncated field" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_hostile_body_is_refused_with_the_decoders_message(string typeName, byte[] body, string refusal)
    {
        using var lua = StateWithSchemas();

        Assert.Contains(refusal, TryDecode(lua, typeName, body), StringComparison.Ordinal);
    }

    [Fact]
    public void Nesting_up_to_the_limit_decodes()
    {
        using var lua = StateWithSchemas();

        // With the outer message, 99 nested ones make 100 levels.
        Assert.Equal(string.Empty, TryDecode(lua, "Tree", Nested(99, 0x0A)));
    }

    [Fact]
    public void A_table_that_holds_itself_is_refused_when_encoded()
    {
        using var lua = StateWithSchemas();

        // The encoder has to stop by depth here, since following the child field would never end.
        var error = Assert.Throws<LuaException>(() => lua.DoString("local t = {} t.child = t pb.encode('Tree', t)"));

        Assert.Contains("nesting too deep", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Mutated_bodies_decode_or_are_refused_with_the_decoders_message()
    {
        using var lua = StateWithSchemas();
        // Seeds are valid encodings, so mutations start from well-formed bodies and reach past the
        // first bytes of the decoder's work.
        var seeds = PbTests.SameBytes.Select(row => ((string)row[0], Encode(lua, (string)row[0], (string)row[1]))).ToArray();
        var mutator = new Mutator(5151);
        for (var round = 0; round < 4000; round++)
        {
            var (typeName, seed) = seeds[round % seeds.Length];
            var body = mutator.Mutate(seed);

            var answer = TryDecode(lua, typeName, body);

            Assert.True(answer.Length == 0 || _refusals.Any(r => answer.Contains(r, StringComparison.Ordinal)),
                $"Round {round} ({typeName}, {Convert.ToHexString(body)}): {answer}");
        }
    }

    /// <summary>
    /// Both arguments are pasted into Lua source: the type name inside quotes, the table as a Lua
    /// expression.
    /// </summary>
    private static byte[] Encode(LuaState lua, string typeName, string table)
    {
        lua.DoString($"encoded = pb.encode('{typeName}', {table})");
        lua.GetGlobal("encoded");
        var bytes = lua.ToBytes(-1)!;
        lua.Pop(1);
        return bytes;
    }
}
