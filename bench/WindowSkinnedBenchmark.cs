using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One window under the virtual display (software renderer): 50 or 200 sample humanoids running, the
/// engine's frame (animators, CPU skinning, upload, draw) taking turns with raw raylib posing and
/// drawing the same model from the same file. The printed line gives both in frames per second.
/// Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 3, iterationCount: 30)]
public class WindowSkinnedBenchmark : FigureWindowBenchmark
{
    [Params(50, 200)]
    public int Models { get; set; }

    protected override string Label => $"{Models} running skinned models: engine over raw raylib";

    protected override void AddEngineFigures() => EngineFigures.AddRunningFigures(Models);

    protected override void DrawRaw() => Raw.DrawAnimated(Models);
}
