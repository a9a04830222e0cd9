namespace Lua51.Tests;

/// <summary>What a script finds of the standard libraries: the pure ones, and no process, file or native-loading function.</summary>
public class RuntimeScopeTests
{
    [Theory]
    [InlineData("string.format", "function")]
    [InlineData("string.gsub", "function")]
    [InlineData("table.insert", "function")]
    [InlineData("table.concat", "function")]
    [InlineData("math.floor", "function")]
    [InlineData("coroutine.wrap", "function")]
    [InlineData("os.time", "function")]
    [InlineData("os.date", "function")]
    [InlineData("os.clock", "function")]
    [InlineData("require", "function")]
    [InlineData("module", "function")]
    [InlineData("package.preload", "table")]
    [InlineData("debug.traceback", "function")]
    [InlineData("os.execute", "nil")]
    [InlineData("os.remove", "nil")]
    [InlineData("os.rename", "nil")]
    [InlineData("os.exit", "nil")]
    [InlineData("os.getenv", "nil")]
    [InlineData("os.tmpname", "nil")]
    [InlineData("io", "nil")]
    [InlineData("package.loaded.io", "nil")]
    [InlineData("package.loadlib", "nil")]
    [InlineData("package.loaders[3]", "nil")]
    [InlineData("package.loaders[4]", "nil")]
    [InlineData("ffi", "nil")]
    [InlineData("package.loaded.ffi", "nil")]
    [InlineData("package.preload.ffi", "nil")]
    [InlineData("jit", "nil")]
    [InlineData("package.loaded.jit", "nil")]
    [InlineData("package.loaded['jit.opt']", "nil")]
    [InlineData("package.preload['jit.util']", "nil")]
    public void A_script_sees_the_pure_libraries_and_none_of_the_process_file_or_native_functions(string expression, string type)
    {
        using var lua = new LuaState();
        lua.DoString("result = type(" + expression + ")");

        lua.GetGlobal("result");
        Assert.Equal(type, lua.ToString(-1));
    }

    [Theory]
    [InlineData("require('ffi')")]
    [InlineData("require('jit.opt')")]
    [InlineData("require('io')")]
    [InlineData("require('socket.core.so')")]
    public void A_native_or_removed_module_cannot_be_required(string call)
    {
        using var lua = new LuaState();
        lua.DoString("ok = pcall(function() return " + call + " end)");

        lua.GetGlobal("ok");
        Assert.False(lua.ToBoolean(-1));
    }

    [Fact]
    public void The_kept_clock_and_calendar_still_answer()
    {
        using var lua = new LuaState();
        lua.DoString("result = os.date('!%Y', 0) .. ' ' .. tostring(os.time({ year = 2000, month = 1, day = 1, hour = 12 }) > 0) .. ' ' .. type(os.clock())");

        lua.GetGlobal("result");
        Assert.Equal("1970 true number", lua.ToString(-1));
    }
}
