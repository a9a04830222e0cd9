namespace Bench;

/// <summary>
/// One window under the virtual display: a frame of the engine drawing 100 figures' meshes (unskinned,
/// through its programs) and a frame of raw raylib drawing the same meshes loaded from the same file
/// take turns. The printed ratio of their medians is the engine's overhead; the goal is at most 1.15.
/// Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 5, iterationCount: 60)]
public class WindowMeshBenchmark : FigureWindowBenchmark
{
    private const int Figures = 100;

    protected override string Label => $"same meshes, {Figures} figures of {EngineFigures.Model.MeshCount} meshes: engine over raw raylib";

    protected override void AddEngineFigures() => EngineFigures.AddStaticFigures(Figures);

    protected override void DrawRaw() => Raw.DrawMeshes(Figures);
}
