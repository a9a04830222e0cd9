using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One window under the virtual display: the map frames of <see cref="MapFrameWindowBenchmark"/> and
/// <see cref="MapRolesWindowBenchmark"/> beside raw raylib drawing the same frame (<see cref="RawMapFrame"/>:
/// the same tiles, figure meshes, textures and shadow triangles in the same states), so the ratios
/// those goals ask for can be read against what the renderer needs for the pixels alone:
/// the engine's frame over raw raylib's, raw raylib's frame over an empty one, and raw raylib's frame
/// with 400 figures over its frame of the tiles alone. The camera stands still here, so that the engine
/// keeps drawing the figures raw raylib took (they still move their limbs). Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 10, iterationCount: 100)]
public class MapFloorWindowBenchmark
{
    private MapWindowWorld _world = null!;
    private RawMapFrame _raw = null!;

    [GlobalSetup(Target = nameof(MapThenRaw))]
    public void SetupMap() => Setup("Meadow with 200 roles over raw raylib drawing the same frame", 200, MapThenRaw);

    [GlobalSetup(Target = nameof(RawThenEmpty))]
    public void SetupRaw() => Setup("Raw raylib's meadow with 200 figures over an empty raylib frame", 200, RawThenEmpty);

    [GlobalSetup(Target = nameof(RawFiguresThenNone))]
    public void SetupRawFigures() => Setup("Raw raylib's meadow with 400 figures over its meadow without them", 400, RawFiguresThenNone);

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw.Dispose();
        _world.Dispose();
    }

    [Benchmark]
    public void MapThenRaw() => _world.Frames.InTurn(_world.Frames.EngineFrameFirst, () => _world.Frames.OtherFrameSecond(_raw.Frame));

    [Benchmark]
    public void RawThenEmpty() => _world.Frames.InTurn(() => _world.Frames.OtherFrameFirst(_raw.Frame), () => _world.Frames.OtherFrameSecond(DrawEmpty));

    [Benchmark]
    public void RawFiguresThenNone() => _world.Frames.InTurn(
        () => _world.Frames.OtherFrameFirst(() => RawFrame(figures: true)),
        () => _world.Frames.OtherFrameSecond(() => RawFrame(figures: false)));

    private void Setup(string label, int roles, Action pair)
    {
        _world = new MapWindowWorld(label, roles);
        _raw = new RawMapFrame();
        if (_raw.Counts.Figures < roles * 8 / 10)
        {
            throw new InvalidOperationException($"Raw raylib took {_raw.Counts.Figures} figures of {roles} monsters, most of which stand in view: the scene had not settled.");
        }

        Console.WriteLine($"{label}: raw raylib draws {_raw.Counts.Figures} figures and {_raw.Counts.ShadowTriangles} shadow triangles, leaves out {_raw.Counts.Skipped} draws");
        _world.Frames.SettleCode(pair);
    }

    private void RawFrame(bool figures)
    {
        _raw.FiguresShown = figures;
        _raw.Frame();
    }

    private static void DrawEmpty()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib_cs.Raylib.EndDrawing();
    }
}
