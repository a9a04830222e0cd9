using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The outline of a radial fill: the part of a rectangle swept by a ray from its centre that starts
/// pointing up and turns counter-clockwise by <c>amount</c> of a full turn. The outline is the run
/// of points on the rectangle's edge, from the start ray through every corner passed to the end
/// ray; with the centre they make a triangle fan. At most six points; y grows upwards.
/// </summary>
public static class RadialFan
{
    /// <summary>The most points an outline has: start, four corners, end.</summary>
    public const int MaxPoints = 6;

    /// <summary>Writes the outline into <paramref name="points"/> and returns how many were written (0 for nothing to draw).</summary>
    public static int Outline(Rect rect, float amount, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return 0;
        }

        var centre = Centre(rect);
        var half = new Vector2(rect.Width / 2f, rect.Height / 2f);
        var start = MathF.PI / 2f;
        var end = start + (amount * MathF.Tau);
        var count = 0;
        points[count++] = centre + EdgeOffset(start, half);
        Span<float> cornerAngles = [CornerAngle(-half.X, half.Y), CornerAngle(-half.X, -half.Y), CornerAngle(half.X, -half.Y), CornerAngle(half.X, half.Y)];
        Span<Vector2> corners = [new(-half.X, half.Y), new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y)];
        for (var i = 0; i < 4; i++)
        {
            if (cornerAngles[i] < end)
            {
                points[count++] = centre + corners[i];
            }
        }

        points[count++] = centre + EdgeOffset(end, half);
        return count;
    }

    /// <summary>The centre of the rectangle, the common first vertex of the fan.</summary>
    public static Vector2 Centre(Rect rect) => new(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));

    /// <summary>A corner's angle in [π/2, 5π/2), the range the sweep runs over.</summary>
    private static float CornerAngle(float x, float y)
    {
        var angle = MathF.Atan2(y, x);
        return angle < MathF.PI / 2f ? angle + MathF.Tau : angle;
    }

    /// <summary>Where the ray of this angle leaves the rectangle, from its centre.</summary>
    private static Vector2 EdgeOffset(float angle, Vector2 half)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var alongX = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.PositiveInfinity;
        var alongY = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.PositiveInfinity;
        return direction * MathF.Min(alongX, alongY);
    }
}
