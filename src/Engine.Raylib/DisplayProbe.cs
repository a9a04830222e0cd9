using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks, before raylib is asked for a window, that an X display can be reached and OpenGL is
/// installed: raylib does not survive a failed window start, so the failure is caught here instead.
/// The probe's connection stays open until disposed, so that an X server which resets when its
/// last client leaves does not reset between the probe and the window.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private const string X11 = "libX11.so.6";

    private IntPtr _connection;

    private DisplayProbe(IntPtr connection, string? problem)
    {
        _connection = connection;
        Problem = problem;
    }

    /// <summary>Why no window can be opened, or null when nothing stands in the way.</summary>
    public string? Problem { get; }

    public static DisplayProbe Run()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(IntPtr.Zero, null);
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return new DisplayProbe(IntPtr.Zero, "no display: DISPLAY is not set");
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return new DisplayProbe(IntPtr.Zero, "the OpenGL library libGL.so.1 is missing (Debian package libgl1)");
        }

        // Left loaded: the window loads it next, and letting go of it here would unload it in between.
        return Connect(display);
    }

    public void Dispose()
    {
        if (_connection != IntPtr.Zero)
        {
            _ = XCloseDisplay(_connection);
            _connection = IntPtr.Zero;
        }
    }

    private static DisplayProbe Connect(string display)
    {
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            return connection == IntPtr.Zero
                ? new DisplayProbe(IntPtr.Zero, $"cannot connect to the X display '{display}'")
                : new DisplayProbe(connection, null);
        }
        catch (DllNotFoundException)
        {
            return new DisplayProbe(IntPtr.Zero, $"the X11 library {X11} is missing (Debian package libx11-6)");
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
