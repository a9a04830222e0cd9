using System.Reflection;
using System.Runtime.InteropServices;

namespace Lua51;

/// <summary>
/// Finds the Lua 5.1 runtime at load time: LuaJIT 2.1 first, PUC Lua 5.1 as the fallback. Both
/// export the same 5.1 C API, so the one set of declarations serves either.
/// </summary>
[ProcessLifetime] // the native library, loaded once for the process
public static class LuaLibrary
{
    /// <summary>The library file names tried in order: LuaJIT's sonames, then PUC Lua's.</summary>
    public static readonly IReadOnlyList<string> Candidates =
    [
        "libluajit-5.1.so.2", "libluajit-5.1.so", "liblua5.1.so.0", "liblua5.1.so", "lua51.dll", "lua5.1.dll",
    ];

    private static readonly object _gate = new();
    private static bool _installed;
    private static IntPtr _handle;

    /// <summary>The handle of the runtime that was loaded, loading it on first use.</summary>
    internal static IntPtr Handle
    {
        get
        {
            InstallResolver();
            return Resolve(LuaNative.Library, typeof(LuaLibrary).Assembly, null);
        }
    }

    /// <summary>The file name of the runtime that was loaded, or null before the first use.</summary>
    public static string? LoadedName { get; private set; }

    /// <summary>Loads the first candidate that exists; gives its name and handle, or false.</summary>
    public static bool TryLoadFirst(IEnumerable<string> candidates, out string? name, out IntPtr handle)
    {
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, out handle))
            {
                name = candidate;
                return true;
            }
        }

        name = null;
        handle = IntPtr.Zero;
        return false;
    }

    internal static void InstallResolver()
    {
        lock (_gate)
        {
            if (_installed)
            {
                return;
            }

            _installed = true;
            NativeLibrary.SetDllImportResolver(typeof(LuaLibrary).Assembly, Resolve);
        }
    }

    private static IntPtr Resolve(string libraryName, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (libraryName != LuaNative.Library)
        {
            return IntPtr.Zero;
        }

        lock (_gate)
        {
            if (_handle != IntPtr.Zero)
            {
                return _handle;
            }

            if (!TryLoadFirst(Candidates, out var name, out _handle))
            {
                throw new DllNotFoundException(
                    "No Lua 5.1 runtime found; install libluajit2-5.1-2 or liblua5.1-0 (tried "
                    + string.Join(", ", Candidates) + ")");
            }

            LoadedName = name;
            return _handle;
        }
    }
}
