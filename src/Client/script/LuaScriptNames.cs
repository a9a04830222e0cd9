namespace Assets.Scripts.Lua;

/// <summary>
/// Where a script name is read from in bundle mode: every "." becomes "/", the name is lower-cased,
/// and its prefix picks the bundle and the asset name.
/// </summary>
public static class LuaScriptNames
{
    public const string BaseBundle = "assets/abc/toabc.lib";
    public const string ConfigBundle = "assets/abc/abcconfig.lib";
    public const string GameBundle = "assets/abc/abc.lib";

    /// <summary>The runtime's own script folder, inside the base bundle and under the data path.</summary>
    public const string RuntimeScriptFolder = "luaruntime/";

    /// <summary>The three bundles in their load order.</summary>
    public static readonly IReadOnlyList<string> Bundles = [BaseBundle, ConfigBundle, GameBundle];

    private const string GamePrefix = "assets/lua/";
    private const string ConfigPrefix = "assets/res/config/configlua/";

    /// <summary>The lowered name with dots as slashes, as the prefix test sees it.</summary>
    public static string Normalize(string scriptName) => scriptName.Replace('.', '/').ToLowerInvariant();

    /// <summary>The bundle and asset that hold a script.</summary>
    public static (string Bundle, string Asset) Locate(string scriptName)
    {
        var name = Normalize(scriptName);
        if (name.StartsWith(GamePrefix, StringComparison.Ordinal))
        {
            return (GameBundle, name + ".bytes");
        }

        if (name.StartsWith(ConfigPrefix, StringComparison.Ordinal))
        {
            return (ConfigBundle, name + ".bytes");
        }

        return (BaseBundle, RuntimeScriptFolder + name + ".bytes");
    }
}
