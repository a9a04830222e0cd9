using System.Numerics;

namespace GamePeer;

/// <summary>
/// The own role's walk as the server follows it: from its start along the sent points at the
/// role's speed, so the server knows where the role stands at any moment of the walk. Positions
/// are in 1/100 map unit, the speed in 1/100 map unit per second.
/// </summary>
public sealed class OwnWalk(Vector2 from, IReadOnlyList<Vector2> points, float speed, DateTimeOffset start)
{
    private readonly Vector2[] _points = [.. points];

    /// <summary>Where the walk ends.</summary>
    public Vector2 End => _points.Length > 0 ? _points[^1] : from;

    /// <summary>Where the role stands at <paramref name="now"/>: as far along the points as its speed took it since the start.</summary>
    public Vector2 PositionAt(DateTimeOffset now)
    {
        var left = speed * (float)Math.Max(0, (now - start).TotalSeconds);
        var at = from;
        foreach (var point in _points)
        {
            var leg = Vector2.Distance(at, point);
            if (left < leg)
            {
                return at + ((point - at) * (left / leg));
            }

            (left, at) = (left - leg, point);
        }

        return at;
    }
}
