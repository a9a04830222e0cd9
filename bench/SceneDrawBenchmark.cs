using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// One headless frame with a camera: empty, or with 8,000 mesh objects all outside the camera's view.
/// Culling by bounds must keep the second close to the first, and neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class SceneDrawBenchmark
{
    private HeadlessHost _host = null!;

    [Params(0, 8000)]
    public int OffScreenObjects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        _host.Start();
        var scene = SceneManager.ActiveScene;
        scene.CreateObject("Camera").AddComponent<Camera>();
        var cube = new Mesh("cube") { Vertices = [new(-0.5f), new(0.5f)] };
        var material = new Material(Shader.Default);
        for (var i = 0; i < OffScreenObjects; i++)
        {
            var obj = scene.CreateObject($"Off({i})");
            obj.Transform.Position = new Vector3(5000 + i, 0, -50);
            obj.AddComponent<MeshFilter>().SharedMesh = cube;
            obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        }

        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark]
    public void OneFrame() => _host.Step(1f / 60f);
}
