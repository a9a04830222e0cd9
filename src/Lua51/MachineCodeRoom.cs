using System.Globalization;
using System.Runtime.InteropServices;

namespace Lua51;

/// <summary>
/// Whether LuaJIT's trace compiler can find room for its machine code. The code must lie within a
/// jump's reach (about a gigabyte either way) of the runtime's own code, and LuaJIT looks for room
/// by asking for 64 KB blocks at random addresses in that window. When the process has already
/// filled the window, every try misses: each hot loop or function sends the compiler through dozens
/// of map and unmap calls, again and again, and every call into Lua costs microseconds. A state
/// whose window has next to no room runs on the interpreter alone, which is then the faster runtime.
/// </summary>
internal static unsafe class MachineCodeRoom
{
    private const long Reach = (1L << 30) - (1L << 21);
    private const long Block = 64 * 1024;

    // Below a sixteenth of the window free, a try lands in the room too rarely to count on it.
    private const int SmallestShare = 16;

    private const int EngineOff = 0;

    /// <summary>Switches the trace compiler of a new state off when its machine code would find no room.</summary>
    public static void SwitchOffWithoutRoom(IntPtr state)
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryGetExport(LuaLibrary.Handle, "luaJIT_setmode", out var setMode)
            || !NativeLibrary.TryGetExport(LuaLibrary.Handle, "lua_pcall", out var runtimeCode)
            || HasRoom(runtimeCode, File.ReadLines("/proc/self/maps")))
        {
            return;
        }

        _ = ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int>)setMode)(state, 0, EngineOff);
    }

    /// <summary>
    /// Whether at least a sixteenth of the window around <paramref name="runtimeCode"/> is free in
    /// whole 64 KB blocks, given the process's mappings in the form of <c>/proc/self/maps</c>.
    /// </summary>
    public static bool HasRoom(IntPtr runtimeCode, IEnumerable<string> mappings)
    {
        var target = (long)runtimeCode & ~(Block - 1);
        var low = target - Reach;
        var high = target + Reach;
        var free = 0L;
        var next = low;
        foreach (var (start, end) in Ranges(mappings).Where(range => range.End > low && range.Start < high).Order())
        {
            free += FreeBlocks(next, start);
            next = Math.Max(next, end);
        }

        free += FreeBlocks(next, high);
        return free * SmallestShare >= high - low;
    }

    /// <summary>The bytes of the whole 64 KB blocks between two addresses.</summary>
    private static long FreeBlocks(long from, long to)
    {
        var first = (from + Block - 1) & ~(Block - 1);
        return to > first ? (to - first) / Block * Block : 0;
    }

    private static IEnumerable<(long Start, long End)> Ranges(IEnumerable<string> mappings)
    {
        foreach (var line in mappings)
        {
            var span = line.AsSpan();
            var dash = span.IndexOf('-');
            var space = span.IndexOf(' ');
            if (dash > 0 && space > dash
                && long.TryParse(span[..dash], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
                && long.TryParse(span[(dash + 1)..space], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end))
            {
                yield return (start, end);
            }
        }
    }
}
