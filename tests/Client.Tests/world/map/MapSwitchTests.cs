/*
 * Drives the map proxy through entering, leaving and failing to enter maps, and checks what is
 * left behind. The tests act through _world.Proxy, then compare the recorded _world.Events, the
 * manager's lists and, in two tests, the path finder's grid. That grid is a static instance, so it
 * outlives a single switch. xUnit builds a new instance of the class per test case, which gives a
 * fresh world each time.
 */
using System.Numerics;

namespace Client.Tests.World.Map;

public sealed class MapSwitchTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapWorld _world = new();

    /// <summary>
    /// Runs in the reverse order of the field initialisers, so the world goes while the engine and
    /// client state are still held.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "CLEAR_ALL_ROLE|none")]
    public void Leaving_with_no_current_map_only_clears_the_roles_when_asked(bool clearRole, string expected)
    {
        _world.Proxy.ExitScene(0, clearRole);

        Assert.Equal(expected, string.Join(' ', _world.Events));
    }

    [Fact]
    public void Leaving_for_login_announces_the_map_and_clears_the_manager()
    {
        _world.Proxy.SwitchMap(5, false);
        _world.Proxy.manager.ShowClientSafeGrid();
        _world.Step(3);
        // Entering map 5 records an event too; clearing here leaves the exit as the only one to
        // compare.
        _world.Events.Clear();

        _world.Proxy.ExitScene(0, false);

        Assert.Equal(["EXIT_SCENE|5"], _world.Events);
        Assert.Null(_world.Manager.current);
        Assert.Empty(_world.Manager.CellDatas);
        Assert.Empty(_world.Manager.WidgetDatas);
        Assert.Empty(_world.Manager.GridShowList!);
        Assert.Empty(_world.Manager.SoundZoneDatas);
        Assert.Empty(_world.Manager.JumpZoneDatas);
    }

    [Fact]
    public void Entering_map_1_reads_no_file_and_keeps_the_grid()
    {
        _world.Proxy.SwitchMap(6, false);

        _world.Proxy.SwitchMap(1, false);

        var map = _world.Manager.current!;
        Assert.Equal((1u, Vector2.One, 1f, 1f), (map.Id, map.Size, map.mapWidth, map.mapHeight));
        Assert.Equal((0, 0), (_world.Manager.SoundZoneDatas.Count, _world.Manager.JumpZoneDatas.Count));
        // Map 1 loads no grid, so the 2 × 2 cells are still those of map 6.
        Assert.Equal((2, 2), (Assets.PathFinding.AStar.Instance.ColCount, Assets.PathFinding.AStar.Instance.RowCount));
        Assert.Equal(["ENTER_SCENE|6", "EXIT_SCENE|6", "ENTER_SCENE|1"], _world.Events);
    }

    [Theory]
    [InlineData(42u, typeof(KeyNotFoundException))] // not in the map table
    [InlineData(7u, typeof(System.Xml.XmlException))] // XML not well-formed
    [InlineData(8u, typeof(InvalidDataException))] // a size without its height
    [InlineData(9u, typeof(FileNotFoundException))] // no grid file
    [InlineData(10u, typeof(EndOfStreamException))] // a grid file a cell short
    public void A_map_that_does_not_read_raises_its_error_and_leaves_the_map_in_force(uint mapId, Type error)
    {
        _world.Proxy.SwitchMap(6, false);
        _world.Events.Clear();

        // Assert.Throws wants exactly this type; a derived exception fails the row.
        Assert.Throws(error, () => _world.Proxy.SwitchMap(mapId, false));

        // Not even EXIT_SCENE|6 may appear: the new map has to be read before the old one is left.
        Assert.Empty(_world.Events);
        Assert.Equal(6u, _world.Manager.current!.Id);
        Assert.Equal((1, 1, 2), (_world.Manager.SoundZoneDatas.Count, _world.Manager.JumpZoneDatas.Count, _world.Manager.CellDatas.Count));
        Assert.Equal((2, 2), (Assets.PathFinding.AStar.Instance.ColCount, Assets.PathFinding.AStar.Instance.RowCount));
    }
}
