/*
 * Feeds malformed and randomly altered JSON to the safe decoder and checks that it refuses by
 * returning nil and a message, never by raising. StateWithSafeJson installs a Lua function try
 * that turns the three possible outcomes into one string: empty for success, "refused: " or
 * "raised: " with the reason. TryDecode passes raw bytes to it and hands that string to the tests.
 */
using System.Text;

namespace Lua51.Tests;

public class JsonHostileInputTests
{
    private static LuaState StateWithSafeJson()
    {
        var lua = new LuaState();
        LuaJson.PushModule(lua, safe: true);
        lua.SetGlobal("safe");
        lua.DoString("""
            function try(text)
              local ok, value, message = pcall(safe.decode, text)
              if not ok then return 'raised: ' .. tostring(value) end
              if value == nil then return 'refused: ' .. tostring(message) end
              return ''
            end
            """);
        return lua;
    }

    private static string TryDecode(LuaState lua, byte[] text)
    {
        lua.GetGlobal("try");
        // Pushed as bytes because many of these inputs are not valid UTF-8 and would be changed by
        // a trip through a C# string.
        lua.PushBytes(text);
        lua.Call(1, 1);
        var answer = lua.ToString(-1)!;
        lua.Pop(1);
        return answer;
    }

    /// <summary>
    /// Lone surrogate escapes in a value, inside an array and in a key; bytes that are not UTF-8; a
    /// lead byte cut off by the closing quote; and nesting deep enough to exhaust a naive recursive
    /// parser.
    /// </summary>
    public static TheoryData<byte[]> BadTexts => new()
    {
        Encoding.ASCII.GetBytes("\"\\ud800\""),
        Encoding.ASCII.GetBytes("[\"a\\udc00b\"]"),
        Encoding.ASCII.GetBytes("{\"\\ud800\":1}"),
        new byte[] { (byte)'"', 0xFF, 0xFE, (byte)'"' },
        new byte[] { (byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}' },
        Encoding.ASCII.GetBytes(new string('[', 100_000)),
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void The_safe_form_answers_nil_and_the_message_for_bad_text(byte[] text)
    {
        using var lua = StateWithSafeJson();

        Assert.StartsWith("refused: Expected valid JSON", TryDecode(lua, text), StringComparison.Ordinal);
    }

    [Fact]
    public void Mutated_texts_never_make_the_safe_form_raise()
    {
        using var lua = StateWithSafeJson();
        var seeds = new[]
        {
            "{\"a\":[1,2,{\"b\":\"中\\u00e9\\ud83d\\ude00\"}],\"c\":null,\"d\":-1.5e3}",
            "[true,false,\"x\\n\\\"y\\\\\",{}, []]",
            "{\"list\":[[[[1]]]],\"k\":\"\\u4e2d\"}",
        }.Select(Encoding.UTF8.GetBytes).ToArray();
        var mutator = new Mutator(2718);
        for (var round = 0; round < 5000; round++)
        {
            var text = mutator.Mutate(seeds[round % seeds.Length]);

            var answer = TryDecode(lua, text);

            // Some altered texts are still valid JSON, so success is accepted too. The round and
            // the hex dump identify the input that failed.
            Assert.True(answer.Length == 0 || answer.StartsWith("refused: ", StringComparison.Ordinal),
                $"Round {round} ({Convert.ToHexString(text)}): {answer}");
        }
    }
}
