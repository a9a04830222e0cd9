using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The OpenGL 3 frame-buffer calls multisampled drawing needs and raylib does not offer (renderbuffers
/// with several samples per pixel, the blit that resolves them), looked up through the GL layer of the
/// X server once the window's context is current. <see cref="MaxSamples"/> is 0 where they are missing.
/// </summary>
[ProcessLifetime] // the GL layer's entry points, the same for every context of the process
internal static unsafe partial class MultisampleGl
{
    public const uint Framebuffer = 0x8D40;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint FramebufferComplete = 0x8CD5;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;
    private const uint MaxSamplesQuery = 0x8D57;
    private const string GL = "libGL.so.1";

    private static bool _looked;
    private static delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private static delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;

    /// <summary>The most samples per pixel a renderbuffer may have here; 0 without the calls (or before a context is current).</summary>
    public static int MaxSamples
    {
        get
        {
            if (!Look())
            {
                return 0;
            }

            int max;
            GetIntegerv(MaxSamplesQuery, &max);
            return max;
        }
    }

    public static uint GenFramebuffer()
    {
        uint id;
        _genFramebuffers(1, &id);
        return id;
    }

    public static void DeleteFramebuffer(uint id) => _deleteFramebuffers(1, &id);

    public static void BindFramebuffer(uint target, uint id) => _bindFramebuffer(target, id);

    public static uint CheckFramebufferStatus(uint target) => _checkFramebufferStatus(target);

    /// <summary>A renderbuffer of the format with <paramref name="samples"/> samples per pixel, attached to the bound frame buffer.</summary>
    public static uint AttachRenderbuffer(uint attachment, uint format, int samples, int width, int height)
    {
        uint id;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(Renderbuffer, id);
        _renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        _framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);
        _bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id) => _deleteRenderbuffers(1, &id);

    /// <summary>
    /// Copies the colour of frame buffer <paramref name="from"/> (0: the screen) into frame buffer
    /// <paramref name="to"/>, both of the size given, averaging each pixel's samples where the source
    /// has several; false, copying nothing, where the blit is missing.
    /// </summary>
    public static bool CopyColour(uint from, uint to, int width, int height)
    {
        if (!Look())
        {
            return false;
        }

        BindFramebuffer(ReadFramebuffer, from);
        BindFramebuffer(DrawFramebuffer, to);
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        BindFramebuffer(Framebuffer, 0);
        return true;
    }

    private static bool Look()
    {
        if (!_looked)
        {
            _looked = true;
            _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenFramebuffers");
            _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteFramebuffers");
            _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Proc("glBindFramebuffer");
            _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Proc("glCheckFramebufferStatus");
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenRenderbuffers");
            _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteRenderbuffers");
            _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Proc("glBindRenderbuffer");
            _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Proc("glRenderbufferStorageMultisample");
            _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Proc("glFramebufferRenderbuffer");
            _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Proc("glBlitFramebuffer");
        }

        return _genFramebuffers != null && _deleteFramebuffers != null && _bindFramebuffer != null && _checkFramebufferStatus != null
            && _genRenderbuffers != null && _deleteRenderbuffers != null && _bindRenderbuffer != null
            && _renderbufferStorageMultisample != null && _framebufferRenderbuffer != null && _blitFramebuffer != null;
    }

    private static IntPtr Proc(string name) => GetProcAddress(name);

    [LibraryImport(GL, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetProcAddress(string name);

    [LibraryImport(GL, EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(uint name, int* value);
}
