using System.Numerics;

namespace Assets.PathFinding;

/// <summary>
/// Whether a straight segment crosses a blocked cell. The segment is sampled where it crosses the
/// grid lines of its major axis; at each crossing the cells on both sides are tested, and all four
/// around a corner when the crossing also lies on a line of the other axis. Crossings are taken by
/// grid-line index, so a cell size without an exact binary form still tests every crossed cell.
/// The cells holding the two end points are not tested unless a crossing touches them.
/// </summary>
internal static class SegmentBarrier
{
    public static bool HasBarrier(WalkGrid grid, Vector2 a, Vector2 b)
    {
        if (a == b || grid.CellCount == 0)
        {
            return false;
        }

        var alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Y - a.Y);
        var line = new SegmentLine(a, b, alongX);
        var low = alongX ? MathF.Min(a.X, b.X) : MathF.Min(a.Y, b.Y);
        var high = alongX ? MathF.Max(a.X, b.X) : MathF.Max(a.Y, b.Y);
        var majorCount = alongX ? grid.ColCount : grid.RowCount;
        var size = grid.GridSize;
        var tolerance = grid.LineTolerance;
        for (var k = FirstLine(low, size, tolerance, majorCount); k <= majorCount; k++)
        {
            var major = k * size;
            if (!(major < high - tolerance))
            {
                break;
            }

            var minor = (float)Math.Round(line.Minor(major), 5, MidpointRounding.ToEven);
            if (CrossingIsBlocked(grid, alongX, k, minor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first grid line at or above <paramref name="low"/>, clamped to the grid's lines.</summary>
    private static int FirstLine(float low, float size, float tolerance, int lineCount)
    {
        var nearest = MathF.Round(low / size);
        var first = MathF.Abs(low - (nearest * size)) <= tolerance ? nearest : MathF.Ceiling(low / size);
        return first <= 0f ? 0 : first > lineCount ? lineCount + 1 : (int)first;
    }

    private static bool CrossingIsBlocked(WalkGrid grid, bool alongX, int line, float minor)
    {
        var size = grid.GridSize;
        var scaled = minor / size;
        var minorCount = alongX ? grid.RowCount : grid.ColCount;
        if (!(scaled >= -1f && scaled <= minorCount + 1))
        {
            return false;
        }

        var nearest = MathF.Round(scaled);
        var onLine = grid.LineTolerance == 0f
            ? scaled == nearest
            : MathF.Abs(minor - (nearest * size)) <= grid.LineTolerance;
        var minorHigh = onLine ? (int)nearest : (int)MathF.Floor(scaled);
        var minorLow = onLine ? minorHigh - 1 : minorHigh;
        for (var m = minorLow; m <= minorHigh; m++)
        {
            if (IsBlocked(grid, alongX, line - 1, m) || IsBlocked(grid, alongX, line, m))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsBlocked(WalkGrid grid, bool alongX, int major, int minor)
    {
        var index = alongX ? grid.IndexOf(minor, major) : grid.IndexOf(major, minor);
        return index >= 0 && !grid.IsFree(index);
    }
}
