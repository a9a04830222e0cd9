using System.Numerics;

namespace Client.Tests.World.Map;

[Collection(ProcessStateTest.Collection)]
public sealed class MapSwitchTests : ProcessStateTest
{
    private readonly MapWorld _world = new();

    protected override void Cleanup() => _world.Dispose();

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
        _world.Events.Clear();

        _world.Proxy.ExitScene(0, false);

        Assert.Equal(["EXIT_SCENE|5"], _world.Events);
        Assert.Null(_world.Manager.current);
        Assert.Empty(_world.Manager.CellDatas);
        Assert.Empty(_world.Manager.WidgetDatas);
        Assert.Empty(_world.Manager.GridShowList!);
        Assert.Single(_world.Manager.SoundZoneDatas);
    }

    [Fact]
    public void Entering_map_1_reads_no_file_and_keeps_the_grid_and_the_zones()
    {
        _world.Proxy.SwitchMap(6, false);

        _world.Proxy.SwitchMap(1, false);

        var map = _world.Manager.current!;
        Assert.Equal((1u, Vector2.One, 1f, 1f), (map.Id, map.Size, map.mapWidth, map.mapHeight));
        Assert.Equal((1, 1), (_world.Manager.SoundZoneDatas.Count, _world.Manager.JumpZoneDatas.Count));
        Assert.Equal((2, 2), (Assets.PathFinding.AStar.Instance.ColCount, Assets.PathFinding.AStar.Instance.RowCount));
        Assert.Equal(["ENTER_SCENE|6", "EXIT_SCENE|6", "ENTER_SCENE|1"], _world.Events);
    }
}
