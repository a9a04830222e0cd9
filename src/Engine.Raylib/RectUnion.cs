using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// A set of pixel rectangles, asked whether together they cover an area (every pixel centre of a
/// picture, or a part of it): the area is cut into columns at the rectangles' left and right edges,
/// and in each column the rectangles reaching across it must leave no gap from its bottom to its top.
/// Gaps narrower than <see cref="Seam"/> count as covered: where two rectangles share an edge the
/// rasteriser gives each pixel centre on it to one of them, though the two edges were worked out
/// apart and may differ in their last bits. Its lists are reused, so asking allocates nothing.
/// </summary>
internal sealed class RectUnion
{
    /// <summary>Pixels: the widest gap between two rectangles taken for a shared edge.</summary>
    public const float Seam = 1e-3f;

    private static readonly Comparison<(float Low, float High)> _byLow = static (a, b) => a.Low.CompareTo(b.Low);
    private readonly List<Rect> _rects = [];
    private readonly List<float> _edges = [];
    private readonly List<(float Low, float High)> _spans = [];

    public int Count => _rects.Count;

    public void Clear() => _rects.Clear();

    public void Add(Rect rect) => _rects.Add(rect);

    /// <summary>The area from the first pixel centre of a <paramref name="width"/> by <paramref name="height"/> picture to its last.</summary>
    public static Rect PixelCentres(int width, int height) => new(0.5f, 0.5f, width - 1f, height - 1f);

    /// <summary>Whether every pixel centre of a <paramref name="width"/> by <paramref name="height"/> picture lies in one of the rectangles.</summary>
    public bool CoversPicture(int width, int height) =>
        width > 0 && height > 0 && Covers(PixelCentres(width, height));

    /// <summary>Whether every point of <paramref name="area"/>, its edges included, lies in one of the rectangles (up to seams).</summary>
    public bool Covers(Rect area)
    {
        if (_rects.Count == 0 || area.Width < 0f || area.Height < 0f)
        {
            return false;
        }

        var (left, right, bottom, top) = (area.X, area.XMax, area.Y, area.YMax);
        _edges.Clear();
        _edges.Add(left);
        _edges.Add(right);
        foreach (var rect in CollectionsMarshal.AsSpan(_rects))
        {
            AddEdgeWithin(rect.X, left, right);
            AddEdgeWithin(rect.XMax, left, right);
        }

        _edges.Sort();
        for (var i = 1; i < _edges.Count; i++)
        {
            var (from, to) = (_edges[i - 1], _edges[i]);
            if (to - from > Seam && !ColumnCovered((from + to) * 0.5f, bottom, top))
            {
                return false;
            }
        }

        // An area without width is a single column.
        return _edges.Count > 2 || right - left > Seam || ColumnCovered(left, bottom, top);
    }

    private void AddEdgeWithin(float edge, float left, float right)
    {
        if (edge > left && edge < right)
        {
            _edges.Add(edge);
        }
    }

    /// <summary>Whether the rectangles reaching across <paramref name="x"/> leave no gap wider than a seam from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    private bool ColumnCovered(float x, float bottom, float top)
    {
        _spans.Clear();
        foreach (var rect in CollectionsMarshal.AsSpan(_rects))
        {
            if (rect.X <= x && rect.XMax >= x)
            {
                _spans.Add((rect.Y, rect.YMax));
            }
        }

        _spans.Sort(_byLow);
        var reached = bottom;
        foreach (var (low, high) in CollectionsMarshal.AsSpan(_spans))
        {
            if (low > reached + Seam)
            {
                return false;
            }

            reached = Math.Max(reached, high);
            if (reached >= top)
            {
                return true;
            }
        }

        return false;
    }
}
