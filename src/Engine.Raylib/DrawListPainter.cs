using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> with raylib, in order. Engine rectangles count from the
/// bottom-left corner; raylib counts from the top-left, so every rectangle is flipped here.
/// </summary>
internal sealed class DrawListPainter : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly GlyphAtlasCache _glyphs;

    public DrawListPainter(TextFonts fonts) => _glyphs = new GlyphAtlasCache(fonts);

    public void Paint(DrawList list, int screenHeight)
    {
        foreach (ref readonly var command in list.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.Clear:
                    Rl.ClearBackground(ToRaylib(command.Color));
                    break;
                case DrawCommandKind.Quad or DrawCommandKind.Image:
                    PaintQuad(command, screenHeight);
                    break;
                case DrawCommandKind.Text:
                    PaintText(command, screenHeight);
                    break;
            }
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _glyphs.Dispose();
    }

    private void PaintQuad(in DrawCommand command, int screenHeight)
    {
        var target = ToScreen(command.ScreenRect, screenHeight);
        if (command.Texture == null)
        {
            Rl.DrawRectangleRec(target, ToRaylib(command.Color));
            return;
        }

        var source = command.SourceRect;
        var flippedSource = new Rectangle(source.X, command.Texture.Height - source.YMax, source.Width, source.Height);
        Rl.DrawTexturePro(_textures.Get(command.Texture), flippedSource, target, Vector2.Zero, 0f, ToRaylib(command.Color));
    }

    private void PaintText(in DrawCommand command, int screenHeight)
    {
        var text = command.Text ?? string.Empty;
        var topLeft = new Vector2(command.ScreenRect.X, screenHeight - command.ScreenRect.YMax);
        Rl.DrawTextEx(_glyphs.FontFor(text, command.FontSize), text, topLeft, command.FontSize, 0f, ToRaylib(command.Color));
    }

    private static Rectangle ToScreen(Rect rect, int screenHeight) =>
        new(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height);

    private static Raylib_cs.Color ToRaylib(Engine.Rendering.Color color)
    {
        var c = color.ToColor32();
        return new Raylib_cs.Color(c.R, c.G, c.B, c.A);
    }
}
