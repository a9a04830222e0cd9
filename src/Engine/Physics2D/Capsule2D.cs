using System.Numerics;

namespace Engine;

/// <summary>A capsule in the plane: every point within <see cref="Radius"/> of the segment from <see cref="A"/> to <see cref="B"/> (a circle when they meet).</summary>
internal readonly record struct Capsule2D(Vector2 A, Vector2 B, float Radius)
{
    public bool Contains(Vector2 point) => Vector2.DistanceSquared(point, ClosestOnSegment(A, B, point)) <= Radius * Radius;

    /// <summary>
    /// How the two capsules meet: the unit normal from this one towards <paramref name="other"/>
    /// and the gap between their surfaces (below 0 when they overlap).
    /// </summary>
    public (Vector2 Normal, float Gap) Meet(Capsule2D other)
    {
        var (mine, theirs) = ClosestPoints(A, B, other.A, other.B);
        var between = theirs - mine;
        var distance = between.Length();
        var normal = distance > 1e-6f ? between / distance : Vector2.UnitY;
        return (normal, distance - Radius - other.Radius);
    }

    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 0f)
        {
            return a;
        }

        var t = Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>The closest points of segment p1–q1 and segment p2–q2.</summary>
    private static (Vector2 First, Vector2 Second) ClosestPoints(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        if (SegmentsCross(p1, q1, p2, q2, out var crossing))
        {
            return (crossing, crossing);
        }

        (Vector2, Vector2) best = (p1, ClosestOnSegment(p2, q2, p1));
        var bestDistance = Vector2.DistanceSquared(best.Item1, best.Item2);
        Consider(q1, ClosestOnSegment(p2, q2, q1), ref best, ref bestDistance);
        Consider(ClosestOnSegment(p1, q1, p2), p2, ref best, ref bestDistance);
        Consider(ClosestOnSegment(p1, q1, q2), q2, ref best, ref bestDistance);
        return best;
    }

    private static void Consider(Vector2 first, Vector2 second, ref (Vector2, Vector2) best, ref float bestDistance)
    {
        var distance = Vector2.DistanceSquared(first, second);
        if (distance < bestDistance)
        {
            best = (first, second);
            bestDistance = distance;
        }
    }

    private static bool SegmentsCross(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2, out Vector2 crossing)
    {
        crossing = default;
        var r = q1 - p1;
        var s = q2 - p2;
        var denominator = Cross(r, s);
        if (MathF.Abs(denominator) < 1e-9f)
        {
            return false;
        }

        var t = Cross(p2 - p1, s) / denominator;
        var u = Cross(p2 - p1, r) / denominator;
        if (t < 0f || t > 1f || u < 0f || u > 1f)
        {
            return false;
        }

        crossing = p1 + (r * t);
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
