#pragma warning disable IDE1006, CA1814 // vdir is the scripts' name for the 8 × 2 table of direction steps.

using Engine;

/// <summary>The compressed paths of the old message format.</summary>
public static class RolePaths
{
    static RolePaths() => ResetRegistry.Register(typeof(RolePaths), static () => vdir = DirectionSteps());

    /// <summary>The (dx, dy) step of each direction code (the top three bits of a path byte); the scripts may replace it.</summary>
    public static short[,] vdir { get; set; } = DirectionSteps();

    /// <summary>
    /// The points of a compressed path from the start: each byte moves (its low five bits) steps
    /// in the direction of its top three bits, both coordinates kept as unsigned 16-bit values.
    /// None for a missing or empty path.
    /// </summary>
    public static List<Position>? PathSToC(Position start, List<sbyte>? path)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (path is not { Count: > 0 })
        {
            return null;
        }

        var steps = vdir;
        var (x, y) = ((ushort)start.X, (ushort)start.Y);
        var points = new List<Position>(path.Count);
        foreach (var b in path)
        {
            var code = (b >> 5) & 7;
            var count = b & 31;
            x = unchecked((ushort)(x + (steps[code, 0] * count)));
            y = unchecked((ushort)(y + (steps[code, 1] * count)));
            points.Add(new Position { X = unchecked((short)x), Y = unchecked((short)y) });
        }

        return points;
    }

    private static short[,] DirectionSteps() => new short[,] { { 0, -1 }, { 1, -1 }, { 1, 0 }, { 1, 1 }, { 0, 1 }, { -1, 1 }, { -1, 0 }, { -1, -1 } };
}
