using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The window's OpenGL context as the X server's GL layer knows it, so that a window opened on
/// one thread can be drawn on another: the opening thread lets go of the context, the drawing
/// thread makes it its own. Raylib opens its window through GLX on X11; where the context is not
/// a GLX one, <see cref="Release"/> finds none and the window stays with its thread.
/// </summary>
internal sealed class GlxContext
{
    private const string GlLibrary = "libGL.so.1";

    private readonly IntPtr _display;
    private readonly IntPtr _drawable;
    private readonly IntPtr _context;

    private GlxContext(IntPtr display, IntPtr drawable, IntPtr context)
    {
        _display = display;
        _drawable = drawable;
        _context = context;
    }

    /// <summary>Lets go of the context current on this thread; null when there is no GLX context or it cannot be let go.</summary>
    public static GlxContext? Release()
    {
        var context = glXGetCurrentContext();
        var display = glXGetCurrentDisplay();
        var drawable = glXGetCurrentDrawable();
        if (context == IntPtr.Zero || display == IntPtr.Zero || glXMakeCurrent(display, IntPtr.Zero, IntPtr.Zero) == 0)
        {
            return null;
        }

        return new GlxContext(display, drawable, context);
    }

    /// <summary>Makes the context current on this thread; false when the GL layer refuses.</summary>
    public bool MakeCurrent() => glXMakeCurrent(_display, _drawable, _context) != 0;

    [DllImport(GlLibrary)]
    private static extern IntPtr glXGetCurrentContext();

    [DllImport(GlLibrary)]
    private static extern IntPtr glXGetCurrentDisplay();

    [DllImport(GlLibrary)]
    private static extern IntPtr glXGetCurrentDrawable();

    [DllImport(GlLibrary)]
    private static extern int glXMakeCurrent(IntPtr display, IntPtr drawable, IntPtr context);
}
