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

    private static string? Run(LuaState lua, string expression)
    {
        lua.DoString("result = " + expression);
        lua.GetGlobal("result");
        var text = lua.ToString(-1);
        lua.Pop(1);
        return text;
    }

    [Theory]
    [InlineData("cjson.encode({1, 2, 'x'})", "[1,2,\"x\"]")]
    [InlineData("cjson.encode({a = true})", "{\"a\":true}")]
    [InlineData("cjson.encode({})", "{}")]
    [InlineData("cjson.encode(1.5)", "1.5")]
    [InlineData("cjson.encode('中\"文')", "\"中\\\"文\"")]
    [InlineData("cjson.encode({cjson.null})", "[null]")]
    [InlineData("cjson.encode({[2] = 2})", "{\"2\":2}")]
    public void Values_encode(string expression, string expected)
    {
        using var lua = StateWithJson();
        Assert.Equal(expected, Run(lua, expression));
    }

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
        lua.DoString("local v, message = safe.decode('{bad'); isNil = v == nil; text = message");
        lua.GetGlobal("isNil");
        lua.GetGlobal("text");
        Assert.True(lua.ToBoolean(-2));
        Assert.Contains("Expected valid JSON", lua.ToString(-1), StringComparison.Ordinal);
    }

    [Fact]
    public void A_function_cannot_be_serialised()
    {
        using var lua = StateWithJson();
        var error = Assert.Throws<LuaException>(() => lua.DoString("cjson.encode({f = print})"));
        Assert.Contains("Cannot serialise function", error.Message, StringComparison.Ordinal);
    }
}
