using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One window under the virtual display: a frame of the game scene on the meadow with 400 plain
/// monsters standing in view takes turns with the same frame with the monsters switched off (an
/// untimed frame after each switch carries what the switch leaves behind). The goal: the printed
/// ratio at most 2. The monsters cast their real-time shadows (each figure drawn again, flattened),
/// the flat 2D ones, or none, which leaves the figures' own pixels and triangles: the software renderer
/// filling the crowd many times over where it stands in front of itself. <see cref="MapRoleQuadsWindowBenchmark"/>
/// fills about as many pixels with one quad a monster. Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 5, iterationCount: 60)]
public class MapRolesWindowBenchmark
{
    private MapWindowWorld _world = null!;

    [Params(FigureShadows.RealTime, FigureShadows.Flat, FigureShadows.None)]
    public FigureShadows Shadows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new MapWindowWorld($"Meadow with 400 roles ({Shadows} shadows) over the meadow without them", 400);
        _world.UseShadows(Shadows);
        _world.Frames.SettleCode(RolesThenNone);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void RolesThenNone() => _world.RolesThenNone();
}
