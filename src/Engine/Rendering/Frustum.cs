using System.Numerics;

namespace Engine.Rendering;

/// <summary>Where a world box lies in a camera's view: whether it reaches into the clip volume, and the part of the view it covers.</summary>
internal static class Frustum
{
    /// <summary>Covers every view: what a box reaching behind the eye may cover.</summary>
    private static readonly Rect _everywhere = new(float.MinValue / 2f, float.MinValue / 2f, float.MaxValue, float.MaxValue);

    /// <summary>Not wholly beyond any one side of the clip volume.</summary>
    public static bool Touches(Bounds box, Matrix4x4 viewProjection)
    {
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (var corner = 0; corner < 8; corner++)
        {
            var clip = Vector4.Transform(new Vector4(Corner(box, corner), 1f), viewProjection);
            left += clip.X < -clip.W ? 1 : 0;
            right += clip.X > clip.W ? 1 : 0;
            below += clip.Y < -clip.W ? 1 : 0;
            above += clip.Y > clip.W ? 1 : 0;
            near += clip.Z < 0f ? 1 : 0;
            far += clip.Z > clip.W ? 1 : 0;
        }

        return left < 8 && right < 8 && below < 8 && above < 8 && near < 8 && far < 8;
    }

    /// <summary>
    /// The rectangle, in viewport fractions ((0, 0) bottom left, (1, 1) top right), around the box's
    /// projected corners; a box with a corner at or behind the eye's plane may cover anything.
    /// </summary>
    public static Rect ViewportRect(Bounds box, Matrix4x4 viewProjection)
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
