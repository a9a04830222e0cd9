using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The three headless frames the recording benchmarks compare on one scene: with nothing recorded
/// (the baseline), with the UI recorded and with the cameras' lists made; the differences are the
/// engine's recording costs. Each frame first moves what the scene moves (<see cref="Advance"/>).
/// </summary>
[MemoryDiagnoser]
public abstract class RecordStepsBenchmark
{
    private const float FrameTime = 1f / 60f;

    private protected RecordingHost Host { get; set; } = null!;

    [Benchmark(Baseline = true)]
    public void NothingRecorded() => Frame(ui: false, cameras: false);

    [Benchmark]
    public void UIRecorded() => Frame(ui: true, cameras: false);

    [Benchmark]
    public void CameraListsMade() => Frame(ui: false, cameras: true);

    /// <summary>Moves what the scene moves before a frame.</summary>
    protected abstract void Advance();

    /// <summary>Runs a frame that records both, as the window's frames do.</summary>
    protected void FullFrame() => Frame(ui: true, cameras: true);

    private void Frame(bool ui, bool cameras)
    {
        (Host.RecordsUI, Host.RecordsCameras) = (ui, cameras);
        Advance();
        Host.Step(FrameTime);
    }
}
