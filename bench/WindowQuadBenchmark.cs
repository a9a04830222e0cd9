using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// One window under the virtual display: a frame of the engine drawing <see cref="Quads"/> textured
/// quads of one sprite through a pixel camera (walk, culling, sorting, grouping, the flat painter)
/// takes turns with a frame of raw raylib drawing the same rectangles of the same picture with
/// <c>DrawTexturePro</c>. The printed ratio of their medians is the flat path's overhead; the goal is
/// at most 1.05. Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 10, iterationCount: 300)]
public class WindowQuadBenchmark
{
    private const int Side = 12;
    private const int Columns = 100;
    private readonly List<Vector2> _corners = [];
    private AlternatingFrames _frames = null!;
    private Raylib_cs.Texture2D _picture;
    private readonly Action _drawRaw;

    public WindowQuadBenchmark() => _drawRaw = DrawRaw;

    [Params(500, 2000, 8000)]
    public int Quads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _frames = new AlternatingFrames($"{Quads} quads: engine over raw raylib");
        var scene = SceneManager.ActiveScene;
        var camera = scene.CreateObject("PixelCamera").AddComponent<Engine.Rendering.Camera>();
        (camera.Orthographic, camera.OrthographicSize) = (true, 360f);
        camera.Transform.Position = new Vector3(640f, 360f, -10f);
        var pixels = Enumerable.Range(0, 16 * 16).Select(i => new Color32((byte)(i * 7), (byte)(255 - i), 90, 255)).ToArray();
        var texture = new Engine.Rendering.Texture2D(16, 16, pixels) { PointFilter = true };
        var sprite = new Sprite(texture, new Rect(0, 0, 16, 16), Vector2.Zero) { PixelsPerUnit = 1f };
        for (var i = 0; i < Quads; i++)
        {
            var corner = new Vector2(i % Columns * Side, i / Columns % 60 * Side);
            _corners.Add(corner);
            var quad = scene.CreateObject($"Quad({i})").AddComponent<QuadRenderer>();
            quad.Transform.Position = new Vector3(corner, 0f);
            (quad.Sprite, quad.Size) = (sprite, new Vector2(Side - 2));
        }

        _frames.Host.Run(maxFrames: 3);
        var image = Rl.GenImageChecked(16, 16, 4, 4, Raylib_cs.Color.Orange, Raylib_cs.Color.SkyBlue);
        _picture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Rl.UnloadTexture(_picture);
        _frames.Dispose();
    }

    [Benchmark]
    public void EngineThenRaw() => _frames.EngineThenRaw(_drawRaw);

    /// <summary>The raw frame's rectangles; screen rows count down from the top, the engine's pixel camera counts up from the bottom.</summary>
    private void DrawRaw()
    {
        var source = new Rectangle(0, 0, 16, 16);
        var height = Rl.GetScreenHeight();
        foreach (var corner in _corners)
        {
            Rl.DrawTexturePro(_picture, source, new Rectangle(corner.X, height - corner.Y - (Side - 2), Side - 2, Side - 2), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
    }
}
