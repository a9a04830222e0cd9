using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Emits a rectangle in an object's x-y plane at z = 0 into raylib's batch, carried by the object's
/// world matrix: the picture's sprite rectangle tinted by a colour, or the colour alone. The corners
/// are carried into the world here, so no matrix is pushed per quad. raylib's own 2D shapes sit at a
/// small negative z, which would move world quads towards the camera.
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

    /// <summary>The texture fractions of a sprite's rectangle: raylib keeps the top row first, sprites count from the bottom.</summary>
    public static Rect UvOf(Sprite sprite)
    {
        var (width, height) = ((float)sprite.Texture.Width, (float)sprite.Texture.Height);
        var rect = sprite.Rect;
        return new Rect(rect.X / width, (height - rect.YMax) / height, rect.Width / width, rect.Height / height);
    }

    private static void Corner(in Matrix4x4 world, float u, float v, float x, float y)
    {
        var at = Vector3.Transform(new Vector3(x, y, 0f), world);
        BatchCalls.TexCoord2f(u, v);
        BatchCalls.Vertex3f(at.X, at.Y, at.Z);
    }
}
