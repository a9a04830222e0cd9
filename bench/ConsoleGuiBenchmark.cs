using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Gui;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// One frame of the log console holding 1,000 captured lines, in a real window (run it under a
/// display, e.g. tools/with-display.sh): the GUI is recorded and painted, and only the visible rows
/// are drawn. The baseline draws the same rows, backgrounds, icons and texts with raylib calls (and
/// the window's glyph atlases) made ready beforehand. The goal: the console frame within 1.15 times the baseline, allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class ConsoleGuiBenchmark
{
    private readonly GuiDrawList _gui = new();
    private HeadlessHost _host = null!;
    private GuiPainter _painter = null!;
    private TextureCache _textures = null!;
    private GlyphAtlasCache _glyphs = null!;
    private RawDraw[] _raw = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = true;
        _host = new HeadlessHost();
        _host.Start();
        var console = new SceneObject("GameLog").AddComponent<InGameLog>();
        console.show = true;
        for (var i = 0; i < 1000; i++)
        {
            Log.Write((LogLevel)(i % 5), "captured line " + i, "at Frame" + i);
        }

        Log.Enabled = false;
        _host.Step(1f / 60f);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(Screen.Width, Screen.Height, "console benchmark");
        Rl.SetTargetFPS(0);
        var fonts = TextFonts.Load(FontSettings.Default);
        _textures = new TextureCache();
        _painter = new GuiPainter(fonts, _textures);
        _glyphs = new GlyphAtlasCache(fonts);
        ConsoleFrame(); // uploads the textures and glyphs both ways draw with
        _raw = RawDraw.From(_gui, _textures);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _painter.Dispose();
        _textures.Dispose();
        _glyphs.Dispose();
        Rl.CloseWindow();
        _host.Shutdown();
    }

    [Benchmark]
    public void ConsoleFrame()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        _host.ImmediateGui.Record(_gui, Screen.Width, Screen.Height);
        _painter.Paint(_gui);
        Rl.EndDrawing();
    }

    [Benchmark(Baseline = true)]
    public void RawRows()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        foreach (var draw in _raw)
        {
            draw.Paint(_glyphs);
        }

        Rl.EndDrawing();
    }

    /// <summary>One raylib call made ready from a recorded GUI command.</summary>
    private readonly record struct RawDraw(GuiDrawKind Kind, Rectangle Target, Raylib_cs.Texture2D Texture, NPatchInfo Patch, string Text, int Size, Raylib_cs.Color Tint)
    {
        public static RawDraw[] From(GuiDrawList list, TextureCache textures)
        {
            var draws = new List<RawDraw>();
            foreach (var c in list.Commands)
            {
                var tint = c.Color.ToColor32();
                var target = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
                var texture = c.Texture == null ? default : textures.Get(c.Texture);
                var patch = new NPatchInfo
                {
                    Source = new Rectangle(0, 0, c.Texture?.Width ?? 0, c.Texture?.Height ?? 0),
                    Left = c.Border.Left,
                    Right = c.Border.Right,
                    Top = c.Border.Top,
                    Bottom = c.Border.Bottom,
                };
                draws.Add(new RawDraw(c.Kind, target, texture, patch, c.Text ?? string.Empty, c.FontSize, new Raylib_cs.Color(tint.R, tint.G, tint.B, tint.A)));
            }

            return [.. draws];
        }

        public void Paint(GlyphAtlasCache glyphs)
        {
            switch (Kind)
            {
                case GuiDrawKind.Box when Texture.Id == 0:
                    Rl.DrawRectangleRec(Target, Tint);
                    break;
                case GuiDrawKind.Box:
                    Rl.DrawTextureNPatch(Texture, Patch, Target, Vector2.Zero, 0f, Tint);
                    break;
                case GuiDrawKind.Image:
                    Rl.DrawTexturePro(Texture, Patch.Source, Target, Vector2.Zero, 0f, Tint);
                    break;
                default:
                    glyphs.Draw(Text, Size, new Vector2(Target.X, Target.Y), Tint);
                    break;
            }
        }
    }
}
