using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// The pointer's buttons pressed and released through the X test extension, as a real mouse does,
/// on a connection of the test's own. Unlike a tool started for each event, a release follows its
/// press at once however loaded the machine is: the App counts a press held over half a second of
/// its frames as a long press, not a click.
/// </summary>
internal sealed class PointerButtons : IDisposable
{
    private readonly IntPtr _display;

    public PointerButtons(string displayName)
    {
        _display = XConnection.Open(displayName, "the pointer's buttons");
        if (!XTestQueryExtension(_display, out _, out _, out _, out _))
        {
            XConnection.Close(_display);
            throw new InvalidOperationException($"The X server {displayName} has no test extension.");
        }
    }

    /// <summary>Presses (<paramref name="down"/>) or releases the button (1 the left one, 2 the middle one) and waits until the X server has carried it out.</summary>
    public void Set(int button, bool down)
    {
        XTestFakeButtonEvent(_display, (uint)button, down, 0);
        XConnection.Sync(_display);
    }

    public void Dispose() => XConnection.Close(_display);

    [DllImport("libXtst.so.6")]
    private static extern bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
}
