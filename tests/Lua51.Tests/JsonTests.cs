/*
 * Pins down how Lua values map to JSON and back, and how the two forms of the module report
 * failure. StateWithJson installs the raising form as cjson and the safe form as safe in one
 * state. Run evaluates a Lua expression through the global result and returns it as text, while
 * tests that need statements or expect an error call DoString directly.
 */
namespace Lua51.Tests;

public class JsonTests
{
    private static LuaState StateWithJson()
    {
        var lua = new LuaState();
        LuaJson.PushModule(lua, safe: false);
        lua.SetGlobal("cjson");
        LuaJson.PushModule(lua, safe: true);
        lua.SetGlobal("safe");
        return lua;
    }

    /// <summary>
    /// Numbers come back in Lua's text form, so a length reads as "3". Booleans have no such
    /// conversion, which is why the rows that yield one wrap it in tostring.
    /// </summary>
    private static string? Run(LuaState lua, string expression)
    {
        lua.DoString("result = " + expression);
        lua.GetGlobal("result");
        var text = lua.ToString(-1);
        lua.Pop(1);
        return text;
    }

    /// <summary>
    /// A table becomes an array only when its keys are whole numbers from 1 up; an empty table
    /// becomes an object. The rows with keys 0, 1, 3 and their like hold three entries with a
    /// highest key of 3, so counting entries alone would mistake them for arrays. Just their first
    /// character is compared, since Lua does not fix the order of such keys. Numbers switch to
    /// exponent form between 1e14 and 1e15.
    /// </summary>
    [Theory]
    [InlineData("cjson.encode({1, 2, 'x'})", "[1,2,\"x\"]")]
    [InlineData("cjson.encode({a = true})", "{\"a\":true}")]
    [InlineData("cjson.encode({})", "{}")]
    [InlineData("cjson.encode(1.5)", "1.5")]
    [InlineData("cjson.encode('中\"文')", "\"中\\\"文\"")]
    [InlineData("cjson.encode({cjson.null})", "[null]")]
    [InlineData("cjson.encode({[2] = 2})", "{\"2\":2}")]
    [InlineData("cjson.encode({[0] = 'a'})", "{\"0\":\"a\"}")]
    [InlineData("cjson.encode({[1.5] = 1})", "{\"1.5\":1}")]
    [InlineData("cjson.encode({[-1] = 1})", "{\"-1\":1}")]
    [InlineData("cjson.encode({[0] = 'a', [1] = 'b', [3] = 'c'}):sub(1, 1)", "{")]
    [InlineData("cjson.encode({[-1] = 'a', [1] = 'b', [3] = 'c'}):sub(1, 1)", "{")]
    [InlineData("cjson.encode({[1] = 'a', [1.5] = 'b', [3] = 'c'}):sub(1, 1)", "{")]
    [InlineData("cjson.encode(1e14)", "100000000000000")]
    [InlineData("cjson.encode(1e15)", "1E+15")]
    [InlineData("cjson.encode(-1e15)", "-1E+15")]
    [InlineData("cjson.encode(-3)", "-3")]
    [InlineData("cjson.encode(-0.25)", "-0.25")]
    [InlineData("cjson.encode('\\226\\130\\172')", "\"€\"")]
    public void Values_encode(string expression, string expected)
    {
        using var lua = StateWithJson();
        Assert.Equal(expected, Run(lua, expression));
    }

    /// <summary>
    /// The third row shows that null decodes to the same marker value that cjson.null holds, so
    /// scripts can compare against it.
    /// </summary>
    [Theory]
    [InlineData("cjson.decode('{\"a\":[1,2,{\"b\":\"中\"}]}').a[3].b", "中")]
    [InlineData("tostring(cjson.decode('[true]')[1])", "true")]
    [InlineData("tostring(cjson.decode('null') == cjson.null)", "true")]
    [InlineData("#cjson.decode('[1,2,3]')", "3")]
    public void Text_decodes(string expression, string expected)
    {
        using var lua = StateWithJson();
        Assert.Equal(expected, Run(lua, expression));
    }

    [Fact]
    public void The_raising_form_raises_and_the_safe_form_returns_nil_and_the_message()
    {
        using var lua = StateWithJson();
        var error = Assert.Throws<LuaException>(() => lua.DoString("cjson.decode('{bad')"));
        Assert.Contains("Expected valid JSON", error.Message, StringComparison.Ordinal);
        // The comparison with nil is stored as a boolean, so the C# side can check it separately
        // from the message.
        lua.DoString("local v, message = safe.decode('{bad'); isNil = v == nil; text = message");
        lua.GetGlobal("isNil");
        lua.GetGlobal("text");
        Assert.True(lua.ToBoolean(-2));
        Assert.Contains("Expected valid JSON", lua.ToString(-1), StringComparison.Ordinal);
    }

    /// <summary>
    /// The byte escapes are a byte UTF-8 never uses (255), an overlong form of zero (192 128) and
    /// an encoded surrogate (237 160 128). The last row wraps an empty table 1000 times, making
    /// 1001 levels, one more than the limit; the self-holding table would never end without that
    /// limit.
    /// </summary>
    [Theory]
    [InlineData("cjson.encode(0/0)", "must not be NaN or Inf")]
    [InlineData("cjson.encode({a = 1/0})", "must not be NaN or Inf")]
    [InlineData("cjson.encode({-1/0})", "must not be NaN or Inf")]
    [InlineData("cjson.encode('a\\255b')", "Cannot serialise string: not valid UTF-8")]
    [InlineData("cjson.encode({['\\192\\128'] = 1})", "Cannot serialise string: not valid UTF-8")]
    [InlineData("cjson.encode({'\\237\\160\\128'})", "Cannot serialise string: not valid UTF-8")]
    [InlineData("local t = {} t[1] = t cjson.encode(t)", "excessive nesting (1000)")]
    [InlineData("local t = {} for i = 1, 1000 do t = { t } end cjson.encode(t)", "excessive nesting (1000)")]
    public void A_value_JSON_cannot_hold_as_it_is_is_refused(string chunk, string reason)
    {
        using var lua = StateWithJson();
        var error = Assert.Throws<LuaException>(() => lua.DoString(chunk));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_table_at_the_nesting_limit_encodes()
    {
        using var lua = StateWithJson();
        // 999 wrappings around the innermost table make exactly 1000 levels, the deepest that
        // passes. The innermost one is empty and so prints as an object.
        Assert.Equal(new string('[', 999) + "{}" + new string(']', 999), Run(lua, "(function() local t = {} for i = 1, 999 do t = { t } end return cjson.encode(t) end)()"));
    }

    [Theory]
    [InlineData("{f = print}", "Cannot serialise function")]
    [InlineData("0/0", "must not be NaN or Inf")]
    [InlineData("'\\255'", "not valid UTF-8")]
    public void The_safe_encode_returns_nil_and_the_message(string value, string reason)
    {
        using var lua = StateWithJson();
        // The value is pasted in as Lua source, so a row may hold any expression, even one whose
        // encoding fails.
        lua.DoString("local v, message = safe.encode(" + value + "); isNil = v == nil; text = message");
        lua.GetGlobal("isNil");
        lua.GetGlobal("text");
        Assert.True(lua.ToBoolean(-2));
        Assert.Contains(reason, lua.ToString(-1), StringComparison.Ordinal);
    }

    [Fact]
    public void A_function_cannot_be_serialised()
    {
        using var lua = StateWithJson();
        var error = Assert.Throws<LuaException>(() => lua.DoString("cjson.encode({f = print})"));
        Assert.Contains("Cannot serialise function", error.Message, StringComparison.Ordinal);
    }
}
