using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Where a solid flat quad paints: a unit quad through the unlit program that lets nothing through
/// (<see cref="QuadMeshLook"/>, <see cref="SolidLook"/>), lying square to the picture's edges between
/// the near and far planes with the face the view keeps turned towards it, gives the rectangle of
/// pixels it paints and the range of depths it writes there.
/// </summary>
internal static class QuadFootprint
{
    private static readonly Vector4[] _corners = [new(-0.5f, -0.5f, 0f, 1f), new(0.5f, -0.5f, 0f, 1f), new(0.5f, 0.5f, 0f, 1f), new(-0.5f, 0.5f, 0f, 1f)];

    /// <param name="invertCulling">Whether the view culls its faces the other way round.</param>
    /// <param name="near">The smallest depth of the quad, from 0 at the near plane to 1 at the far one.</param>
    /// <param name="far">The largest.</param>
    public static bool TryOf(in SceneDrawItem item, in Matrix4x4 viewProjection, int width, int height, bool invertCulling, SolidLook solid,
        out Rect rect, out float near, out float far)
    {
        (rect, near, far) = (default, 0f, 0f);
        return item.Opaque && QuadMeshLook.TryRead(item, out _, out _, out _) && solid.Of(item.Material, ((Renderer)item.Source).Block)
            && TryRead(item.World * viewProjection, width, height, invertCulling ^ (item.World.GetDeterminant() < 0f), out rect, out near, out far);
    }

    /// <summary>The pixels and depths of a unit quad carried by <paramref name="toClip"/>; false when it is not square to the picture, crosses the near or far plane or turns its culled face to the view.</summary>
    /// <param name="flipped">Whether the view keeps the faces it would otherwise cull (inverted culling, or a mirroring placement).</param>
    public static bool TryRead(in Matrix4x4 toClip, int width, int height, bool flipped, out Rect rect, out float near, out float far)
    {
        (rect, near, far) = (default, float.MaxValue, float.MinValue);
        Span<Vector2> pixels = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var clip = Vector4.Transform(_corners[i], toClip);
            if (!(clip.W > 0f) || clip.Z < 0f || clip.Z > clip.W)
            {
                return false;
            }

            var depth = clip.Z / clip.W;
            (near, far) = (MathF.Min(near, depth), MathF.Max(far, depth));
            pixels[i] = new Vector2(((clip.X / clip.W) + 1f) * 0.5f * width, ((clip.Y / clip.W) + 1f) * 0.5f * height);
        }

        // The faces a view keeps run clockwise on the picture (y up); the quad's first triangle is corners 0, 2, 1.
        var turn = Cross(pixels[2] - pixels[0], pixels[1] - pixels[0]);
        if (flipped ? turn <= 0f : turn >= 0f)
        {
            return false;
        }

        var (low, high) = (Vector2.Min(Vector2.Min(pixels[0], pixels[1]), Vector2.Min(pixels[2], pixels[3])),
            Vector2.Max(Vector2.Max(pixels[0], pixels[1]), Vector2.Max(pixels[2], pixels[3])));
        foreach (var corner in pixels)
        {
            if (!(Near(corner.X, low.X) || Near(corner.X, high.X)) || !(Near(corner.Y, low.Y) || Near(corner.Y, high.Y)))
            {
                return false;
            }
        }

        rect = new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
        return true;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= RectUnion.Seam;

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
