using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Points the X library's cache of compose tables (the variable XCOMPOSECACHE) at a folder of the
/// game's own cache when the user has not named one, so that opening the window maps the table
/// cached by an earlier start instead of parsing the locale's compose file, which the input method
/// does twice as the window opens. Dead keys and compose sequences stay as they are: the cache holds
/// the same table, and the X library uses a cached file only when it and its folder belong to the
/// user alone and it is newer than the compose file (it keeps none for the superuser). The variable
/// is set in the process's own environment, where the X library reads it, before the window opens.
/// </summary>
internal static partial class ComposeCache
{
    public const string Variable = "XCOMPOSECACHE";

    private const string Libc = "libc.so.6";

    /// <summary>The folder inside the game's cache that holds the compose tables.</summary>
    public static string DefaultFolder => Path.Combine(AppPaths.TemporaryCachePath, "compose");

    /// <summary>The variable as the X library will read it; null when unset.</summary>
    public static string? Current => OperatingSystem.IsLinux() ? Marshal.PtrToStringUTF8(getenv(Variable)) : null;

    /// <summary>
    /// Makes <paramref name="folder"/> (for the user alone) the compose cache unless the variable is set
    /// already; false when it was set, the platform has no X library, or the folder cannot be made.
    /// </summary>
    public static bool UseUnlessSet(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Current))
        {
            return false;
        }

        try
        {
            PrivateFiles.CreateFolder(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without a folder of its own the X library parses the table, as it would without the cache.
            return false;
        }

        return setenv(Variable, folder, overwrite: 1) == 0;
    }

    [LibraryImport(Libc, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);

    [LibraryImport(Libc, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
