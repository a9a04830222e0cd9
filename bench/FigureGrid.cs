using System.Numerics;

namespace Bench;

/// <summary>Where the window benchmarks stand their figures: rows going away from a camera at the origin's near side, all in its view.</summary>
internal static class FigureGrid
{
    /// <summary>The eye of both the engine's camera and raw raylib's, looking along +z.</summary>
    public static readonly Vector3 Eye = new(0f, 1f, -14f);

    public static Vector3 Position(int index, int count)
    {
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        var rows = Math.Max(1, (count + columns - 1) / columns);
        var (row, column) = Math.DivRem(index, columns);
        var x = columns == 1 ? 0f : -6f + (12f * column / (columns - 1));
        var z = rows == 1 ? 0f : 16f * row / (rows - 1);
        return new Vector3(x, 0f, z);
    }
}
