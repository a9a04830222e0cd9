/*
 * Measures a whole HUD frame against the same shapes drawn by bare raylib calls. Setup builds the
 * scene on a headless host, brings the joystick into its held state, opens the window and then
 * turns the host's last recorded frame into a list of ready shapes. The engine benchmark steps the
 * host and paints the frame that step recorded, while the baseline only replays the list, which
 * stays as it was at setup. The host records with y pointing up and raylib draws with y pointing
 * down, so each shape is flipped against the screen height on the way into the list.
 */
using System.Numerics;
using Assets.UI;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Transform = Engine.Transform;

namespace Bench;

/// <summary>
/// One HUD frame in a real window (run it under a display, e.g. tools/with-display.sh): a held,
/// deflected joystick, eight skill buttons whose cool-down masks are radially filled, and 100
/// cool-down items ticking on the frame scheduler; the input poll, the joystick, the tick, the UI
/// recording and the painting all run. The baseline draws the same quads and fans with raylib
/// calls made ready beforehand. The goals: the HUD frame within 1.15 times the baseline, and the
/// poll and the tick allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBenchmark
{
    private const float FrameTime = 1f / 60f;

    private HeadlessHost _host = null!;
    private DrawListPainter _painter = null!;
    private TextureCache _textures = null!;
    private ShaderLibrary _shaders = null!;
    private RenderTargets _targets = null!;
    private JoyStick _stick = null!;
    /// <summary>
    /// An entry with no triangles is drawn as its quad; otherwise the triangles are drawn, three
    /// points each, and the quad is left at default.
    /// </summary>
    private (Vector2[] Triangles, Rectangle Quad, Raylib_cs.Color Tint)[] _raw = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        _host.Start();
        // Must come before the window and the shape list are made, as both take their dimensions
        // from Screen.
        Screen.SetSize(1280, 720);
        var canvas = new SceneObject("UI").AddComponent<Canvas>();
        canvas.Owner.AddComponent<RectTransform>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        new SceneObject("Scheduler").AddComponent<SchedulerPump>();
        _stick = Joystick(canvas.Transform);
        Masks(canvas.Transform);
        // Move, press and drag each get a frame of their own, so the press is polled at (200,
        // 200), the middle of the stick, before the pointer moves on by (40, 30). The button is
        // not released, which keeps the stick deflected in the measured frames.
        Input.Feed.MoveMouse(new Vector2(200, 200));
        _host.Step(FrameTime);
        Input.Feed.PressButton(0);
        _host.Step(FrameTime);
        Input.Feed.MoveMouse(new Vector2(240, 230));
        _host.Step(FrameTime);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(Screen.Width, Screen.Height, "HUD benchmark");
        // Zero lifts the frame cap; with a cap, EndDrawing would wait and the wait would be timed.
        Rl.SetTargetFPS(0);
        // Raylib can create textures and shaders only once InitWindow has made the graphics
        // context, so the painter and its parts follow it.
        _textures = new TextureCache();
        _targets = new RenderTargets();
        _shaders = new ShaderLibrary(_textures, _targets);
        _painter = new DrawListPainter(TextFonts.Load(FontSettings.Default), _textures, _targets, _shaders);
        _raw = RawFrom(_host.LastFrame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The painter goes before the parts it was given, and the window closes after them because
        // freeing graphics resources needs its context.
        _stick.Delete();
        _painter.Dispose();
        _shaders.Dispose();
        _targets.Dispose();
        _textures.Dispose();
        Rl.CloseWindow();
        _host.Shutdown();
    }

    [Benchmark]
    public void HudFrame()
    {
        _host.Step(FrameTime);
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        _painter.Paint(_host.LastFrame, Screen.Height, 0);
        Rl.EndDrawing();
    }

    [Benchmark(Baseline = true)]
    public void RawQuadsAndFans()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        foreach (var (triangles, quad, tint) in _raw)
        {
            if (triangles.Length == 0)
            {
                Rl.DrawRectangleRec(quad, tint);
                continue;
            }

            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                Rl.DrawTriangle(triangles[i], triangles[i + 1], triangles[i + 2], tint);
            }
        }

        Rl.EndDrawing();
    }

    private static JoyStick Joystick(Transform canvas)
    {
        var back = Element("joy", canvas, new Vector2(200, 200), new Vector2(200, 200));
        Element("handler", back.Transform, new Vector2(100, 100), new Vector2(80, 80));
        var stick = new JoyStick();
        stick.AddOnMoveDelegrate(static _ => { });
        stick.Init(new Rect(0, 0, 640, 720), false, back.Transform, true, false);
        return stick;
    }

    /// <summary>Eight icons with a cool-down mask each, and 100 running items in all.</summary>
    private static void Masks(Transform canvas)
    {
        var manager = CDManager.Instance;
        for (var i = 0; i < 100; i++)
        {
            var item = manager.AddCD(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 1000f);
            if (i < 8)
            {
                var icon = Element("icon" + i, canvas, new Vector2(800 + (i * 55), 100), new Vector2(50, 50));
                icon.Color = new Engine.Rendering.Color(0.85f, 0.55f, 0.2f);
                var mask = Element("cd" + i, canvas, new Vector2(800 + (i * 55), 100), new Vector2(50, 50));
                mask.Color = new Engine.Rendering.Color(0f, 0f, 0f, 0.6f);
                item.AddMask(mask);
            }

            // Amounts fall from 1 for item 0 to 0.505 for item 99; the eight masked items lie
            // between 1 and 0.965, so their fans are nearly full.
            item.SetAmount(1f - (i / 200f));
        }
    }

    private static UIImage Element(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size);
        return obj.AddComponent<UIImage>();
    }

    /// <summary>The frame's quads and fans as raylib rectangles and triangles in screen coordinates.</summary>
    private static (Vector2[], Rectangle, Raylib_cs.Color)[] RawFrom(DrawList list)
    {
        var raw = new List<(Vector2[], Rectangle, Raylib_cs.Color)>();
        // Allocated once outside the loop, because stackalloc memory is released only when the
        // method returns.
        Span<Vector2> outline = stackalloc Vector2[RadialFan.MaxPoints];
        foreach (var command in list.Commands)
        {
            var c = command.Color.ToColor32();
            var tint = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
            var r = command.ScreenRect;
            if (command.Kind == DrawCommandKind.Image)
            {
                // Raylib places a rectangle by its top-left corner, which is YMax here: at height
                // 720, a YMax of 125 becomes y 595.
                raw.Add(([], new Rectangle(r.X, Screen.Height - r.YMax, r.Width, r.Height), tint));
            }
            else if (command.Kind == DrawCommandKind.RadialFill)
            {
                // An outline of n points gives n - 1 triangles around the centre. With fewer than
                // two points the entry has no triangles and is replayed as an empty quad.
                var count = RadialFan.Outline(r, command.FillAmount, outline);
                var centre = Flip(RadialFan.Centre(r));
                var triangles = new List<Vector2>();
                for (var i = 0; i + 1 < count; i++)
                {
                    // Raylib expects counter-clockwise corners on screen and culls the reverse, so
                    // the order of these three points matters.
                    triangles.AddRange([centre, Flip(outline[i]), Flip(outline[i + 1])]);
                }

                raw.Add(([.. triangles], default, tint));
            }
        }

        return [.. raw];
    }

    private static Vector2 Flip(Vector2 point) => new(point.X, Screen.Height - point.Y);

    /// <summary>Advances the frame scheduler each frame, as the game's main loop does.</summary>
    private sealed class SchedulerPump : Component
    {
        protected override void OnUpdate() => Scheduler.Instance.Update(GameTime.DeltaTime);
    }
}
