using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using static Engine.Raylib.RaylibColors;

namespace Engine.Raylib;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> with raylib, in order. Engine rectangles count from the
/// bottom-left corner; raylib counts from the top-left, so every rectangle is flipped here.
/// </summary>
internal sealed class DrawListPainter : IDisposable
{
    private readonly GlyphAtlasCache _glyphs;
    private readonly RenderTargets _targets;
    private readonly ShaderLibrary _shaders;
    private readonly UIMaskPainter _masks = new();
    private readonly UIImageOrder _order = new();
    private readonly QuadRoom _room = new();
    private readonly UIMeshPainter _meshes;
    private DrawList? _orderedList;
    private int _orderedVersion;
    private int _orderedStart;

    public DrawListPainter(TextFonts fonts, TextureCache textures, RenderTargets targets, ShaderLibrary shaders)
    {
        _glyphs = new GlyphAtlasCache(fonts);
        Textures = textures;
        _targets = targets;
        _shaders = shaders;
        _meshes = new UIMeshPainter(_glyphs, textures, shaders);
    }

    public TextureCache Textures { get; }

    /// <summary>
    /// Paints the leading clears of the list, unless <paramref name="clearedAfter"/> (a camera clears the
    /// whole screen before anything else is drawn on it); returns the index of the first command after them.
    /// </summary>
    public static int PaintClears(DrawList list, bool clearedAfter)
    {
        var commands = list.Commands;
        var index = 0;
        for (; index < commands.Length && commands[index].Kind == DrawCommandKind.Clear; index++)
        {
            if (!clearedAfter)
            {
                Rl.ClearBackground(ToRaylib(commands[index].Color));
            }
        }

        return index;
    }

    /// <summary>
    /// Paints the list's commands from <paramref name="start"/> on, in order, pictures of one texture
    /// brought together where that cannot show (<see cref="UIImageOrder"/>, kept while the list's commands stay
    /// the same); images wholly off the screen are skipped.
    /// </summary>
    public void Paint(DrawList list, int screenHeight, int start)
    {
        var commands = list.Commands;
        var screen = new Rect(0, 0, Rl.GetScreenWidth(), screenHeight);
        _masks.Begin();
        _room.Forget();
        if (!ReferenceEquals(list, _orderedList) || list.Version != _orderedVersion || start != _orderedStart)
        {
            _order.Build(commands, start);
            (_orderedList, _orderedVersion, _orderedStart) = (list, list.Version, start);
        }

        for (var i = _order.First; i >= 0; i = _order.Next(i))
        {
            ref readonly var command = ref commands[i];
            var visible = command.Mask.Clip is { } clip ? clip : screen;
            if (command.Kind is DrawCommandKind.Image or DrawCommandKind.RadialFill && !Overlaps(command.ScreenRect, visible))
            {
                continue;
            }

            _masks.Apply(command.Mask, screenHeight);

            if (command.Kind == DrawCommandKind.Image)
            {
                PaintImage(command, screenHeight);
                continue;
            }

            _room.Forget();
            switch (command.Kind)
            {
                case DrawCommandKind.Clear:
                    Rl.ClearBackground(ToRaylib(command.Color));
                    break;
                case DrawCommandKind.RadialFill:
                    FanPainter.Paint(command, screenHeight, Textures);
                    break;
                case DrawCommandKind.RawImage:
                    PaintRawImage(command, screenHeight);
                    break;
                case DrawCommandKind.Text:
                    PaintText(command, screenHeight);
                    break;
                case DrawCommandKind.Mesh:
                    _meshes.Paint(command, screenHeight);
                    break;
            }
        }

        _masks.End(screenHeight);
    }

    /// <summary>The frame has been presented: frees the glyph atlases past their bounds.</summary>
    public void EndFrame() => _glyphs.EndFrame();

    public void Dispose() => _glyphs.Dispose();

    private void PaintImage(in DrawCommand command, int screenHeight)
    {
        var target = ToScreen(command.ScreenRect, screenHeight);
        if (command.Texture == null)
        {
            _room.Forget();
            Rl.DrawRectangleRec(target, ToRaylib(command.Color));
            return;
        }

        var source = command.SourceRect;
        var flippedSource = new Rectangle(source.X, command.Texture.Height - source.YMax, source.Width, source.Height);
        var picture = Textures.Get((Engine.Rendering.Texture2D)command.Texture);
        if (picture.Id != 0)
        {
            _room.Take();
            FlatQuads.EmitScreenRect(target, picture, flippedSource, ToRaylib(command.Color));
        }
    }

    /// <summary>
    /// A raw image: a picture like a quad; a render texture, whose rows raylib keeps bottom first,
    /// unflipped. A material of a picture-combining program (the two-background merge, portraits)
    /// draws it through that program with the material's other pictures.
    /// </summary>
    private void PaintRawImage(in DrawCommand command, int screenHeight)
    {
        if (command.Source is Engine.UI.RawImage { Material: { } material } && ShaderSources.IsScreenProgram(material.Shader.Program))
        {
            _shaders.BeginScreen(material, 1f, new Vector2(command.ScreenRect.Width, command.ScreenRect.Height));
            PaintRawPicture(command, screenHeight);
            Rl.EndShaderMode();
            return;
        }

        PaintRawPicture(command, screenHeight);
    }

    private void PaintRawPicture(in DrawCommand command, int screenHeight)
    {
        if (command.Texture is not RenderTexture renderTexture)
        {
            PaintImage(command, screenHeight);
            return;
        }

        var source = command.SourceRect;
        var target = ToScreen(command.ScreenRect, screenHeight);
        Rl.DrawTexturePro(_targets.Get(renderTexture).Texture, new Rectangle(source.X, source.Y, source.Width, -source.Height), target, Vector2.Zero, 0f, ToRaylib(command.Color));
    }

    private void PaintText(in DrawCommand command, int screenHeight)
    {
        var text = command.Text ?? string.Empty;
        var topLeft = new Vector2(command.ScreenRect.X, screenHeight - command.ScreenRect.YMax);
        _glyphs.Draw(text, command.FontSize, topLeft, ToRaylib(command.Color));
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Rectangle ToScreen(Rect rect, int screenHeight) =>
        new(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height);
}
