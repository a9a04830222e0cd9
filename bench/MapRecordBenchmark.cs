using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The recording frames (<see cref="RecordStepsBenchmark"/>) of the meadow with 100 or 400 plain
/// monsters in view (<see cref="MapRoleScene"/>), the camera circling over it. The costs should grow
/// no faster than the monsters, and a steady frame should allocate nothing.
/// </summary>
public class MapRecordBenchmark : RecordStepsBenchmark
{
    private MapRoleScene _scene = null!;

    [Params(100, 400)]
    public int Roles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new MapRoleScene();
        Host = new RecordingHost(_scene.DataFolder);
        _scene.Start(Host);
        Screen.SetSize(1280, 720);
        _scene.Enter(Roles, () => Host.Step(1f / 60f));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Host.Shutdown();
        _scene.Dispose();
    }

    protected override void Advance() => _scene.Move();
}
