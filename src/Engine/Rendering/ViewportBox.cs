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

    private static Vector3 Corner(Bounds box, int corner)
    {
        var (min, max) = (box.Min, box.Max);
        return new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
    }
}
