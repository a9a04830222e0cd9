using ContentBuilder;

namespace Bench;

/// <summary>
/// One window under the virtual display: a frame of the engine drawing 100 sample humanoids' meshes (unskinned,
/// through its programs) and a frame of raw raylib drawing the same meshes loaded from the same file
/// take turns. The printed ratio of their medians is the engine's overhead; the goal is at most 1.15.
/// Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 5, iterationCount: 100)]
public class WindowMeshBenchmark : FigureWindowBenchmark
{
    private const int Count = 100;

    private protected override EngineFigures Figures { get; } = new("Male", SampleFigures.HumanoidModel(), SampleFigures.Run);

    protected override string Label => $"same meshes, {Count} humanoids of {Figures.Model.MeshCount} meshes: engine over raw raylib";

    protected override void AddEngineFigures() => Figures.AddStaticFigures(Count);

    protected override void DrawRaw() => Raw.DrawMeshes(Count);
}
