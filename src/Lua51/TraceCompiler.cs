using System.Runtime.InteropServices;

namespace Lua51;

/// <summary>
/// LuaJIT's trace compiler, kept off for every state: a compiled trace runs no count hook, so a hot
/// endless loop would run past the time budget of its call and hang the game. The interpreter runs
/// every script; the PUC runtime has no trace compiler and nothing is done there.
/// </summary>
internal static unsafe class TraceCompiler
{
    private const int EngineMode = 0;
    private const int Off = 0;

    /// <summary>Switches the trace compiler of a new state off, where the runtime has one.</summary>
    public static void SwitchOff(IntPtr state)
    {
        if (NativeLibrary.TryGetExport(LuaLibrary.Handle, "luaJIT_setmode", out var setMode))
        {
            _ = ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int>)setMode)(state, EngineMode, Off);
        }
    }
}
