#pragma warning disable IDE1006, CA1814 // vdir is the scripts' name for the 8 × 2 table of direction steps.

using System.Runtime.CompilerServices;
using Engine;

/// <summary>The compressed paths of the old message format.</summary>
public static class RolePaths
{
    [ProcessLifetime] // the context; the process's table registers its reset at its first use
    private static readonly InstanceContext<StrongBox<short[,]>> _vdir = new(typeof(RolePaths), static () => new StrongBox<short[,]>(DirectionSteps()));

    /// <summary>The (dx, dy) step of each direction code (the top three bits of a path byte); the scripts may replace it, for the running flow.</summary>
    public static short[,] vdir
    {
        get => _vdir.Value.Value!;
        set => _vdir.Value.Value = value;
    }

    /// <summary>Gives the running flow the default table of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _vdir.Own(new StrongBox<short[,]>(DirectionSteps()));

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
