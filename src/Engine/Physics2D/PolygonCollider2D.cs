using System.Numerics;

namespace Engine;

/// <summary>A polygon through <see cref="Points"/> (in order, closed by itself), tested by the even–odd rule.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [];

    /// <summary>The corners; fewer than three make a shape that contains nothing.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set => _points = [.. value ?? throw new ArgumentNullException(nameof(value))];
    }

    protected override bool Contains(Vector2 point)
    {
        if (_points.Length < 3)
        {
            return false;
        }

        var inside = false;
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            var a = _points[i];
            var b = _points[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < ((b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((PolygonCollider2D)target)._points = [.. _points];
    }
}
