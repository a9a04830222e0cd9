using System.Numerics;

namespace Assets.PathFinding;

/// <summary>
/// A ray walked in samples a fixed step apart (the last one at the ray's length) until a sample
/// falls outside the grid or in a cell that is not walkable. Samples are numbered, never summed, so
/// a long ray keeps its step; and because the samples inside one cell form one unbroken run (cells
/// are convex and rounding keeps the samples in order), the ray jumps to the end of each run by a
/// galloping search instead of visiting every sample. The work is bounded by the cells crossed.
/// </summary>
internal readonly struct GridRay
{
    private readonly WalkGrid _grid;
    private readonly Vector2 _origin;
    private readonly Vector2 _step;
    private readonly float _length;
    private readonly float _spacing;
    private readonly bool _ignoreDynamicBlock;
    private readonly double _last;

    public GridRay(WalkGrid grid, Vector2 origin, Vector2 direction, float distance, float spacing, bool ignoreDynamicBlock)
    {
        _grid = grid;
        _origin = origin;
        _step = direction * (distance < 0f ? -1f : 1f);
        _length = Reach(grid, origin, direction, MathF.Abs(distance));
        _spacing = spacing;
        _ignoreDynamicBlock = ignoreDynamicBlock;
        _last = 0d;
        _last = LastIndex();
    }

    /// <summary>The last free sample; the origin when the first sample is not free.</summary>
    public Vector2 LastFreeSample()
    {
        var index = 0d;
        var cell = CellOf(index);
        if (!IsWalkable(cell))
        {
            return _origin;
        }

        while (true)
        {
            index = EndOfRun(index, cell);
            if (index >= _last)
            {
                return Sample(index);
            }

            var next = Next(index);
            var nextCell = CellOf(next);
            if (!IsWalkable(nextCell))
            {
                return Sample(index);
            }

            index = next;
            cell = nextCell;
        }
    }

    /// <summary>
    /// The length cut to just past the farthest point of the grid the ray can reach, and to a
    /// finite value: every sample beyond lies outside the grid, so the answer is unchanged.
    /// </summary>
    private static float Reach(WalkGrid grid, Vector2 origin, Vector2 direction, float length)
    {
        var width = (double)grid.ColCount * grid.GridSize;
        var height = (double)grid.RowCount * grid.GridSize;
        var span = (origin.Length() + Math.Sqrt((width * width) + (height * height))) / direction.Length();
        var reach = (span * 1.001d) + 1d;
        return (float)Math.Min(Math.Min(length, reach), float.MaxValue);
    }

    private static double Next(double index)
    {
        var next = index + 1d;
        return next > index ? next : Math.BitIncrement(index);
    }

    private static double Middle(double low, double high) => Math.Floor(low + ((high - low) / 2d));

    /// <summary>The last sample index of the run in <paramref name="cell"/> that starts at <paramref name="start"/>.</summary>
    private double EndOfRun(double start, int cell)
    {
        var good = start;
        var stride = 1d;
        while (good < _last)
        {
            // Far from zero a small stride rounds away; doubling it always reaches the next index.
            var probe = Math.Min(start + stride, _last);
            stride *= 2d;
            if (probe <= good)
            {
                continue;
            }

            if (CellOf(probe) != cell)
            {
                return NarrowRun(good, probe, cell);
            }

            good = probe;
        }

        return good;
    }

    /// <summary>Halves the gap between a sample in the cell and one past it down to adjacent samples.</summary>
    private double NarrowRun(double inside, double outside, int cell)
    {
        for (var middle = Middle(inside, outside); middle > inside && middle < outside; middle = Middle(inside, outside))
        {
            if (CellOf(middle) == cell)
            {
                inside = middle;
            }
            else
            {
                outside = middle;
            }
        }

        return inside;
    }

    /// <summary>The first sample index whose next step would pass the length: that sample sits at the length.</summary>
    private double LastIndex()
    {
        if (IsLast(0d))
        {
            return 0d;
        }

        var before = 0d;
        var after = Math.Ceiling(_length / _spacing) + 1d;
        while (!IsLast(after))
        {
            after *= 2d;
        }

        for (var middle = Middle(before, after); middle > before && middle < after; middle = Middle(before, after))
        {
            if (IsLast(middle))
            {
                after = middle;
            }
            else
            {
                before = middle;
            }
        }

        return after;
    }

    private float Offset(double index) => (float)(index * _spacing);

    private bool IsLast(double index) => Offset(index) + _spacing > _length;

    private Vector2 Sample(double index) => _origin + (_step * (index >= _last ? _length : Offset(index)));

    private int CellOf(double index)
    {
        var point = Sample(index);
        return _grid.IndexAt(point.X, point.Y);
    }

    private bool IsWalkable(int cell) => cell >= 0 && _grid.NodeAt(cell).IsWalkable(_ignoreDynamicBlock);
}
