using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Engine.Assets;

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
public abstract class StripRenderer : Renderer, IPrefabFields
{
    private readonly List<Vector3> _worldPoints = [];
    private readonly List<StripVertex> _strip = [];
    private int _pointsVersion;
    private int _filledVersion = -1;
    private Matrix4x4 _filledPlacement;
    private int _fills;
    private (int Fill, int Style) _boundsKey = (-1, -1);
    private Bounds _bounds;
    private (int Fill, int Style, StripView View) _stripKey = (-1, -1, default);

    private float _startWidth = 1f;
    private float _endWidth = 1f;
    private float _widthMultiplier = 1f;
    private Color _startColor = Color.White;
    private Color _endColor = Color.White;
    private LineTextureMode _textureMode;

    /// <summary>Bumped by every change of the look, so the kept bounds and strip know when to be made again.</summary>
    private int _styleVersion;

    public float StartWidth { get => _startWidth; set => Restyle(ref _startWidth, value); }

    public float EndWidth { get => _endWidth; set => Restyle(ref _endWidth, value); }

    public float WidthMultiplier { get => _widthMultiplier; set => Restyle(ref _widthMultiplier, value); }

    public Color StartColor { get => _startColor; set => Restyle(ref _startColor, value); }

    public Color EndColor { get => _endColor; set => Restyle(ref _endColor, value); }

    public LineTextureMode TextureMode { get => _textureMode; set => Restyle(ref _textureMode, value); }

    /// <summary>The look the strip is built with.</summary>
    public StripStyle Style => new(StartWidth, EndWidth, WidthMultiplier, StartColor, EndColor, TextureMode);

    /// <summary>Reads "StartWidth", "EndWidth", "StartColor" and "EndColor"; missing ones keep their values.</summary>
    public virtual void ReadPrefabFields(JsonElement fields)
    {
        StartWidth = PrefabFieldReader.Float(fields, nameof(StartWidth), StartWidth);
        EndWidth = PrefabFieldReader.Float(fields, nameof(EndWidth), EndWidth);
        StartColor = PrefabFieldReader.Color(fields, nameof(StartColor), StartColor);
        EndColor = PrefabFieldReader.Color(fields, nameof(EndColor), EndColor);
    }

    /// <summary>The box follows the strip's points, which may change at any time.</summary>
    internal override bool KeepsWorldBounds => false;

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

            var key = (_fills, _styleVersion);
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
        var key = (_fills, _styleVersion, view);
        if (key != _stripKey)
        {
            _strip.Clear();
            StripBuilder.Build(CollectionsMarshal.AsSpan(points), Style, view, _strip);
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

    private void Restyle<T>(ref T field, T value)
    {
        field = value;
        _styleVersion++;
    }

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
