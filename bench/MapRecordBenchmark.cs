using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One 60 fps headless frame of the meadow with plain monsters in view (<see cref="MapRoleScene"/>):
/// with nothing recorded (the baseline), with the UI recorded, and with the cameras' lists made. The
/// differences are the engine's recording costs; they should grow no faster than the monsters, and
/// a steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MapRecordBenchmark
{
    private const float FrameTime = 1f / 60f;
    private MapRoleScene _scene = null!;
    private RecordingHost _host = null!;

    [Params(100, 400)]
    public int Roles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new MapRoleScene();
        _host = new RecordingHost(_scene.DataFolder);
        _scene.Start(_host);
        Screen.SetSize(1280, 720);
        _scene.Enter(Roles, () => _host.Step(FrameTime));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Shutdown();
        _scene.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void NothingRecorded() => Frame(ui: false, cameras: false);

    [Benchmark]
    public void UIRecorded() => Frame(ui: true, cameras: false);

    [Benchmark]
    public void CameraListsMade() => Frame(ui: false, cameras: true);

    private void Frame(bool ui, bool cameras)
    {
        (_host.RecordsUI, _host.RecordsCameras) = (ui, cameras);
        _scene.Move();
        _host.Step(FrameTime);
    }
}
