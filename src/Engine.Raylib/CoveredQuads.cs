using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Finds the solid flat quads of a view that later solid flat quads paint over wholly (a map's
/// preview picture under its tiles): a quad is left out when the pixels of it that lie on the picture
/// are covered by quads painted after it, each no farther than the quad's nearest point, so that each
/// of them wins the depth test wherever it meets the quad, and whatever else the quad would have hidden
/// is hidden by them as well. Quads at one depth count as no farther only when all their corners lie
/// at the same depth, which the depth test then compares as equal. Views with more than
/// <see cref="MaxQuads"/> such quads are not looked at. Its lists are reused.
/// </summary>
internal sealed class CoveredQuads
{
    /// <summary>The most solid flat quads a view may have to be looked at; each is checked against those after it.</summary>
    public const int MaxQuads = 64;

    private readonly List<(int Index, Rect Rect, float Near, float Far)> _quads = [];
    private readonly RectUnion _cover = new();
    private bool[] _covered = [];

    /// <summary>
    /// Whether every item of the list last looked at is a solid flat quad, all of them at one depth
    /// with every corner at it: each then wins the depth test over those before it, so the depth test
    /// and the depth they write change nothing within the view.
    /// </summary>
    public bool AllInOnePlane { get; private set; }

    /// <summary>Whether the item at <paramref name="index"/> of the list last looked at is painted over.</summary>
    public bool IsCovered(int index) => index < _covered.Length && _covered[index];

    /// <summary>Looks at the items of a view in the order they are painted; false when none is covered.</summary>
    public bool Find(List<SceneDrawItem> painted, in Matrix4x4 viewProjection, int width, int height, bool invertCulling, SolidLook solid)
    {
        _quads.Clear();
        var items = CollectionsMarshal.AsSpan(painted);
        for (var i = 0; i < items.Length && _quads.Count <= MaxQuads; i++)
        {
            if (QuadFootprint.TryOf(items[i], viewProjection, width, height, invertCulling, solid, out var rect, out var near, out var far))
            {
                _quads.Add((i, rect, near, far));
            }
        }

        AllInOnePlane = _quads.Count == items.Length && InOnePlane();
        if (_quads.Count < 2 || _quads.Count > MaxQuads)
        {
            return false;
        }

        if (_covered.Length < items.Length)
        {
            _covered = new bool[painted.Capacity];
        }

        Array.Clear(_covered);
        var any = false;
        var picture = RectUnion.PixelCentres(width, height);
        for (var q = 0; q < _quads.Count - 1; q++)
        {
            var shown = Intersect(_quads[q].Rect, picture);
            if (shown is { } area && IsPaintedOver(q, area))
            {
                _covered[_quads[q].Index] = true;
                any = true;
            }
        }

        return any;
    }

    private bool InOnePlane()
    {
        foreach (var (_, _, near, far) in CollectionsMarshal.AsSpan(_quads))
        {
            if (near != far || near != _quads[0].Near)
            {
                return false;
            }
        }

        return _quads.Count > 0;
    }

    private bool IsPaintedOver(int quad, Rect area)
    {
        var (_, _, near, far) = _quads[quad];
        _cover.Clear();
        for (var later = quad + 1; later < _quads.Count; later++)
        {
            var over = _quads[later];
            if (over.Far < near || (over.Near == over.Far && over.Far == near && near == far))
            {
                _cover.Add(over.Rect);
            }
        }

        return _cover.Covers(area);
    }

    private static Rect? Intersect(Rect a, Rect b)
    {
        var (left, bottom) = (MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        var (right, top) = (MathF.Min(a.XMax, b.XMax), MathF.Min(a.YMax, b.YMax));
        return right >= left && top >= bottom ? new Rect(left, bottom, right - left, top - bottom) : null;
    }
}
