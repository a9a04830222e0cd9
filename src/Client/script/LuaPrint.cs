using Engine;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The scripts' <c>print</c> writes to the game's log (and so to the log console) instead of the
/// process's standard output: its arguments, each turned to text as Lua's own <c>tostring</c>
/// does, joined by tabs, one info line per call.
/// </summary>
internal static class LuaPrint
{
    private const string Wrapper =
        "local logLine = print\n" +
        "print = function(...)\n" +
        "  local parts = {}\n" +
        "  for i = 1, select('#', ...) do parts[i] = tostring((select(i, ...))) end\n" +
        "  logLine(table.concat(parts, '\\t'))\n" +
        "end\n";

    public static void Install(LuaState lua)
    {
        lua.Register("print", LogLine);
        lua.DoString(Wrapper, "=print");
    }

    private static int LogLine(LuaState lua)
    {
        Log.Info(lua.ToString(1) ?? string.Empty);
        return 0;
    }
}
