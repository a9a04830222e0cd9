using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// One window under the virtual display: a frame of the engine drawing <see cref="Quads"/> textured
/// quads of one sprite through a pixel camera (walk, culling, sorting, grouping, the flat painter)
/// takes turns with a frame of raw raylib drawing the same rectangles of the same picture with
/// <c>DrawTexturePro</c>. The printed ratio of their medians is the flat path's overhead; the goal is
/// at most 1.05. Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 10, iterationCount: 300)]
public class WindowQuadBenchmark : PictureGridWindowBenchmark
{
    [Params(500, 2000, 8000)]
    public int Quads { get; set; }

    protected override int Squares => Quads;

    protected override string Label => $"{Quads} quads: engine over raw raylib";

    /// <summary>The quads, in the order of their places (<see cref="RawPictureGrid.Corner"/>).</summary>
    protected List<QuadRenderer> Placed { get; } = [];

    protected override void AddEngineSquares(Scene scene, Color32[] pixels)
    {
        var camera = scene.CreateObject("PixelCamera").AddComponent<Engine.Rendering.Camera>();
        (camera.Orthographic, camera.OrthographicSize) = (true, 360f);
        camera.Transform.Position = new Vector3(640f, 360f, -10f);
        var texture = new Engine.Rendering.Texture2D(16, 16, pixels) { PointFilter = true };
        var sprite = new Sprite(texture, new Rect(0, 0, 16, 16), Vector2.Zero) { PixelsPerUnit = 1f };
        for (var i = 0; i < Quads; i++)
        {
            var quad = scene.CreateObject($"Quad({i})").AddComponent<QuadRenderer>();
            quad.Transform.Position = new Vector3(RawPictureGrid.Corner(i), 0f);
            (quad.Sprite, quad.Size) = (sprite, new Vector2(RawPictureGrid.Side - 2));
            Placed.Add(quad);
        }
    }
}
