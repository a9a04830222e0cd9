using BenchmarkDotNet.Attributes;
using ContentBuilder;

namespace Bench;

/// <summary>
/// One window under the virtual display (software renderer): 50 or 200 sample mounts running (raylib
/// animates models of one skin, so the mount, not the humanoid of three), the engine's frame (animators,
/// CPU skinning, upload, draw) taking turns with raw raylib posing and drawing the same model from the
/// same file. Standing still (<see cref="Still"/>), the figures keep one pose: the engine, whose buffers
/// hold that pose, neither skins nor uploads them again, while raw raylib poses every model each frame.
/// The printed line gives both in frames per second.
/// Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 3, iterationCount: 60)]
public class WindowSkinnedBenchmark : FigureWindowBenchmark
{
    [Params(50, 200)]
    public int Models { get; set; }

    [Params(false, true)]
    public bool Still { get; set; }

    private protected override EngineFigures Figures { get; } = new("Mount", SampleFigures.MountFile(), SampleFigures.MountRun);

    protected override string Label => $"{Models} {(Still ? "still" : "running")} skinned mounts: engine over raw raylib";

    protected override void AddEngineFigures() => Figures.AddRunningFigures(Models, running: !Still);

    protected override void DrawRaw() => Raw.DrawAnimated(Models, running: !Still);
}
