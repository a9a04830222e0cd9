using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// The recording frames (<see cref="RecordStepsBenchmark"/>) of a crowd of 100 or 400 figures that all
/// move, each a body mesh and a shadow sprite under the main camera, a marker quad under a map camera
/// and a head-up element (a bar and a name; every fourth in a canvas of its own sorting) moved on the
/// screen. Every canvas is recorded again
/// each frame, as with the head-up elements of roles walking about; the costs should grow no faster
/// than the crowd, and a frame should allocate nothing.
/// </summary>
public class CrowdRecordBenchmark : RecordStepsBenchmark
{
    private const int MarkerLayer = 5;
    private readonly List<Transform> _figures = [];
    private readonly List<RectTransform> _heads = [];
    private int _frame;

    [Params(100, 400)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        Host = new RecordingHost(null);
        Host.Start();
        Screen.SetSize(1280, 720);
        AddCameras();
        SceneManager.ActiveScene.CreateObject("UI").AddComponent<Canvas>();
        var sprite = new Sprite(new Texture2D(4, 4, new Color32[16]), new Rect(0, 0, 4, 4), Vector2.Zero);
        var mesh = new Mesh("body") { Vertices = [new(-0.3f), new(0.3f)] };
        var material = new Material(Shader.Default);
        for (var i = 0; i < Figures; i++)
        {
            AddFigure(i, sprite, mesh, material);
        }

        for (var i = 0; i < 60; i++)
        {
            FullFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Host.Shutdown();

    protected override void Advance()
    {
        _frame++;
        for (var i = 0; i < _figures.Count; i++)
        {
            var step = 0.01f * MathF.Sin(_frame + i);
            _figures[i].LocalPosition += new Vector3(step, 0f, 0f);
            _heads[i].AnchoredPosition += new Vector2(step * 100f, 0f);
        }
    }

    private static void AddCameras()
    {
        var scene = SceneManager.ActiveScene;
        var main = scene.CreateObject("Camera").AddComponent<Camera>();
        (main.Orthographic, main.OrthographicSize, main.Aspect, main.CullingMask) = (true, 12f, 16f / 9f, 1 << 0);
        main.Transform.Position = new Vector3(0f, 0f, -10f);
        var map = scene.CreateObject("MapCamera").AddComponent<Camera>();
        (map.Orthographic, map.OrthographicSize, map.CullingMask, map.Depth) = (true, 30f, 1 << MarkerLayer, 1f);
        map.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    private void AddFigure(int i, Sprite sprite, Mesh mesh, Material material)
    {
        var scene = SceneManager.ActiveScene;
        var figure = scene.CreateObject($"Figure({i})");
        figure.Transform.Position = new Vector3((i % 25) - 12f, (i / 25 % 16) - 8f, 0f);
        var body = scene.CreateObject($"Figure({i})/Body");
        body.AddComponent<MeshFilter>().SharedMesh = mesh;
        body.AddComponent<MeshRenderer>().SharedMaterial = material;
        scene.CreateObject($"Figure({i})/Shadow").AddComponent<SpriteRenderer>().Sprite = sprite;
        var marker = scene.CreateObject($"Figure({i})/Marker");
        marker.Layer = MarkerLayer;
        var quad = marker.AddComponent<QuadRenderer>();
        (quad.Sprite, quad.Size) = (sprite, Vector2.One);
        _figures.Add(figure.Transform);
        var head = scene.CreateObject($"UI/Head({i})");
        if (i % 4 == 0)
        {
            var own = head.AddComponent<Canvas>();
            (own.OverrideSorting, own.SortingOrder) = (true, i % 3);
        }

        var rect = head.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(i * 3 % 1200, i % 700), new Vector2(60, 20));
        var bar = scene.CreateObject($"UI/Head({i})/Bar");
        bar.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(60, 4));
        bar.AddComponent<UIImage>().Sprite = sprite;
        var name = scene.CreateObject($"UI/Head({i})/Name");
        name.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 6), new Vector2(60, 14));
        name.AddComponent<UIText>().Text = "Figure " + i;
        _heads.Add(rect);
    }
}
