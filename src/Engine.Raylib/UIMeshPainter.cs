using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws a UI graphic's triangle mesh through raylib's batch: each triangle turned to the winding
/// raylib keeps, its vertex colours tinted by the command's colour, textured when the mesh has a
/// picture. Engine y counts up from the bottom; the window's counts down, so y and v are flipped.
/// </summary>
internal static class UIMeshPainter
{
    public static void Paint(in DrawCommand command, int screenHeight, TextureCache textures)
    {
        if (command.Mesh is not { } mesh)
        {
            return;
        }

        Rlgl.SetTexture(mesh.Texture is Engine.Rendering.Texture2D picture ? textures.Get(picture).Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var b = vertices[indices[i + 1]];
            var c = vertices[indices[i + 2]];
            var clockwise = Cross(a.Position, b.Position, c.Position) < 0f;
            Vertex(a, command.Color, screenHeight);
            Vertex(clockwise ? c : b, command.Color, screenHeight);
            Vertex(clockwise ? b : c, command.Color, screenHeight);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static float Cross(Vector3 a, Vector3 b, Vector3 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    private static void Vertex(in UIVertex vertex, Engine.Rendering.Color tint, int screenHeight)
    {
        var color = vertex.Color;
        Rlgl.Color4ub(Scale(color.R, tint.R), Scale(color.G, tint.G), Scale(color.B, tint.B), Scale(color.A, tint.A));
        Rlgl.TexCoord2f(vertex.Uv0.X, 1f - vertex.Uv0.Y);
        Rlgl.Vertex2f(vertex.Position.X, screenHeight - vertex.Position.Y);
    }

    private static byte Scale(byte channel, float factor) => (byte)Math.Clamp(MathF.Round(channel * factor), 0f, 255f);
}
