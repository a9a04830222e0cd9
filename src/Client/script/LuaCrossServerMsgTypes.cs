/*
 * Asks ScriptQueries for a list on each call, keeping no copy, and converts it to signed types.
 */
using NetModule;

namespace Assets.Scripts.Lua;

/// <summary>The transport's view of the scripts' cross-server routing lists.</summary>
internal sealed class LuaCrossServerMsgTypes : ICrossServerMsgTypes
{
    public IEnumerable<int>? GetCrossServerMsgTypes() => ToTypes(ScriptQueries.GetCrossServerMsgTypes());

    public IEnumerable<int>? GetBothMsgTypes() => ToTypes(ScriptQueries.GetBothMsgTypes());

    /// <summary>
    /// Null stays null, distinct from an empty list; types above int.MaxValue wrap, so 4294967295
    /// becomes -1.
    /// </summary>
    private static int[]? ToTypes(uint[]? types) => types is null ? null : Array.ConvertAll(types, type => unchecked((int)type));
}
