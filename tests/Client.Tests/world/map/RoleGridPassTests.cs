/*
 * Tests the pass that reads the map mask under each role and changes roles, selection and effects
 * accordingly. A test builds a world from a few cell masks, stands roles on cells by index, runs
 * one or more passes and checks the outcome. Several results depend on the pass before, such as
 * what was touched last, so moving a role and running again is often the point of the test. Frame
 * rate settings are static and are put back in Dispose.
 */
using Assets.PathFinding;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using static Assets.Scripts.Map.MapData;
using Sub = MonsterData.SubTypeEnum;

namespace Client.Tests.World.Map;

public sealed class RoleGridPassTests : IDisposable
{
    private const uint G1 = Node.Mask.GrassGroup1;
    private const uint G2 = Node.Mask.GrassGroup2;
    private const uint G3 = Node.Mask.GrassGroup3;
    private const uint SeeThrough = Node.Mask.Transparency;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Read before a test can change the static frame rate, so Dispose can restore it.
    /// </summary>
    private readonly int _fpsBefore = Performance.FPS;
    /// <summary>
    /// Empty until a test builds it, because the cells differ from test to test; Dispose therefore
    /// copes with none.
    /// </summary>
    private GridPassWorld? _world;

    /// <summary>Cell mask, grass mode, the role standing there, its grass group and whether it turns see-through.</summary>
    public static TheoryData<uint, GrassEnum, string, uint, bool> GrassCases => new()
    {
        { G2 | G3, GrassEnum.Team, "player", G2, true },
        { G3, GrassEnum.Camp, "monster", G3, true },
        { G1, GrassEnum.None, "player", 0u, false },
        { SeeThrough, GrassEnum.None, "player", 0u, true },
        { G1, GrassEnum.Team, "skill", 0u, false },
        { G1, GrassEnum.Team, "skill eye", G1, true },
        { G1, GrassEnum.Team, "npc", 0u, false },
    };

