using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Hands the draws queued in the GL driver over to be drawn along a frame's mesh draws. A software
/// renderer (Mesa's llvmpipe) sets up and sorts a frame's triangles into screen tiles on the thread
/// that draws, and its raster threads start filling the tiles' pixels only once the queued work is
/// flushed, at the latest when the frame is shown; handing the work over along the way lets them
/// fill the pixels of the draws so far while this thread sets up the next ones. Each hand-off costs
/// a store and a load of the tiles, so the first comes after <see cref="TrianglesPerHandOff"/>
/// triangles and each next one after twice as many as the one before: a frame hands over a few
/// times however many triangles it draws. A flush only starts queued work sooner, so what is drawn
/// does not change; a hardware driver takes it as an early submit.
/// </summary>
internal sealed partial class RasterHandOff
{
    /// <summary>Two or three hand-offs in a frame of 200 small figures.</summary>
    public const int DefaultTrianglesPerHandOff = 4096;

    private int _queued;
    private int _next;

    static RasterHandOff() => ResetRegistry.Register(typeof(RasterHandOff), static () => TrianglesPerHandOff = DefaultTrianglesPerHandOff);

    /// <summary>The triangles drawn before a frame's first hand-off; a benchmark raises it past any frame's to time the frame without them.</summary>
    internal static int TrianglesPerHandOff { get; set; } = DefaultTrianglesPerHandOff;

    /// <summary>Counts a draw of <paramref name="triangles"/> and hands the queued work over once enough has gathered since the last hand-off.</summary>
    public void Drew(int triangles)
    {
        _queued += triangles;
        if (_queued >= _next)
        {
            _queued = 0;
            _next = _next > int.MaxValue / 2 ? int.MaxValue : _next * 2;
            Flush();
        }
    }

    /// <summary>A new frame: what the last one queued was handed over when it was shown.</summary>
    public void BeginFrame() => (_queued, _next) = (0, TrianglesPerHandOff);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();
}
