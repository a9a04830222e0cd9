using System.Text;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// Lets <c>require</c> find scripts through the engine's file loader: a searcher placed right after
/// the preload searcher that loads the chunk, or says which places it tried.
/// </summary>
internal static class LuaRequire
{
    private const string InstallSource = "local searcher = ...; table.insert(package.loaders, 2, searcher)";

    public static void Install(LuaState state, LuaScriptLoader loader)
    {
        state.Load(Encoding.UTF8.GetBytes(InstallSource), "=require");
        state.PushFunction(lua => Search(lua, loader));
        state.Call(1, 0);
    }

    /// <summary>The tried places in the form the standard searchers use.</summary>
    public static string NoFileList(IEnumerable<string> tried)
    {
        var text = new StringBuilder();
        foreach (var place in tried)
        {
            text.Append("\n\tno file '").Append(place).Append('\'');
        }

        return text.ToString();
    }

    private static int Search(LuaState lua, LuaScriptLoader loader)
    {
        var name = lua.ToString(1) ?? throw new LuaException("module name must be a string");
        var tried = new List<string>();
        if (loader.Read(name, tried) is not { } chunk)
        {
            lua.PushString(NoFileList(tried));
            return 1;
        }

        lua.Load(chunk, "@" + name);
        return 1;
    }
}
