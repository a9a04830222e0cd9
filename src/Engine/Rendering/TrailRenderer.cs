using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A trail behind a moving object: after each frame's updates, while <see cref="Emitting"/>, the
/// object's world position joins the trail once it is <see cref="MinVertexDistance"/> from the last
/// point; points older than <see cref="Time"/> seconds of scaled time drop off. The strip runs from
/// the object (the start, <see cref="StripRenderer.StartWidth"/>) back to the oldest point.
/// </summary>
public sealed class TrailRenderer : StripRenderer
{
    private readonly List<Vector3> _points = [];
    private readonly List<float> _births = [];

    public override RendererKind Kind => RendererKind.Trail;

    /// <summary>Whether the trail grows as the object moves.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>How long a point stays on the trail, in seconds.</summary>
    public float Time { get; set; } = 5f;

    /// <summary>How far the object moves before a new point is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>The frame of the last <see cref="Clear"/>, or -1 when never cleared.</summary>
    public int LastClearFrame { get; private set; } = -1;

    /// <summary>The number of points laid and not yet aged off (the object's own position not counted).</summary>
    public int PositionCount => _points.Count;

    protected override int PointCount => _points.Count + 1;

    protected override Matrix4x4 PointsPlacement => Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>The laid point at <paramref name="index"/>, the oldest first.</summary>
    public Vector3 GetPosition(int index) => _points[index];

    /// <summary>How many seconds ago the point at <paramref name="index"/> was laid.</summary>
    public float AgeOf(int index) => GameTime.Time - _births[index];

    /// <summary>Drops the trail drawn so far.</summary>
    public void Clear()
    {
        LastClearFrame = GameTime.FrameCount;
        _points.Clear();
        _births.Clear();
        PointsChanged();
    }

    protected override void OnLateUpdate()
    {
        var now = GameTime.Time;
        var expired = 0;
        while (expired < _births.Count && now - _births[expired] >= Time)
        {
            expired++;
        }

        _points.RemoveRange(0, expired);
        _births.RemoveRange(0, expired);
        var position = Transform.Position;
        var laid = Emitting && (_points.Count == 0 || Vector3.Distance(_points[^1], position) >= MinVertexDistance);
        if (laid)
        {
            _points.Add(position);
            _births.Add(now);
        }

        if (laid || expired > 0)
        {
            PointsChanged();
        }
    }

    /// <summary>The object's position first, then the laid points from the newest to the oldest.</summary>
    protected override void FillWorldPoints(List<Vector3> points)
    {
        points.Add(Transform.Position);
        for (var i = _points.Count - 1; i >= 0; i--)
        {
            if (i != _points.Count - 1 || _points[i] != points[0])
            {
                points.Add(_points[i]);
            }
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (TrailRenderer)target;
        (copy.Emitting, copy.Time, copy.MinVertexDistance) = (Emitting, Time, MinVertexDistance);
    }
}
