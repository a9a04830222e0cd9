/*
 * Checks how the map mediator's role tick feeds the mini-map and how leaving the map clears it.
 * The constructor puts one monster in the role list and enters the map on the thumbnail; the tests
 * then tick the map mediator directly and look for the monster's icon in the shared pool.
 */
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Effects;

namespace Client.Tests.World.Map;

public sealed class MapRoleTickTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MiniMapWorld _world = new();
    private readonly RoleMediator _roles = new([]);
    private readonly MapMediator _map = new([]);
    private readonly FacadeSwap _components;
    private readonly MapData _mapData = MiniMapWorld.Map();

    public MapRoleTickTests()
    {
        _components = new FacadeSwap().Mediator(_roles).Mediator(_map);
        // The id 12 is the key under which the tests look up the icon.
        var record = new MonsterData { Id = 12, type = RoleData.Type.Monster, hp = 1 };
        _roles.roleList.Add(new Role(record, 0, null, null, null, 0));
        _world.Thumb.EnterScene(_mapData);
    }

    public void Dispose()
    {
        _components.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The threshold is inclusive: 0.08 feeds the map and 0.05 does not.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.08f, true)]
    [InlineData(0.15f, true)]
    public void The_mini_map_is_fed_from_0_08_s_after_each_heavy_step(float sinceHeavy, bool fed)
    {
        _map.RoleTick(_mapData, true, null, sinceHeavy, 0f);

        Assert.Equal(fed, MapIconPool.Instance.GetItem(12, IconType.Monster) != null);
    }

    [Fact]
    public void Leaving_the_map_empties_the_icon_pool_and_ends_the_shining_marks()
    {
        _map.RoleTick(_mapData, true, null, 0.1f, 0f);
        _world.Thumb.TwinklePoint(40, 100f, 100f, 3);
        // Held before leaving, because the emptied pool can no longer be asked whether the icon
        // was destroyed.
        var icon = MapIconPool.Instance.GetItem(12, IconType.Monster)!;

        _map.ExitMapFeatures();
        _world.Step(60);

        Assert.False(icon.IsAlive);
        Assert.Empty(MapIconPool.Instance.Keys);
        Assert.Null(_world.Thumb.CurMapData);
        Assert.True(_map.RoleGrid.Weather.isDestroyed);
    }
}
