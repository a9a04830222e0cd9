using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A renderer drawn as a camera-facing strip through a list of world points: lines and trails. The
/// width runs from <see cref="StartWidth"/> to <see cref="EndWidth"/> (times
/// <see cref="WidthMultiplier"/>), the colour from <see cref="StartColor"/> to <see cref="EndColor"/>,
/// multiplied by the material's colour; the texture is the material's "_MainTex", placed by its
/// "_MainTex_ST" (scale and offset, so moving the offset scrolls it).
/// </summary>
public abstract class StripRenderer : Renderer
{
    private readonly List<Vector3> _worldPoints = [];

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

            var (min, max) = (points[0], points[0]);
            foreach (var point in points)
            {
                (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
            }

            var margin = new Vector3(MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)) * MathF.Abs(WidthMultiplier) * 0.5f);
            return new Bounds((min + max) * 0.5f, max - min + (margin * 2f));
        }
    }

    /// <summary>Appends the strip as seen from <paramref name="view"/> to <paramref name="vertices"/>.</summary>
    public void BuildStrip(in StripView view, List<StripVertex> vertices) =>
        StripBuilder.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(WorldPoints()), Style, view, vertices);

    /// <summary>Whether there is anything to draw: two points or more.</summary>
    internal bool HasStrip => PointCount >= 2;

    /// <summary>The number of points the strip runs through.</summary>
    protected abstract int PointCount { get; }

    /// <summary>Fills <paramref name="points"/> (emptied first) with the strip's points in world space.</summary>
    protected abstract void FillWorldPoints(List<Vector3> points);

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (StripRenderer)target;
        (copy.StartWidth, copy.EndWidth, copy.WidthMultiplier) = (StartWidth, EndWidth, WidthMultiplier);
        (copy.StartColor, copy.EndColor, copy.TextureMode) = (StartColor, EndColor, TextureMode);
    }

    private List<Vector3> WorldPoints()
    {
        _worldPoints.Clear();
        FillWorldPoints(_worldPoints);
        return _worldPoints;
    }
}
