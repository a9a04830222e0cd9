using System.Numerics;

namespace Assets.PathFinding;

#pragma warning disable IDE1006 // The box's field names are the ones its callers use.

/// <summary>An oriented rectangle in map units with a separating-axis overlap test.</summary>
public sealed class OBB
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>The rectangle's centre.</summary>
    public Vector2 center;

    /// <summary>Half the width (along the first axis) and half the height (along the second).</summary>
    public Vector2 extents;

    /// <summary>The first axis (cos r, sin r) and the second (−sin r, cos r).</summary>
    public readonly Vector2[] axes = new Vector2[2];

    /// <summary>r, in radians, counter-clockwise from +x.</summary>
    public float rotation;

    /// <summary>A box with zero axes.</summary>
    public OBB()
    {
    }

    public OBB(float x, float y, float width, float height, float angle) => Reset(x, y, width, height, angle);

    /// <param name="angle">Degrees, counter-clockwise from +x.</param>
    public void Reset(float x, float y, float width, float height, float angle)
    {
        center = new Vector2(x, y);
        extents = new Vector2(width / 2f, height / 2f);
        rotation = angle * DegreesToRadians;
        var (sin, cos) = MathF.SinCos(rotation);
        axes[0] = new Vector2(cos, sin);
        axes[1] = new Vector2(-sin, cos);
    }

    /// <summary>Half the length of the box's shadow on a unit axis.</summary>
    public float GetProjectionRadius(Vector2 axis) =>
        (extents.X * MathF.Abs(Vector2.Dot(axis, axes[0]))) + (extents.Y * MathF.Abs(Vector2.Dot(axis, axes[1])));

    /// <summary>Whether the boxes overlap; boxes that only touch do not.</summary>
    public bool IsCollision(OBB other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var d = center - other.center;
        return Overlaps(other, axes[0], d) && Overlaps(other, axes[1], d)
            && Overlaps(other, other.axes[0], d) && Overlaps(other, other.axes[1], d);
    }

    private bool Overlaps(OBB other, Vector2 axis, Vector2 d) =>
        GetProjectionRadius(axis) + other.GetProjectionRadius(axis) > MathF.Abs(Vector2.Dot(d, axis));
}
