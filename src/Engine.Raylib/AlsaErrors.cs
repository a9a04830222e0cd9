using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Keeps the ALSA library's own error lines off standard error while the audio device is opened:
/// on a machine without a sound card it prints dozens of them while it looks for one, and the
/// game says in one line of its own that there is no device. Where ALSA is not installed there
/// is nothing to quieten.
/// </summary>
internal static unsafe class AlsaErrors
{
    private const string Library = "libasound.so.2";
    private const string SetHandler = "snd_lib_error_set_handler";

    /// <summary>Runs <paramref name="action"/> with ALSA's error printing switched off, then restores ALSA's own printer.</summary>
    public static void Quietly(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!NativeLibrary.TryLoad(Library, out var alsa))
        {
            action();
            return;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(alsa, SetHandler, out var export))
            {
                action();
                return;
            }

            var setHandler = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)export;
            _ = setHandler(&Ignore);
            try
            {
                action();
            }
            finally
            {
                _ = setHandler(null);
            }
        }
        finally
        {
            NativeLibrary.Free(alsa);
        }
    }

    /// <summary>ALSA's error handler (file, line, function, error number, format and its arguments): prints nothing.</summary>
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
