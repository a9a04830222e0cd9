using System.Numerics;

namespace Engine.Rendering;

/// <summary>A line through a list of points, in world space or the object's own, drawn as a camera-facing strip.</summary>
public sealed class LineRenderer : StripRenderer
{
    private Vector3[] _points = [];
    private bool _useWorldSpace = true;

    public override RendererKind Kind => RendererKind.Line;

    /// <summary>The number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _points.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref _points, value);
            PointsChanged();
        }
    }

    /// <summary>Whether the points are world positions; otherwise they are in the object's own space and move with it.</summary>
    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        set
        {
            _useWorldSpace = value;
            PointsChanged();
        }
    }

    protected override int PointCount => _points.Length;

    protected override Matrix4x4 PointsPlacement => _useWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _points[index] = position;
        PointsChanged();
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _points[index];
    }

    protected override void FillWorldPoints(List<Vector3> points)
    {
        if (_useWorldSpace)
        {
            points.AddRange(_points);
            return;
        }

        var toWorld = Transform.LocalToWorldMatrix;
        foreach (var point in _points)
        {
            points.Add(Vector3.Transform(point, toWorld));
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (LineRenderer)target;
        copy._points = (Vector3[])_points.Clone();
        copy.PointsChanged();
        copy.UseWorldSpace = UseWorldSpace;
    }

    private void CheckIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _points.Length);
    }
}
