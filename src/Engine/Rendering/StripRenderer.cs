using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// A renderer drawn as a camera-facing strip through a list of world points: lines and trails. The
/// width runs from <see cref="StartWidth"/> to <see cref="EndWidth"/> (times
/// <see cref="WidthMultiplier"/>), the colour from <see cref="StartColor"/> to <see cref="EndColor"/>,
/// multiplied by the material's colour; the texture is the material's "_MainTex", placed by its
/// "_MainTex_ST" (scale and offset, so moving the offset scrolls it). The world points, the bounds
/// and the strip last built are kept until the points, their placement, the look or the view change,
/// so a still line under a still camera is built once.
/// </summary>
public abstract class StripRenderer : Renderer
{
    private readonly List<Vector3> _worldPoints = [];
    private readonly List<StripVertex> _strip = [];
    private int _pointsVersion;
    private int _filledVersion = -1;
    private Matrix4x4 _filledPlacement;
    private int _fills;
    private (int Fill, float Start, float End, float Multiplier) _boundsKey = (-1, 0f, 0f, 0f);
    private Bounds _bounds;
    private (int Fill, StripStyle Style, StripView View) _stripKey = (-1, default, default);

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; } = 1f;

    public float WidthMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public LineTextureMode TextureMode { get; set; }

    /// <summary>The look the strip is built with.</summary>
    public StripStyle Style => new(StartWidth, EndWidth, WidthMultiplier, StartColor, EndColor, TextureMode);

    /// <summary>The box around the strip's world points, grown by the widest half width; an empty box at the object when there are none.</summary>
    public override Bounds Bounds
    {
        get
        {
            var points = WorldPoints();
            if (points.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var key = (_fills, StartWidth, EndWidth, WidthMultiplier);
            if (key != _boundsKey)
            {
                (_bounds, _boundsKey) = (BoundsOf(points), key);
            }

            return _bounds;
        }
    }

    /// <summary>Appends the strip as seen from <paramref name="view"/> to <paramref name="vertices"/>.</summary>
    public void BuildStrip(in StripView view, List<StripVertex> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        vertices.AddRange(Strip(view));
    }

    /// <summary>The strip as seen from <paramref name="view"/>, built again only when something it is built from has changed; valid until the next call.</summary>
    internal ReadOnlySpan<StripVertex> Strip(in StripView view)
    {
        var points = WorldPoints();
        var key = (_fills, Style, view);
        if (key != _stripKey)
        {
            _strip.Clear();
            StripBuilder.Build(CollectionsMarshal.AsSpan(points), key.Style, view, _strip);
            _stripKey = key;
        }

        return CollectionsMarshal.AsSpan(_strip);
    }

    /// <summary>Whether there is anything to draw: two points or more.</summary>
    internal bool HasStrip => PointCount >= 2;

    /// <summary>The number of points the strip runs through.</summary>
    protected abstract int PointCount { get; }

    /// <summary>What the world points depend on besides the strip's own points: the object's placement where they follow it.</summary>
    protected abstract Matrix4x4 PointsPlacement { get; }

    /// <summary>Fills <paramref name="points"/> (emptied first) with the strip's points in world space.</summary>
    protected abstract void FillWorldPoints(List<Vector3> points);

    /// <summary>Tells the strip that its own points have changed, so they are read again.</summary>
    protected void PointsChanged() => _pointsVersion++;

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (StripRenderer)target;
        (copy.StartWidth, copy.EndWidth, copy.WidthMultiplier) = (StartWidth, EndWidth, WidthMultiplier);
        (copy.StartColor, copy.EndColor, copy.TextureMode) = (StartColor, EndColor, TextureMode);
    }

    private List<Vector3> WorldPoints()
    {
        var placement = PointsPlacement;
        if (_filledVersion != _pointsVersion || placement != _filledPlacement)
        {
            _worldPoints.Clear();
            FillWorldPoints(_worldPoints);
            (_filledVersion, _filledPlacement) = (_pointsVersion, placement);
            _fills++;
        }

        return _worldPoints;
    }

    private Bounds BoundsOf(List<Vector3> points)
    {
        var (min, max) = (points[0], points[0]);
        foreach (var point in points)
        {
            (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
        }

        var margin = new Vector3(MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)) * MathF.Abs(WidthMultiplier) * 0.5f);
        return new Bounds((min + max) * 0.5f, max - min + (margin * 2f));
    }
}
