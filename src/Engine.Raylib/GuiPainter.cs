using System.Numerics;
using Engine.Gui;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using static Engine.Raylib.RaylibColors;

namespace Engine.Raylib;

/// <summary>
/// Draws a frame's immediate-mode GUI with raylib over the scenes. GUI rectangles already count
/// from the top-left corner, as raylib's do; a command that reaches past its clip rectangle is cut
/// with the scissor. Backgrounds keep their border unstretched.
/// </summary>
internal sealed class GuiPainter : IDisposable
{
    private readonly TextureCache _textures;
    private readonly GlyphAtlasCache _glyphs;

    /// <param name="textures">The window's texture uploads, shared with the scene drawing.</param>
    public GuiPainter(TextFonts fonts, TextureCache textures)
    {
        _glyphs = new GlyphAtlasCache(fonts);
        _textures = textures;
    }

    public void Paint(GuiDrawList list)
    {
        Rect? scissor = null;
        foreach (ref readonly var command in list.Commands)
        {
            // A scissor change flushes raylib's batch, so a command that lies inside its clip, and
            // inside the scissor in force, is drawn without one.
            var needed = Contains(command.Clip, command.Rect) ? (Rect?)null : command.Clip;
            var keep = needed == scissor || (needed == null && (scissor == null || Contains(scissor.Value, command.Rect)));
            if (!keep)
            {
                if (scissor != null)
                {
                    Rl.EndScissorMode();
                }

                scissor = needed;
                if (needed is { } clip)
                {
                    Rl.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                }
            }

            switch (command.Kind)
            {
                case GuiDrawKind.Box:
                    PaintBox(command);
                    break;
                case GuiDrawKind.Image:
                    PaintImage(command);
                    break;
                case GuiDrawKind.Text:
                    PaintText(command);
                    break;
            }
        }

        if (scissor != null)
        {
            Rl.EndScissorMode();
        }
    }

    /// <summary>The frame has been presented: frees the glyph atlases past their bounds.</summary>
    public void EndFrame() => _glyphs.EndFrame();

    public void Dispose() => _glyphs.Dispose();

    private void PaintBox(in GuiDrawCommand command)
    {
        var target = ToRectangle(command.Rect);
        if (command.Texture == null)
        {
            Rl.DrawRectangleRec(target, ToRaylib(command.Color));
            return;
        }

        var texture = command.Texture;
        var border = command.Border;
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, texture.Width, texture.Height),
            Left = border.Left,
            Right = border.Right,
            Top = border.Top,
            Bottom = border.Bottom,
            Layout = NPatchLayout.NinePatch,
        };
        Rl.DrawTextureNPatch(_textures.Get(texture), patch, target, Vector2.Zero, 0f, ToRaylib(command.Color));
    }

    private void PaintImage(in GuiDrawCommand command)
    {
        var texture = command.Texture!;
        Rl.DrawTexturePro(_textures.Get(texture), new Rectangle(0, 0, texture.Width, texture.Height), ToRectangle(command.Rect), Vector2.Zero, 0f, ToRaylib(command.Color));
    }

    private void PaintText(in GuiDrawCommand command)
    {
        _glyphs.Draw(command.Text ?? string.Empty, command.FontSize, new Vector2(command.Rect.X, command.Rect.Y), ToRaylib(command.Color));
    }

    private static bool Contains(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    private static Rectangle ToRectangle(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);
}
