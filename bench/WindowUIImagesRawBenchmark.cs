using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// One window under the virtual display: a frame of the engine drawing a canvas of
/// <see cref="Images"/> small UI images of one picture (the UI walk, recording, ordering and painting)
/// takes turns with a frame of raw raylib drawing the same rectangles of a picture of the same size
/// with <c>DrawTexturePro</c>. The goal: the printed ratio at most 1.05. Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 10, iterationCount: 300)]
public class WindowUIImagesRawBenchmark
{
    private const int Side = 12;
    private const int Columns = 100;
    private const int Rows = 60;
    private readonly List<Vector2> _corners = [];
    private readonly Action _drawRaw;
    private AlternatingFrames _frames = null!;
    private Raylib_cs.Texture2D _picture;

    public WindowUIImagesRawBenchmark() => _drawRaw = DrawRaw;

    [Params(500, 2000, 8000)]
    public int Images { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _frames = new AlternatingFrames($"{Images} UI images: engine over raw raylib");
        var scene = SceneManager.ActiveScene;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var pixels = Enumerable.Range(0, 16 * 16).Select(i => new Color32((byte)(i * 7), (byte)(255 - i), 90, 255)).ToArray();
        var sprite = new Sprite(new Engine.Rendering.Texture2D(16, 16, pixels), new Rect(0, 0, 16, 16), Vector2.Zero);
        for (var i = 0; i < Images; i++)
        {
            var corner = new Vector2(i % Columns * Side, i / Columns % Rows * Side);
            _corners.Add(corner);
            var image = scene.CreateObject($"Canvas/Image({i})");
            image.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, corner, new Vector2(Side - 2));
            image.AddComponent<UIImage>().Sprite = sprite;
        }

        _frames.Host.Run(maxFrames: 3);
        var picture = Rl.GenImageChecked(16, 16, 4, 4, Raylib_cs.Color.Orange, Raylib_cs.Color.SkyBlue);
        _picture = Rl.LoadTextureFromImage(picture);
        Rl.UnloadImage(picture);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Rl.UnloadTexture(_picture);
        _frames.Dispose();
    }

    [Benchmark]
    public void EngineThenRaw() => _frames.EngineThenRaw(_drawRaw);

    /// <summary>The raw frame's rectangles; screen rows count down from the top, the canvas counts up from the bottom.</summary>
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
