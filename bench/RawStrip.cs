using System.Numerics;
using Raylib_cs;

namespace Bench;

/// <summary>The raw side of the strip benchmarks: one strip segment as two triangles through rlgl's immediate calls, in a batch with room for them.</summary>
internal static class RawStrip
{
    /// <summary>The segment from <paramref name="from"/> to <paramref name="to"/>, each end widened by its own half-width vector and coloured.</summary>
    public static void Segment(Vector3 from, Vector3 fromAcross, Color fromColour, Vector3 to, Vector3 toAcross, Color toColour)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        Corner(from + fromAcross, fromColour);
        Corner(from - fromAcross, fromColour);
        Corner(to + toAcross, toColour);
        Corner(from - fromAcross, fromColour);
        Corner(to - toAcross, toColour);
        Corner(to + toAcross, toColour);
        Rlgl.End();
    }

    private static void Corner(Vector3 at, Color colour)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }
}
