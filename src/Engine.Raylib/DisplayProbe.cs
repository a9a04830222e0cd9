using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks, before raylib is asked for a window, that an X display can be reached and OpenGL is
/// installed. Raylib does not survive a failed window start, so the failure is caught here instead.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Why no window can be opened, or null when nothing stands in the way.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display: DISPLAY is not set";
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return "the OpenGL library libGL.so.1 is missing (Debian package libgl1)";
        }

        NativeLibrary.Free(gl);
        return CanOpen(display);
    }

    private static string? CanOpen(string display)
    {
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return $"the X11 library {X11} is missing (Debian package libx11-6)";
        }

        if (connection == IntPtr.Zero)
        {
            return $"cannot connect to the X display '{display}'";
        }

        _ = XCloseDisplay(connection);
        return null;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
