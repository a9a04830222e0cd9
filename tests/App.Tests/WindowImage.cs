using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// Reads what a window of an X server shows, on a connection of the test's own: the window's pixels
/// copied out in one request (no tool started for each read, which on a loaded machine can take
/// longer than a short effect lasts), decoded afterwards into a texture with rows counted from the
/// bottom, as the App's own screenshots are. A true-colour window of 32 bits a pixel is read.
/// </summary>
internal sealed class WindowImage : IDisposable
{
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;

    /// <summary>The offsets in Xlib's image record (64-bit) of the fields read here.</summary>
    private const int WidthAt = 0, HeightAt = 4, DataAt = 16, ByteOrderAt = 24, BytesPerLineAt = 44, BitsPerPixelAt = 48, RedMaskAt = 56, GreenMaskAt = 64, BlueMaskAt = 72;

    private readonly IntPtr _display;
    private readonly IntPtr _window;

    public WindowImage(string displayName, string windowId)
    {
        _display = XConnection.Open(displayName, "reading the window");
        _window = new IntPtr(long.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The window's pixels now, undecoded: reading them takes a fraction of the time decoding them does.</summary>
    public WindowGrab Read()
    {
        if (XGetGeometry(_display, _window, out _, out _, out _, out var width, out var height, out _, out _) == 0)
        {
            throw new InvalidOperationException("The window's size could not be read.");
        }

        var image = XGetImage(_display, _window, 0, 0, width, height, AllPlanes, ZPixmap);
        if (image == IntPtr.Zero)
        {
            throw new InvalidOperationException("The window's pixels could not be read.");
        }

        try
        {
            var layout = (Width: Marshal.ReadInt32(image, WidthAt), Height: Marshal.ReadInt32(image, HeightAt), BytesPerLine: Marshal.ReadInt32(image, BytesPerLineAt));
            var (bits, byteOrder) = (Marshal.ReadInt32(image, BitsPerPixelAt), Marshal.ReadInt32(image, ByteOrderAt));
            var masks = (Marshal.ReadInt64(image, RedMaskAt), Marshal.ReadInt64(image, GreenMaskAt), Marshal.ReadInt64(image, BlueMaskAt));
            if (bits != 32 || byteOrder != 0 || masks != (0xFF0000, 0xFF00, 0xFF))
            {
                throw new InvalidDataException($"The window has {bits} bits a pixel in byte order {byteOrder} with masks {masks}; a true-colour display of 24 bits is needed.");
            }

            var data = new byte[layout.BytesPerLine * layout.Height];
            Marshal.Copy(Marshal.ReadIntPtr(image, DataAt), data, 0, data.Length);
            return new WindowGrab(layout.Width, layout.Height, layout.BytesPerLine, data);
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    public void Dispose() => XConnection.Close(_display);

    [DllImport("libX11.so.6")]
    private static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyImage(IntPtr image);
}
