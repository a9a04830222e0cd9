using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws a UI graphic's triangle mesh through raylib's batch: each triangle turned to the winding
/// raylib keeps, its vertex colours tinted by the command's colour, textured when the mesh has a
/// picture. The glyph quads of a text mesh are drawn from the glyph atlas at their top-left
/// corners instead. A mesh whose material draws emojis goes through that program. Engine y counts up
/// from the bottom; the window's counts down, so y and v are flipped.
/// </summary>
internal sealed class UIMeshPainter(GlyphAtlasCache glyphs, TextureCache textures, ShaderLibrary shaders)
{
    public void Paint(in DrawCommand command, int screenHeight)
    {
        if (command.Mesh is not { } mesh)
        {
            return;
        }

        var glyphQuads = mesh.Glyphs;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        var textureId = mesh.Texture is Engine.Rendering.Texture2D picture ? textures.Get(picture).Id : Rlgl.GetTextureIdDefault();
        var emoji = mesh.Material is { Shader.Program: ShaderProgram.Emoji } material ? material : null;
        if (emoji != null)
        {
            shaders.BeginScreen(emoji, 1f, new Vector2(command.ScreenRect.Width, command.ScreenRect.Height));
        }

        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var quad = indices[i] / 4;
            if (quad < glyphQuads.Length && glyphQuads[quad].CodePoint != 0)
            {
                if (indices[i] % 4 == 0 && i % 6 == 0)
                {
                    PaintGlyph(glyphQuads[quad], vertices[indices[i]], command.Color, screenHeight);
                }

                continue;
            }

            PaintTriangle(textureId, vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]], command.Color, screenHeight);
        }

        if (emoji != null)
        {
            Rl.EndShaderMode();
        }
    }

    private void PaintGlyph(GlyphQuad glyph, in UIVertex topLeft, Engine.Rendering.Color tint, int screenHeight)
    {
        var position = new Vector2(topLeft.Position.X, screenHeight - topLeft.Position.Y);
        var color = topLeft.Color;
        glyphs.DrawCodePoint(glyph.CodePoint, glyph.Size, position, new Raylib_cs.Color(Scale(color.R, tint.R), Scale(color.G, tint.G), Scale(color.B, tint.B), Scale(color.A, tint.A)));
    }

    private static void PaintTriangle(uint textureId, in UIVertex a, in UIVertex b, in UIVertex c, Engine.Rendering.Color tint, int screenHeight)
    {
        // A change of mode puts the default texture back on the batch's draw, and a picture set
        // between a begin and an end opens a draw of the wrong mode: so the mode is switched
        // first, the picture set, and the triangle begun again in that mode.
        BatchCalls.Begin(DrawMode.Triangles);
        BatchCalls.End();
        BatchCalls.SetTexture(textureId);
        BatchCalls.Begin(DrawMode.Triangles);
        var clockwise = Cross(a.Position, b.Position, c.Position) < 0f;
        Vertex(a, tint, screenHeight);
        Vertex(clockwise ? c : b, tint, screenHeight);
        Vertex(clockwise ? b : c, tint, screenHeight);
        BatchCalls.End();
        BatchCalls.SetTexture(0);
    }

    private static float Cross(Vector3 a, Vector3 b, Vector3 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    private static void Vertex(in UIVertex vertex, Engine.Rendering.Color tint, int screenHeight)
    {
        var color = vertex.Color;
        BatchCalls.Color4ub(Scale(color.R, tint.R), Scale(color.G, tint.G), Scale(color.B, tint.B), Scale(color.A, tint.A));
        BatchCalls.TexCoord2f(vertex.Uv0.X, 1f - vertex.Uv0.Y);
        BatchCalls.Vertex2f(vertex.Position.X, screenHeight - vertex.Position.Y);
    }

    private static byte Scale(byte channel, float factor) => (byte)Math.Clamp(MathF.Round(channel * factor), 0f, 255f);
}
