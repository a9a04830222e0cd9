using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// One window under the virtual display: a frame of the engine drawing a canvas of
/// <see cref="Images"/> small UI images of one picture (the UI recording, ordering and painting)
/// takes turns with a frame of raw raylib drawing the same rectangles of a picture of the same size
/// (<see cref="RawPictureGrid"/>). The goal: the printed ratio at most 1.05. Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 10, iterationCount: 300)]
public class WindowUIImagesRawBenchmark : PictureGridWindowBenchmark
{
    [Params(500, 2000, 8000)]
    public int Images { get; set; }

    protected override int Squares => Images;

    protected override string Label => $"{Images} UI images: engine over raw raylib";

    protected override void AddEngineSquares(Scene scene, Color32[] pixels)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        // Sampled as raylib samples the raw side's picture by default, nearest texel, as the quads are.
        var texture = new Engine.Rendering.Texture2D(16, 16, pixels) { PointFilter = true };
        var sprite = new Sprite(texture, new Rect(0, 0, 16, 16), Vector2.Zero);
        for (var i = 0; i < Images; i++)
        {
            var image = scene.CreateObject($"Canvas/Image({i})");
            image.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, RawPictureGrid.Corner(i), new Vector2(RawPictureGrid.Side - 2));
            image.AddComponent<UIImage>().Sprite = sprite;
        }
    }
}
