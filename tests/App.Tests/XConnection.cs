using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// Connections of the test's own to a private X server, for watching, reading and pressing on the
/// App's window. Xlib's default error handler ends the process; an X error here (the window gone
/// while the App is stopped) only means a request found nothing, which its caller reports.
/// </summary>
internal static class XConnection
{
    private static readonly ErrorHandler _ignoreErrors = IgnoreError;

    static XConnection() => XSetErrorHandler(_ignoreErrors);

    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    /// <summary>A new connection to the display; <paramref name="purpose"/> says what for when there is none.</summary>
    public static IntPtr Open(string displayName, string purpose)
    {
        var display = XOpenDisplay(displayName);
        return display != IntPtr.Zero ? display : throw new InvalidOperationException($"No X connection to {displayName} for {purpose}.");
    }

    /// <summary>Waits until the X server has carried out every request it had from any client.</summary>
    public static void Sync(IntPtr display) => XSync(display, false);

    public static void Close(IntPtr display) => XCloseDisplay(display);

    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(ErrorHandler handler);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);
}
