/*
 * Checks the surface a script gets from a fresh state: which library names exist, which modules
 * can be required, and that binary chunks and files are refused while source text still loads.
 * Each test wraps a Lua snippet in a chunk that stores its outcome in a global, then reads that
 * global from the stack. Every test builds its own state, so nothing one snippet changes, such as
 * `package.path`, reaches another.
 */
namespace Lua51.Tests;

/// <summary>What a script finds of the standard libraries: the pure ones, and no process, file or native-loading function.</summary>
public class RuntimeScopeTests
{
    /// <summary>
    /// A removed library is looked up both as a global and in `package.loaded`, because `require`
    /// hands out whatever is registered there, even when the global is gone. The entries in
    /// `package.preload` matter for the same reason: `require` would run them. In Lua 5.1 the third
    /// and fourth of `package.loaders` are the searchers for C libraries.
    /// </summary>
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
    [InlineData("load", "function")]
    [InlineData("loadstring", "function")]
    [InlineData("string.rep", "function")]
    [InlineData("debug.getregistry", "nil")]
    [InlineData("debug.getupvalue", "nil")]
    [InlineData("debug.getlocal", "nil")]
    [InlineData("debug.sethook", "nil")]
    [InlineData("debug.getfenv", "nil")]
    [InlineData("package.loaded.debug.getinfo", "nil")]
    [InlineData("string.dump", "nil")]
    [InlineData("dofile", "nil")]
    [InlineData("loadfile", "nil")]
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
        // `type` turns a missing value into the text "nil", so present and absent names are
        // checked alike. The parent must exist, since indexing nil would raise an error instead.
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
        // Only the success flag of `pcall` is kept, so the test does not depend on the wording of
        // the failure.
        lua.DoString("ok = pcall(function() return " + call + " end)");

        lua.GetGlobal("ok");
        Assert.False(lua.ToBoolean(-1));
    }

    /// <summary>
    /// Character 27 is the escape byte that begins a precompiled chunk. The third row delivers it
    /// through a reader function, so the check must cover chunks that arrive in pieces. In the last
    /// row the template '/etc/?' would make `require` open a file that exists on Unix systems.
    /// </summary>
    [Theory]
    [InlineData("return loadstring(string.char(27) .. 'LJ\\2')", "binary chunks are not loaded")]
    [InlineData("return load(string.char(27) .. 'LuaQ')", "binary chunks are not loaded")]
    [InlineData("local given; return load(function() if given then return nil end; given = true; return string.char(27) .. 'LJ' end)", "binary chunks are not loaded")]
    [InlineData("package.path = './?.lua;/etc/?'; return pcall(require, 'passwd')", "module 'passwd' not found")]
    public void Bytecode_and_files_by_name_are_refused(string chunk, string error)
    {
        using var lua = new LuaState();
        // The loaders return nil and a message, and `pcall` returns false and a message, so
        // `select(2, ...)` picks the message in every row.
        lua.DoString("result = select(2, (function() " + chunk + " end)())");

        lua.GetGlobal("result");
        Assert.StartsWith(error, lua.ToString(-1), StringComparison.Ordinal);
        // Such a file usually has a line starting with "root:", and a parser that had opened it
        // could quote that text in its error.
        Assert.DoesNotContain("root:", lua.ToString(-1), StringComparison.Ordinal);
    }

    /// <summary>
    /// In the third row `load` calls the reader until it gives nil: it gets 'return ', then '5',
    /// then `parts[3]`, which is nil, and compiles "return 5".
    /// </summary>
    [Theory]
    [InlineData("return loadstring('return 1 + 2')()", "3")]
    [InlineData("return load('return 4')()", "4")]
    [InlineData("local parts = { 'return ', '5' }; local i = 0; return load(function() i = i + 1; return parts[i] end)()", "5")]
    [InlineData("return ('ab'):rep(3)", "ababab")]
    [InlineData("return string.rep('x', 0)", "")]
    public void Source_chunks_and_ordinary_repeats_still_work(string chunk, string result)
    {
        using var lua = new LuaState();
        lua.DoString("result = tostring((function() " + chunk + " end)())");

        lua.GetGlobal("result");
        Assert.Equal(result, lua.ToString(-1));
    }

    /// <summary>
    /// Both rows ask for 2^31 = 2147483648 bytes, the second as two bytes repeated 2^30 times, so
    /// the check must look at the product and not only at the count.
    /// </summary>
    [Theory]
    [InlineData("string.rep('x', 2^31)")]
    [InlineData("('xy'):rep(2^30)")]
    public void A_repeat_past_two_gigabytes_is_an_error_not_a_short_string(string call)
    {
        using var lua = new LuaState();
        lua.DoString("ok, result = pcall(function() return " + call + " end)");

        lua.GetGlobal("result");
        Assert.Contains("resulting string too large", lua.ToString(-1), StringComparison.Ordinal);
    }

    [Fact]
    public void The_kept_clock_and_calendar_still_answer()
    {
        using var lua = new LuaState();
        // The '!' asks for UTC; in local time the moment 0 still falls in 1969 west of Greenwich.
        // `os.time` reads its table as local time, so the test only asks for a positive result.
        lua.DoString("result = os.date('!%Y', 0) .. ' ' .. tostring(os.time({ year = 2000, month = 1, day = 1, hour = 12 }) > 0) .. ' ' .. type(os.clock())");

        lua.GetGlobal("result");
        Assert.Equal("1970 true number", lua.ToString(-1));
    }
}
