using System.Numerics;

namespace Engine.Rendering;

/// <summary>The part of a camera's view a world box covers.</summary>
internal static class ViewportBox
{
    /// <summary>Covers every view: what a box reaching behind the eye may cover.</summary>
    private static readonly Rect _everywhere = new(float.MinValue / 2f, float.MinValue / 2f, float.MaxValue, float.MaxValue);

    /// <summary>
    /// The rectangle, in viewport fractions ((0, 0) bottom left, (1, 1) top right), around the box's
    /// projected corners; a box with a corner at or behind the eye's plane may cover anything.
    /// </summary>
    public static Rect Of(Bounds box, Matrix4x4 viewProjection)
    {
        if (viewProjection is { M14: 0f, M24: 0f, M34: 0f, M44: 1f })
        {
            return OfAffine(box, viewProjection);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var clip = Vector4.Transform(new Vector4(Corner(box, corner), 1f), viewProjection);
            if (clip.W <= 1e-6f)
            {
                return _everywhere;
            }

            var point = new Vector2(clip.X, clip.Y) / clip.W;
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        min = (min + Vector2.One) * 0.5f;
        max = (max + Vector2.One) * 0.5f;
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Under a view without perspective (an orthographic camera's) every point keeps w = 1, so the
    /// corners' rectangle is the projected centre give or take the extents carried by the matrix's magnitudes.
    /// </summary>
    private static Rect OfAffine(Bounds box, in Matrix4x4 m)
    {
        var (centre, extents) = (box.Center, box.Extents);
        var at = new Vector2(
            (centre.X * m.M11) + (centre.Y * m.M21) + (centre.Z * m.M31) + m.M41,
            (centre.X * m.M12) + (centre.Y * m.M22) + (centre.Z * m.M32) + m.M42);
        var reach = new Vector2(
            (MathF.Abs(m.M11) * extents.X) + (MathF.Abs(m.M21) * extents.Y) + (MathF.Abs(m.M31) * extents.Z),
            (MathF.Abs(m.M12) * extents.X) + (MathF.Abs(m.M22) * extents.Y) + (MathF.Abs(m.M32) * extents.Z));
        var min = (at - reach + Vector2.One) * 0.5f;
        var max = (at + reach + Vector2.One) * 0.5f;
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Vector3 Corner(Bounds box, int corner)
    {
        var (min, max) = (box.Min, box.Max);
        return new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
    }
}
