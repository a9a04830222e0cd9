using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One headless frame over 1,000 scene objects, each with a per-frame component. The steady-state
/// frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int ObjectCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        _host.Start();
        var scene = SceneManager.ActiveScene;
        for (var i = 0; i < ObjectCount; i++)
        {
            scene.CreateObject($"Role({i})").AddComponent<Spinner>();
        }

        _host.Step(1f / 60f); // every component started
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark]
    public void OneFrame() => _host.Step(1f / 60f);

    /// <summary>Turns its object a little each frame and counts late updates.</summary>
    public sealed class Spinner : Component
    {
        public int LateUpdates { get; private set; }

        protected override void OnUpdate()
        {
            var t = Transform;
            t.LocalPosition += new System.Numerics.Vector3(GameTime.DeltaTime, 0f, 0f);
        }

        protected override void OnLateUpdate() => LateUpdates++;
    }
}