    public void Dispose()
    {
        Performance.FPS = _fpsBefore;
        Config.HighFPSMode = false;
        _world?.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(GrassCases))]
    public void Each_role_gets_the_grass_group_of_its_cell(uint cell, GrassEnum grass, string kind, uint group, bool transparent)
    {
        var world = _world = new GridPassWorld(cell);
        world.MapData = GridPassWorld.MakeMap(grass, 0);
        // "skill" and "skill eye" both take the last branch and become the same monster; the flag
        // set below is all that separates group 0 from G1.
        var role = kind switch
        {
            "player" => world.Player(0),
            "monster" => world.Monster(0),
            "npc" => world.Monster(0, Sub.Transfer, RoleData.Type.Npc),
            _ => world.Monster(0, Sub.Skill1),
        };
        if (kind.EndsWith("eye", StringComparison.Ordinal))
        {
            ((MonsterData)role.roleData).clientMisc = MonsterData.ClientMiscEnum.Eye;
        }

        world.Run();

        Assert.Equal(group, role.roleData.GrassGroupId);
        Assert.Equal(transparent, role.Appearance.IsTransparent);
    }

    [Fact]
    public void Nothing_changes_before_the_map_has_finished_entering()
    {
        var world = _world = new GridPassWorld(G1);
        var role = world.Player(0);

        // Calls the pass directly, since the flag for a finished map load has to be false here.
        world.Pass.MapMaskHandle(world.MapData, isMapLoadDone: false, null);

        Assert.Equal(0u, role.roleData.GrassGroupId);
        Assert.False(role.Appearance.IsTransparent);
    }

    [Fact]
    public void An_enemy_in_grass_hides_until_the_own_role_walks_into_the_patch()
    {
        // Cell 0 is open ground and cell 1 is grass, so the own role starts outside the patch in
        // which the enemy stands.
        var world = _world = new GridPassWorld(0, G1);
        var me = world.Player(0, mine: true);
        var enemy = world.Player(1);

        world.Run();
        Assert.True(enemy.Appearance.IsHideInGrass);

        GridPassWorld.Place(me, 1);
        world.Run();
        Assert.False(enemy.Appearance.IsHideInGrass);
    }

    [Fact]
    public void A_selected_role_that_hides_in_grass_loses_the_selection()
    {
        var world = _world = new GridPassWorld(0, G1);
        world.Player(0, mine: true);
        var enemy = world.Player(1);
        world.Map.clickedRole = enemy;

        // The selection is made before the pass, which must drop it on hiding the enemy.
        world.Run();

        Assert.Null(world.Map.clickedRole);
    }

    [Fact]
    public void The_weather_mask_joins_the_cell_bits_and_the_map_weather_without_carrying_into_the_next_bit()
    {
        // Cell and map both carry the rain bit. Adding them would give twice its value, a
        // different mask with rain missing; joining them bit by bit leaves rain as it is, so rain
        // is shown and snow is not.
        var world = RainedOn();

        Assert.NotNull(world.Pass.Weather.rain);
        Assert.Null(world.Pass.Weather.snow);
    }

    [Fact]
    public void Switching_the_weather_off_clears_the_effects_the_pass_showed()
    {
        var world = RainedOn();

        world.Map.RemoveWeathEffect();

        Assert.True(world.Pass.Weather.isDestroyed);
    }

    [Fact]
    public void Touching_a_transfer_point_selects_it_once_until_the_controlled_role_steps_off()
    {
        var world = _world = new GridPassWorld(0, 0, 0, 0);
        var me = world.Player(3, mine: true);
        var transfer = world.Monster(0, Sub.Transfer, RoleData.Type.Npc);
        var selections = new List<Role?>();

        // The transfer point stands on cell 0. The walk 3, 0, 0, 3, 0 touches it on steps two,
        // three and five; step three reports nothing because the role never left, while stepping
        // off to 3 makes the touch on step five count anew. Clearing the selection after each pass
        // keeps an earlier result from showing up again.
        foreach (var cell in new[] { 3, 0, 0, 3, 0 })
        {
            GridPassWorld.Place(me, cell);
            world.Run();
            selections.Add(world.Map.clickedRole);
            world.Map.clickedRole = null;
        }

        Assert.Equal([null, transfer, null, null, transfer], selections);
    }

    [Fact]
    public void The_first_touch_after_start_is_not_reported()
    {
        // Both roles share cell 0 from the first pass on, so the touch exists before there is an
        // earlier pass to compare with.
        var world = _world = new GridPassWorld(0);
        world.Player(0, mine: true);
        world.Monster(0, Sub.Collider, RoleData.Type.Npc);

        world.Run();

        Assert.Null(world.Map.clickedRole);
    }

    [Fact]
    public void A_touched_refining_player_gets_the_rim_highlight_until_nobody_is_touched()
    {
        var world = _world = new GridPassWorld(0, 0, 0, 0);
        var me = world.Player(3, mine: true);
        var refining = world.Player(0);
        ((PlayerData)refining.roleData).Refining.isRefining = true;
        // Runs once with the roles apart, so that the touch below is not the first one after
        // start, which goes unreported.
        world.Run();

        GridPassWorld.Place(me, 0);
        world.Run();
        Assert.Equal(RoleGridPass.RefiningColor, refining.Model.Looks.additiveRimColor);
        Assert.Same(refining, world.Pass.NearestRefining);

        GridPassWorld.Place(me, 3);
        world.Run();
        // With nobody touched, the colour returns to its default and the remembered player is
        // forgotten.
        Assert.Equal(default, refining.Model.Looks.additiveRimColor);
        Assert.Null(world.Pass.NearestRefining);
    }

    [Theory]
    [InlineData(40, true, false)]
    [InlineData(55, true, true)]
    [InlineData(25, false, false)]
    [InlineData(26, false, true)]
    public void The_sea_floor_switches_the_water_look_on_at_a_frame_rate_that_can_carry_it(int fps, bool highMode, bool on)
    {
        // Cell 0 is sea floor and cell 1 is not. In normal mode 25 frames per second is too few
        // and 26 is enough; in high mode 40 is too few and 55 is enough, so the same rate can
        // count differently in the two modes.
        var world = _world = new GridPassWorld(Node.Mask.Seafloor, 0);
        var me = world.Player(0, mine: true);
        Performance.FPS = fps;
        Config.HighFPSMode = highMode;

        world.Run(me.transform);
        Assert.Equal(on, world.Pass.PostEffectWater!.Enabled);

        // Leaving the sea floor switches the look off even in the cases whose frame rate would
        // allow it.
        GridPassWorld.Place(me, 1);
        world.Run(me.transform);
        Assert.False(world.Pass.PostEffectWater.Enabled);
    }

    /// <summary>The own role on a rain cell of a rainy map, after one grid pass.</summary>
    private GridPassWorld RainedOn()
    {
        // The rainy map data has to be in place before the pass runs, because the effects are
        // chosen during it.
        var world = _world = new GridPassWorld(Node.Mask.Rain);
        world.MapData = GridPassWorld.MakeMap(GrassEnum.None, Node.Mask.Rain);
        world.Player(0, mine: true);
        world.Run();
        return world;
    }
}
