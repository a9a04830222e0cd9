using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The floor under <see cref="MapRolesWindowBenchmark"/>, in one window under the virtual display: the
/// meadow with its 400 monsters each drawn as one solid quad over the box its figure covers (two
/// triangles a monster, no shadows) takes turns with the meadow without them, as the figures do there.
/// What is left of the figures' ratio here is the renderer filling and depth-testing the crowd's
/// pixels, many times over where it stands in front of itself; what the figures cost above it is their
/// triangles. The floor is split by the other cases: the same quads shrunk to specks (the draws and all
/// a monster makes each frame, with almost no pixels to fill) and no quads drawn at all (the monsters'
/// update, animation, bars and recording alone). Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 5, iterationCount: 60)]
public class MapRoleQuadsWindowBenchmark
{
    private MapWindowWorld _world = null!;

    [Params(QuadFloor.Filled, QuadFloor.Specks, QuadFloor.Undrawn)]
    public QuadFloor Floor { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new MapWindowWorld($"Meadow with 400 roles drawn as one flat quad each ({Floor}) over the meadow without them", 400);
        _world.UseFlatQuads(Floor);
        _world.Frames.SettleCode(QuadsThenNone);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void QuadsThenNone() => _world.RolesThenNone();
}
