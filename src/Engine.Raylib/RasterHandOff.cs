using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Hands the draws queued in the GL driver over to be drawn every so many triangles of mesh draws.
/// A software renderer (Mesa's llvmpipe) sets up and sorts a frame's triangles into screen tiles on
/// the thread that draws, and its raster threads start filling the tiles' pixels only once the
/// queued work is flushed, at the latest when the frame is shown; handing the work over along the
/// way lets them fill the pixels of the draws so far while this thread sets up the next ones, at the
/// cost of storing and loading the tiles once more per hand-off. A flush only starts queued work
/// sooner, so what is drawn does not change; a hardware driver takes it as an early submit.
/// </summary>
internal sealed partial class RasterHandOff
{
    /// <summary>About three hand-offs in a frame of 200 small figures: more add tile stores and loads, fewer leave the raster threads waiting.</summary>
    public const int DefaultTrianglesPerHandOff = 4096;

    private int _queued;

    static RasterHandOff() => ResetRegistry.Register(typeof(RasterHandOff), static () => TrianglesPerHandOff = DefaultTrianglesPerHandOff);

    /// <summary>The triangles drawn between two hand-offs; a benchmark raises it past any frame's to time the frame without them.</summary>
    internal static int TrianglesPerHandOff { get; set; } = DefaultTrianglesPerHandOff;

    /// <summary>Counts a draw of <paramref name="triangles"/> and hands the queued work over once enough has gathered since the last hand-off.</summary>
    public void Drew(int triangles)
    {
        _queued += triangles;
        if (_queued >= TrianglesPerHandOff)
        {
            _queued = 0;
            Flush();
        }
    }

    /// <summary>A new frame: what the last one queued was handed over when it was shown.</summary>
    public void BeginFrame() => _queued = 0;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();
}
