using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The six sides of a camera's clip volume as planes in world space, taken once from its view and
/// projection, so a box is tested against each side with one dot product of its centre and one of its
/// extents. A box is outside when it lies wholly beyond one side.
/// </summary>
internal readonly struct ClipVolume
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _below;
    private readonly Vector4 _above;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    /// <param name="viewProjection">World to clip space (x and y from -w to w, z from 0 to w).</param>
    public ClipVolume(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        (_left, _right, _below, _above, _near, _far) = (w + x, w - x, w + y, w - y, z, w - z);
    }

    public bool Touches(Bounds box)
    {
        var centre = box.Center;
        var extents = box.Extents;
        return Reaches(_left, centre, extents) && Reaches(_right, centre, extents) && Reaches(_below, centre, extents)
            && Reaches(_above, centre, extents) && Reaches(_near, centre, extents) && Reaches(_far, centre, extents);
    }

    /// <summary>Whether the whole box is inside (its points on the inner side of every side, or on one), so every box within it <see cref="Touches"/> the volume too.</summary>
    public bool Holds(Bounds box)
    {
        var centre = box.Center;
        var extents = box.Extents;
        return Within(_left, centre, extents) && Within(_right, centre, extents) && Within(_below, centre, extents)
            && Within(_above, centre, extents) && Within(_near, centre, extents) && Within(_far, centre, extents);
    }

    /// <summary>Whether some point of the box is on the inner side of the plane (or on it).</summary>
    private static bool Reaches(Vector4 plane, Vector3 centre, Vector3 extents)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(normal, centre) + plane.W + Vector3.Dot(Vector3.Abs(normal), extents) >= 0f;
    }

    /// <summary>Whether every point of the box is on the inner side of the plane (or on it).</summary>
    private static bool Within(Vector4 plane, Vector3 centre, Vector3 extents)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(normal, centre) + plane.W - Vector3.Dot(Vector3.Abs(normal), extents) >= 0f;
    }
}
