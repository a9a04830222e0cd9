using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// The engine's side of a frame of 1,000 still lines, without a window: the scene's camera lists
/// (walk, culling, sorting, grouping) and the building of each line's camera-facing strip. A still
/// line under a still camera should cost little more than its walk, and nothing may allocate.
/// </summary>
[MemoryDiagnoser]
public class LineRecordBenchmark
{
    private const int Lines = 1000;
    private const int Columns = 40;
    private readonly List<CameraView> _views = [];
    private readonly List<StripVertex> _vertices = [];
    private HeadlessHost _host = null!;
    private StripView _view;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        _host.Start();
        var scene = SceneManager.ActiveScene;
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.Transform.Position = new Vector3(0f, 0f, -14f);
        var material = new Material(Shader.Default);
        for (var i = 0; i < Lines; i++)
        {
            var from = new Vector3(((i % Columns) * 0.4f) - 8f, ((i / Columns) * 0.4f) - 5f, 0f);
            var line = scene.CreateObject($"Line({i})").AddComponent<LineRenderer>();
            line.PositionCount = 2;
            line.SetPosition(0, from);
            line.SetPosition(1, from + new Vector3(0.3f, 0.25f, 0f));
            (line.StartWidth, line.EndWidth) = (0.04f, 0.04f);
            line.SharedMaterial = material;
        }

        _view = StripView.Of(camera);
        RecordAndBuild();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark]
    public int RecordAndBuild()
    {
        SceneDrawRecorder.Record(_views, out _);
        var items = _views[0].Items;
        for (var i = 0; i < items.Count; i++)
        {
            _vertices.Clear();
            ((StripRenderer)items[i].Source).BuildStrip(_view, _vertices);
        }

        return items.Count;
    }
}
