/*
 * Binds straight to OpenGL entry points, so each call changes the context current on the calling
 * thread, and the state stays until set again. raylib batches its geometry, so draws still queued
 * when a state changes are drawn under the new state unless flushed first.
 */
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>The few OpenGL stencil, colour-mask and clear calls the UI masks and the cameras need (raylib has none), bound from the system's GL library.</summary>
internal static partial class StencilGl
{
    public const uint StencilTest = 0x0B90;
    public const uint StencilBufferBit = 0x0400;
    public const uint DepthBufferBit = 0x0100;
    public const uint Equal = 0x0202;
    public const uint NotEqual = 0x0205;
    public const uint Keep = 0x1E00;
    /// <summary>
    /// Clamps rather than wraps: in an 8-bit buffer 255 stays 255.
    /// </summary>
    public const uint Increment = 0x1E02;
    public const uint Decrement = 0x1E03;

    private const string GL = "libGL.so.1";

    [LibraryImport(GL, EntryPoint = "glEnable")]
    public static partial void Enable(uint capability);

    [LibraryImport(GL, EntryPoint = "glDisable")]
    public static partial void Disable(uint capability);

    /// <summary>
    /// Compares (reference &amp; mask) with (stored &amp; mask).
    /// </summary>
    [LibraryImport(GL, EntryPoint = "glStencilFunc")]
    public static partial void StencilFunc(uint function, int reference, uint mask);

    [LibraryImport(GL, EntryPoint = "glStencilOp")]
    public static partial void StencilOp(uint stencilFail, uint depthFail, uint pass);

    [LibraryImport(GL, EntryPoint = "glStencilMask")]
    public static partial void StencilMask(uint mask);

    /// <summary>
    /// GLboolean is one byte, hence U1 for each flag.
    /// </summary>
    [LibraryImport(GL, EntryPoint = "glColorMask")]
    public static partial void ColorMask([MarshalAs(UnmanagedType.U1)] bool red, [MarshalAs(UnmanagedType.U1)] bool green, [MarshalAs(UnmanagedType.U1)] bool blue, [MarshalAs(UnmanagedType.U1)] bool alpha);

    [LibraryImport(GL, EntryPoint = "glClearStencil")]
    public static partial void ClearStencil(int value);

    /// <summary>
    /// Bits combine: 0x0400 | 0x0100 = 0x0500 clears stencil and depth; StencilMask limits which
    /// stencil bits are written.
    /// </summary>
    [LibraryImport(GL, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);
}
