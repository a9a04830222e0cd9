using System.Numerics;

namespace GamePeer;

/// <summary>
/// The own role's walk as the server follows it: from its start along the sent points at the
/// role's speed, so the server knows where the role stands at any moment of the walk. A walk in
/// a direction (the joystick's) has no points but a unit <paramref name="heading"/>: the role goes
/// on that way until its next move, or less far when something held it up, and the walk's end
/// stays its start until then. Positions are in 1/100 map unit, the speed in 1/100 map unit per
/// second.
/// </summary>
public sealed class OwnWalk(Vector2 from, IReadOnlyList<Vector2> points, float speed, DateTimeOffset start, Vector2 heading = default)
{
    private readonly Vector2[] _points = [.. points];

    /// <summary>Where the walk ends.</summary>
    public Vector2 End => _points.Length > 0 ? _points[^1] : from;

    /// <summary>Where the role stands at <paramref name="now"/>: as far along the points as its speed took it since the start.</summary>
    public Vector2 PositionAt(DateTimeOffset now)
    {
        var left = speed * (float)Math.Max(0, (now - start).TotalSeconds);
        if (_points.Length == 0)
        {
            return from + (heading * left);
        }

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

    /// <summary>
    /// The place the role may have reached by <paramref name="now"/> that lies nearest to
    /// <paramref name="point"/>: on a walk in a direction anywhere from its start to as far as its
    /// speed took it, since the client stops a role at what blocks its way without a word; on a
    /// walk along points where the speed took it.
    /// </summary>
    public Vector2 NearestReached(Vector2 point, DateTimeOffset now)
    {
        var at = PositionAt(now);
        var walked = at - from;
        if (_points.Length > 0 || walked == Vector2.Zero)
        {
            return at;
        }

        var along = Math.Clamp(Vector2.Dot(point - from, walked) / walked.LengthSquared(), 0f, 1f);
        return from + (walked * along);
    }
}
