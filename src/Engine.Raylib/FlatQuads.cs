using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Emits a rectangle in an object's x-y plane at z = 0 into raylib's batch, carried by the object's
/// world matrix: the picture's sprite rectangle tinted by a colour, or the colour alone. The corners
/// are carried into the world here, so no matrix is pushed per quad. raylib's own 2D shapes sit at a
/// small negative z, which would move world quads towards the camera. The UI's pictures go in the same
/// way as screen rectangles at that depth.
/// </summary>
internal static class FlatQuads
{
    /// <param name="texture">The GPU copy of the sprite's texture, or the default white texture's id for none.</param>
    /// <param name="uv">The sprite's rectangle in texture fractions of raylib's rows (top row first); ignored without a sprite.</param>
    public static void Emit(in Matrix4x4 world, Rect local, uint texture, Rect uv, Raylib_cs.Color colour)
    {
        Rlgl.CheckRenderBatchLimit(4);
        BatchCalls.SetTexture(texture);
        BatchCalls.Begin(DrawMode.Quads);
        BatchCalls.Color4ub(colour.R, colour.G, colour.B, colour.A);
        BatchCalls.Normal3f(0f, 0f, -1f);
        Corner(world, uv.X, uv.YMax, local.X, local.Y);
        Corner(world, uv.XMax, uv.YMax, local.XMax, local.Y);
        Corner(world, uv.XMax, uv.Y, local.XMax, local.YMax);
        Corner(world, uv.X, uv.Y, local.X, local.YMax);
        BatchCalls.End();
        BatchCalls.SetTexture(0);
    }

    /// <summary>
    /// The unit quad mesh (edge 1, centred on the object's origin) carried by the object's world matrix,
    /// its corners wound as the mesh's triangles are, so face culling keeps or drops it as it would the mesh.
    /// </summary>
    public static void EmitUnitQuad(in Matrix4x4 world, uint texture, Rect uv, Raylib_cs.Color colour)
    {
        Rlgl.CheckRenderBatchLimit(4);
        BatchCalls.SetTexture(texture);
        BatchCalls.Begin(DrawMode.Quads);
        BatchCalls.Color4ub(colour.R, colour.G, colour.B, colour.A);
        BatchCalls.Normal3f(0f, 0f, -1f);
        Corner(world, uv.X, uv.YMax, -0.5f, -0.5f);
        Corner(world, uv.X, uv.Y, -0.5f, 0.5f);
        Corner(world, uv.XMax, uv.Y, 0.5f, 0.5f);
        Corner(world, uv.XMax, uv.YMax, 0.5f, -0.5f);
        BatchCalls.End();
        BatchCalls.SetTexture(0);
    }

    /// <summary>
    /// A rectangle on the screen (<paramref name="target"/> in raylib's pixels, top row first), as
    /// raylib's own unturned texture draw puts it into the batch: the picture's texels in
    /// <paramref name="source"/> (top row first) tinted by the colour, at raylib's current 2D depth.
    /// The caller makes room in the batch first (<see cref="QuadRoom"/>).
    /// </summary>
    /// <remarks>As there, a target of negative size is drawn at its size's magnitude, a source of negative width is mirrored and one of negative height starts at its other edge.</remarks>
    public static void EmitScreenRect(Rectangle target, Raylib_cs.Texture2D picture, Rectangle source, Raylib_cs.Color colour)
    {
        var (width, height) = ((float)picture.Width, (float)picture.Height);
        var mirrored = source.Width < 0f;
        var sourceY = source.Height < 0f ? source.Y - source.Height : source.Y;
        var (left, right) = (source.X / width, (source.X + MathF.Abs(source.Width)) / width);
        var (u0, u1) = mirrored ? (right, left) : (left, right);
        var (v0, v1) = (sourceY / height, (sourceY + source.Height) / height);
        var (x1, y1) = (target.X + MathF.Abs(target.Width), target.Y + MathF.Abs(target.Height));
        BatchCalls.SetTexture(picture.Id);
        BatchCalls.Begin(DrawMode.Quads);
        BatchCalls.Color4ub(colour.R, colour.G, colour.B, colour.A);
        BatchCalls.Normal3f(0f, 0f, 1f);
        ScreenCorner(u0, v0, target.X, target.Y);
        ScreenCorner(u0, v1, target.X, y1);
        ScreenCorner(u1, v1, x1, y1);
        ScreenCorner(u1, v0, x1, target.Y);
        BatchCalls.End();
        BatchCalls.SetTexture(0);
    }

    /// <summary>The texture fractions of a sprite's rectangle: raylib keeps the top row first, sprites count from the bottom.</summary>
    public static Rect UvOf(Sprite sprite)
    {
        var (width, height) = ((float)sprite.Texture.Width, (float)sprite.Texture.Height);
        var rect = sprite.Rect;
        return new Rect(rect.X / width, (height - rect.YMax) / height, rect.Width / width, rect.Height / height);
    }

    private static void ScreenCorner(float u, float v, float x, float y)
    {
        BatchCalls.TexCoord2f(u, v);
        BatchCalls.Vertex2f(x, y);
    }

    private static void Corner(in Matrix4x4 world, float u, float v, float x, float y)
    {
        var at = Vector3.Transform(new Vector3(x, y, 0f), world);
        BatchCalls.TexCoord2f(u, v);
        BatchCalls.Vertex3f(at.X, at.Y, at.Z);
    }
}
