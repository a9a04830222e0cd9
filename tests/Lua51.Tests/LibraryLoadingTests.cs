/*
 * Checks how the native Lua library is chosen: candidates are tried in order, the first that loads
 * wins, and finding none is reported as false instead of thrown.
 */
namespace Lua51.Tests;

public class LibraryLoadingTests
{
    [Fact]
    public void A_state_loads_one_of_the_known_runtimes_LuaJIT_first()
    {
        using var lua = new LuaState();
        Assert.Contains(LuaLibrary.LoadedName, LuaLibrary.Candidates);
        Assert.StartsWith("libluajit", LuaLibrary.Candidates[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_falls_back_to_PUC_Lua_when_LuaJIT_is_missing()
    {
        // The first name cannot load, so the search must move on. PUC Lua 5.1 has to be installed
        // under the second name for this test to pass.
        var found = LuaLibrary.TryLoadFirst(["libluajit-missing-5.1.so.9", "liblua5.1.so.0"], out var name, out var handle);
        Assert.True(found);
        Assert.Equal("liblua5.1.so.0", name);
        Assert.True(System.Runtime.InteropServices.NativeLibrary.TryGetExport(handle, "lua_pcall", out _));
    }

    [Fact]
    public void No_candidate_found_reports_false()
    {
        Assert.False(LuaLibrary.TryLoadFirst(["libno-such-lua.so.1"], out var name, out _));
        Assert.Null(name);
    }
}
