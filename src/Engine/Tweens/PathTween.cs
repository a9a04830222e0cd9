using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Moves a transform's position (world or local) along a path of points at a constant speed: from
/// where it stands at the start through every point to the last. A curved path is measured and
/// walked as <see cref="Resolution"/> straight pieces per leg.
/// </summary>
public sealed class PathTween : Tween
{
    /// <summary>Straight pieces per leg of a curved path.</summary>
    public const int Resolution = 10;

    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3[] _points;
    private readonly Vector3[] _walk;
    private readonly float[] _lengths;
    private float _total;

    internal PathTween(Transform transform, Vector3[] points, float duration, PathType type, bool local)
        : base(transform, duration)
    {
        _transform = transform;
        _local = local;
        PathType = type;
        _points = new Vector3[points.Length + 1];
        points.CopyTo(_points, 1);
        var pieces = type == PathType.Linear ? points.Length : points.Length * Resolution;
        _walk = new Vector3[pieces + 1];
        _lengths = new float[pieces];
    }

    public PathType PathType { get; }

    /// <summary>True when the points are local positions.</summary>
    public bool IsLocal => _local;

    protected override void Begin()
    {
        _points[0] = _local ? _transform.LocalPosition : _transform.Position;
        if (PathType == PathType.Linear)
        {
            _points.CopyTo(_walk, 0);
        }
        else
        {
            SampleCurve();
        }

        _total = 0f;
        for (var i = 0; i < _lengths.Length; i++)
        {
            _lengths[i] = Vector3.Distance(_walk[i], _walk[i + 1]);
            _total += _lengths[i];
        }
    }

    protected override void Apply(float t)
    {
        if (_lengths.Length == 0)
        {
            return;
        }

        var runs = LoopType == LoopType.Incremental && t > 1f ? MathF.Floor(t) : 0f;
        var position = PointAt(t - runs) + ((_walk[^1] - _walk[0]) * runs);
        if (_local)
        {
            _transform.LocalPosition = position;
        }
        else
        {
            _transform.Position = position;
        }
    }

    private Vector3 PointAt(float t)
    {
        var along = Math.Clamp(t, 0f, 1f) * _total;
        for (var i = 0; i < _lengths.Length; i++)
        {
            if (along <= _lengths[i] || i == _lengths.Length - 1)
            {
                var part = _lengths[i] <= 0f ? 1f : Math.Clamp(along / _lengths[i], 0f, 1f);
                return Vector3.Lerp(_walk[i], _walk[i + 1], part);
            }

            along -= _lengths[i];
        }

        return _walk[^1];
    }

    private void SampleCurve()
    {
        var last = _points.Length - 1;
        _walk[0] = _points[0];
        for (var leg = 0; leg < last; leg++)
        {
            var before = _points[Math.Max(0, leg - 1)];
            var from = _points[leg];
            var to = _points[leg + 1];
            var after = _points[Math.Min(last, leg + 2)];
            for (var step = 1; step <= Resolution; step++)
            {
                _walk[(leg * Resolution) + step] = CatmullRom(before, from, to, after, step / (float)Resolution);
            }
        }
    }

    /// <summary>The point of the curve from <paramref name="from"/> to <paramref name="to"/> at <paramref name="t"/>, shaped by its neighbours.</summary>
    private static Vector3 CatmullRom(Vector3 before, Vector3 from, Vector3 to, Vector3 after, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * from)
            + ((to - before) * t)
            + (((2f * before) - (5f * from) + (4f * to) - after) * t2)
            + (((3f * from) - before - (3f * to) + after) * t3));
    }
}
