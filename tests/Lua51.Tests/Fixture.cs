/*
 * Loads scripts from the Scripts folder under the test output directory, either as text or already
 * run in a new state.
 */
namespace Lua51.Tests;

/// <summary>Reads the fixture scripts copied beside the tests.</summary>
internal static class Fixture
{
    public static string Script(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Scripts", name));

    /// <summary>
    /// The caller owns the returned state and must dispose of it.
    /// </summary>
    public static LuaState StateWith(string scriptName)
    {
        var lua = new LuaState();
        lua.DoString(Script(scriptName), "@" + scriptName);
        return lua;
    }
}
