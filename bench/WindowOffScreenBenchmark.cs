using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// One window under the virtual display: an engine frame with 8,000 mesh objects all outside the
/// camera's view takes turns with an empty engine frame (the objects' parent switched off between the
/// timed frames, an untimed frame after each switch). Culling by bounds should keep the printed ratio near 1. Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 5, iterationCount: 60)]
public class WindowOffScreenBenchmark
{
    private const int Objects = 8000;
    private AlternatingFrames _frames = null!;
    private SceneObject _crowd = null!;

    [GlobalSetup]
    public void Setup()
    {
        _frames = new AlternatingFrames($"{Objects} off-screen objects over an empty frame");
        EngineFigures.AddCamera();
        _crowd = SceneManager.ActiveScene.CreateObject("Crowd");
        var cube = new Mesh("cube") { Vertices = [new(-0.5f), new(0.5f)] };
        var material = new Material(Shader.Default);
        for (var i = 0; i < Objects; i++)
        {
            var obj = SceneManager.ActiveScene.CreateObject($"Crowd/Off({i})");
            obj.Transform.Position = new Vector3(5000 + i, 0, -50);
            obj.AddComponent<MeshFilter>().SharedMesh = cube;
            obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        }

        _frames.SettleCode(CrowdThenEmpty);
    }

    [GlobalCleanup]
    public void Cleanup() => _frames.Dispose();

    [Benchmark]
    public void CrowdThenEmpty() => _frames.InTurn(Crowd, Empty);

    /// <summary>A frame after each switch is left untimed: it carries the work the switch itself leaves behind.</summary>
    private void Crowd()
    {
        _crowd.SetActive(true);
        _frames.Host.Run(maxFrames: 1);
        _frames.EngineFrameFirst();
    }

    private void Empty()
    {
        _crowd.SetActive(false);
        _frames.Host.Run(maxFrames: 1);
        _frames.EngineFrameSecond();
    }
}
