using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Moves a transform's local position along a path of points at a constant speed: from where it
/// stands at the start through every point to the last.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _points;
    private readonly float[] _lengths;
    private float _total;

    internal PathTween(Transform transform, Vector3[] points, float duration)
        : base(transform, duration)
    {
        _transform = transform;
        _points = new Vector3[points.Length + 1];
        points.CopyTo(_points, 1);
        _lengths = new float[points.Length];
    }

    protected override void Begin()
    {
        _points[0] = _transform.LocalPosition;
        _total = 0f;
        for (var i = 0; i < _lengths.Length; i++)
        {
            _lengths[i] = Vector3.Distance(_points[i], _points[i + 1]);
            _total += _lengths[i];
        }
    }

    protected override void Apply(float t)
    {
        if (_lengths.Length == 0)
        {
            return;
        }

        var along = t * _total;
        for (var i = 0; i < _lengths.Length; i++)
        {
            if (along <= _lengths[i] || i == _lengths.Length - 1)
            {
                var part = _lengths[i] <= 0f ? 1f : Math.Clamp(along / _lengths[i], 0f, 1f);
                _transform.LocalPosition = Vector3.Lerp(_points[i], _points[i + 1], part);
                return;
            }

            along -= _lengths[i];
        }
    }
}
