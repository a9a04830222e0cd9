using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using static Engine.Raylib.RaylibColors;

namespace Engine.Raylib;

/// <summary>
/// Draws a radial fill as a triangle fan from the rectangle's centre over the outline of
/// <see cref="RadialFan"/>: coloured triangles without a texture, textured ones through rlgl with
/// each vertex's place in the sprite's rectangle as its texture coordinate.
/// </summary>
internal static class FanPainter
{
    public static void Paint(in DrawCommand command, int screenHeight, TextureCache textures)
    {
        Span<Vector2> outline = stackalloc Vector2[RadialFan.MaxPoints];
        var count = RadialFan.Outline(command.ScreenRect, command.FillAmount, outline);
        if (count < 2)
        {
            return;
        }

        var centre = RadialFan.Centre(command.ScreenRect);
        var color = ToRaylib(command.Color);
        if (command.Texture is not Engine.Rendering.Texture2D texture)
        {
            for (var i = 0; i + 1 < count; i++)
            {
                // The outline runs counter-clockwise as seen on the screen, the order raylib draws.
                Rl.DrawTriangle(Flip(centre, screenHeight), Flip(outline[i], screenHeight), Flip(outline[i + 1], screenHeight), color);
            }

            return;
        }

        PaintTextured(command, textures.Get(texture), texture, centre, outline[..count], screenHeight, color);
    }

    private static void PaintTextured(in DrawCommand command, Raylib_cs.Texture2D gpu, Engine.Rendering.Texture2D texture, Vector2 centre, ReadOnlySpan<Vector2> outline, int screenHeight, Raylib_cs.Color color)
    {
        BatchCalls.SetTexture(gpu.Id);
        BatchCalls.Begin(DrawMode.Triangles);
        BatchCalls.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < outline.Length; i++)
        {
            Vertex(command, texture, centre, screenHeight);
            Vertex(command, texture, outline[i], screenHeight);
            Vertex(command, texture, outline[i + 1], screenHeight);
        }

        BatchCalls.End();
        BatchCalls.SetTexture(0);
    }

    /// <summary>One vertex: its texture coordinate from where it lies in the element, mapped into the sprite's rectangle.</summary>
    private static void Vertex(in DrawCommand command, Engine.Rendering.Texture2D texture, Vector2 point, int screenHeight)
    {
        var rect = command.ScreenRect;
        var source = command.SourceRect;
        var u = (source.X + ((point.X - rect.X) / rect.Width * source.Width)) / texture.Width;
        var v = 1f - ((source.Y + ((point.Y - rect.Y) / rect.Height * source.Height)) / texture.Height);
        BatchCalls.TexCoord2f(u, v);
        var flipped = Flip(point, screenHeight);
        BatchCalls.Vertex2f(flipped.X, flipped.Y);
    }

    private static Vector2 Flip(Vector2 point, int screenHeight) => new(point.X, screenHeight - point.Y);
}
