/*
 * Drives clicks through the map's OnClickScene and checks which role becomes selected, which
 * target the skills get and what the scripts are told. The constructor enters map 5, places the
 * camera, lets the entry run and empties the call record, so each test sees only what its own
 * click causes. Tests add roles through the static MapViewWorld, and Click turns a map point into
 * the pixel that OnClickScene takes. Results are read from the map, the skills and the recorded
 * calls, whose text is the call's name and its arguments parted by bars.
 */
using System.Numerics;
using Engine;
using Protocol;

namespace Client.Tests.World.Map;

/// <summary>
/// Clicks on map 5 with the camera at (12, 8): roles are 1 wide and 2 high, standing on their
/// position, unless placed by their centre.
/// </summary>
public sealed class MapClickTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the engine and client state are in place
    /// before the world is built on them.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapViewWorld _world = new();

    public MapClickTests()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        MapViewWorld.FollowPoint(new Vector2(12, 8));
        _world.Run(0.5f);
        // Entering a map also reports to the scripts, and tests that compare the whole record
        // would otherwise find those calls in it.
        _world.Calls.Clear();
    }

    public void Dispose()
    {
        // Taken down in the reverse order of creation, so the world goes while the state under it
        // is still there.
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>On a phone 1000 pixels wide the band starts at 85 pixels; on the desktop and on client-only maps every tap counts.</summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, 5u, 80f, "OnScreenClick")]
    [InlineData(RuntimePlatform.Android, 5u, 90f, "ClickMap OnScreenClick")]
    [InlineData(RuntimePlatform.Android, 7u, 80f, "ClickMap OnScreenClick")]
    [InlineData(RuntimePlatform.WindowsPlayer, 5u, 10f, "ClickMap OnScreenClick")]
    public void Taps_left_of_the_band_reach_only_the_scripts_screen_click(RuntimePlatform platform, uint map, float x, string expected)
    {
        Platform.Current = platform;
        if (map != 5u)
        {
            // This second entry records calls of its own, which are dropped before the tap.
            MapViewWorld.Proxy.SwitchMap(map, false);
            _world.Calls.Clear();
        }

        // The band is measured in pixels, so the tap is given as a raw screen point instead of
        // going through Click: 80 falls short of 85 and 90 is past it.
        MapViewWorld.Map.OnClickScene(new Vector2(x, 250f));

        Assert.Equal(expected, Names("ClickMap", "OnScreenClick"));
    }

    [Fact]
    public void A_ground_click_tells_the_scripts_the_point_in_the_close_layer()
    {
        Click(new Vector2(10.5f, 7.25f));

        // The whole record is compared, so an extra report or a changed order fails too.
        Assert.Equal(["ClickMap|(10.5,7.25)", "OnScreenClick"], _world.Calls.All());
    }

    [Fact]
    public void Nothing_happens_before_the_first_map_entry()
    {
        // The constructor has already entered a map, so clearing the map data brings back the
        // state before it. Even the general screen click is then not reported.
        MapViewWorld.Map.mapData = null;

        MapViewWorld.Map.OnClickScene(new Vector2(500f, 250f));

        Assert.Empty(_world.Calls.All());
    }

    [Fact]
    public void The_first_role_hit_is_selected_and_the_scripts_get_the_roles_nearest_the_viewer_first()
    {
        // The click at (10, 8) lies in all three boxes, which span 9.5 to 10.5, 9.7 to 10.7 and
        // 9.3 to 10.3 across and 7 to 9 in height. The role selected is the one added first,
        // although another is nearer the viewer.
        var deeper = MapViewWorld.AddRole(MapViewWorld.Monster(11), new Vector3(10, 7, 7.5f));
        var nearer = MapViewWorld.AddRole(MapViewWorld.Monster(12), new Vector3(10.2f, 7, 7f));
        var first = MapViewWorld.AddRole(MapViewWorld.Monster(13, Assets.Scripts.Map.MapMediator.FirstInClickSerial), new Vector3(9.8f, 7, 9f));

        Click(new Vector2(10, 8));

        Assert.Same(deeper, MapViewWorld.Map.clickedRole);
        Assert.Same(deeper, MapViewWorld.Map.selectByPlayer);
        // A smaller depth is nearer, so 7 comes before 7.5. The role with FirstInClickSerial leads
        // the list despite its depth of 9.
        Assert.Equal([first, nearer, deeper], MapViewWorld.Map.ClickRoleList);
        Assert.Equal(["ClickRole|object|false", "OnScreenClick"], _world.Calls.All());
    }

    [Fact]
    public void Roles_placed_on_the_map_stand_at_depth_y_so_the_lower_one_is_listed_first()
    {
        var upper = MapViewWorld.AddRole(MapViewWorld.Monster(11), new Vector3(10, 0, 0));
        var lower = MapViewWorld.AddRole(MapViewWorld.Monster(12), new Vector3(10.2f, 0, 0));
        // Both roles were added with depth 0, and setting Position moves the depth to the new y.
        // The boxes then reach from 7.5 to 9.5 and from 7 to 9, so the click at height 8 hits
        // both.
        upper.Position = new Vector2(10, 7.5f);
        lower.Position = new Vector2(10.2f, 7f);

        Click(new Vector2(10, 8));

        Assert.Equal((7.5f, 7f), (upper.transform.LocalPosition.Z, lower.transform.LocalPosition.Z));
        Assert.Equal([lower, upper], MapViewWorld.Map.ClickRoleList);
    }

    /// <summary>Roles that cannot be clicked are passed over, so the click lands on the ground.</summary>
    public static TheoryData<string, Action<RoleData>> Unclickable => new()
    {
        { "ghost", record => record.State = CsStateFlag.STATE_GHOST },
        { "not clickable", record => record.isCanClick = false },
        { "selection disabled", record => ((MonsterData)record).clientMisc = MonsterData.ClientMiscEnum.DisableSelect },
    };

    [Theory]
    [MemberData(nameof(Unclickable))]
    public void A_role_that_cannot_be_clicked_is_passed_over(string kind, Action<RoleData> make)
    {
        // The kind only labels the case in the test results, and the discard counts as its use.
        _ = kind;
        var record = MapViewWorld.Monster(11);
        // The record is changed before the role is made from it, so the role has the state from
        // its start.
        make(record);
        MapViewWorld.AddRole(record, new Vector3(10, 7, 7));

        Click(new Vector2(10, 8));

        Assert.Null(MapViewWorld.Map.clickedRole);
        Assert.Equal("ClickMap OnScreenClick", Names("ClickMap", "ClickRole", "OnScreenClick"));
    }

    /// <summary>
    /// The role is at height 8 and is 2 high. Standing on its position it covers 8 to 10, so a
    /// click at 7.5 misses and one at 8.5 hits; placed by its centre it covers 7 to 9, so 7.5 hits.
    /// </summary>
    [Theory]
    [InlineData(false, 7.5f, false)] // standing on its position: below it is ground
    [InlineData(true, 7.5f, true)] // a transfer point is hit around its centre
    [InlineData(false, 8.5f, true)]
    public void Roles_placed_by_their_centre_are_hit_around_it(bool transfer, float clickY, bool hit)
    {
        var record = MapViewWorld.Monster(11);
        record.subType = transfer ? MonsterData.SubTypeEnum.Transfer : MonsterData.SubTypeEnum.Normal;
        MapViewWorld.AddRole(record, new Vector3(10, 8, 8));

        Click(new Vector2(10, clickY));

        Assert.Equal(hit, MapViewWorld.Map.clickedRole != null);
    }

    [Fact]
    public void A_tap_on_the_controlled_role_selects_it_and_the_next_tap_on_it_is_a_ground_click()
    {
        var own = MapViewWorld.AddRole(MapViewWorld.Player(1, mine: true), new Vector3(10, 7, 7));
        (MapViewWorld.Roles.myRole, MapViewWorld.Roles.ctrlRole) = (own, own);

        Click(new Vector2(10, 8));
        var first = Names("ClickMap", "ClickRole");
        Click(new Vector2(10, 8));

        Assert.Equal("ClickRole", first);
        // The record is not cleared between the taps, so it holds both: the first tap gave
        // ClickRole and the second only ClickMap.
        Assert.Equal("ClickRole ClickMap", Names("ClickMap", "ClickRole"));
    }

    [Fact]
    public void Clicking_an_enemy_switches_the_target_and_clicking_it_again_attacks_it()
    {
        // The attack depends on a normal skill being set; without one, a click on a monster leaves
        // the skill target null and reports false.
        MapViewWorld.SetNormalSkill(1001);
        var own = MapViewWorld.AddRole(MapViewWorld.Player(1, mine: true), new Vector3(4, 4, 4));
        (MapViewWorld.Roles.myRole, MapViewWorld.Roles.ctrlRole) = (own, own);
        var enemy = MapViewWorld.AddRole(MapViewWorld.Monster(11), new Vector3(10, 7, 7));

        Click(new Vector2(10, 8));
        // Taken before the second click, which adds to the same record.
        var afterFirst = (MapViewWorld.Skills.Target, Names("ClickRole", "AutoAttack"));
        Click(new Vector2(10, 8));

        Assert.Equal((enemy, "ClickRole"), afterFirst);
        // The second click reports AutoAttack before its own ClickRole, and both clicks carry
        // true.
        Assert.Equal(["ClickRole|object|true", "AutoAttack|0|false", "ClickRole|object|true"], _world.Calls.Of("ClickRole", "AutoAttack"));
    }

    [Fact]
    public void Without_a_normal_skill_a_click_on_a_monster_selects_it_without_attack_intent()
    {
        var own = MapViewWorld.AddRole(MapViewWorld.Player(1, mine: true), new Vector3(4, 4, 4));
        (MapViewWorld.Roles.myRole, MapViewWorld.Roles.ctrlRole) = (own, own);
        MapViewWorld.AddRole(MapViewWorld.Monster(11), new Vector3(10, 7, 7));

        Click(new Vector2(10, 8));

        Assert.Null(MapViewWorld.Skills.Target);
        Assert.Equal(["ClickRole|object|false"], _world.Calls.Of("ClickRole"));
    }

    private void Click(Vector2 world) => MapViewWorld.Map.OnClickScene(MapViewWorld.ScreenPointOf(world));

    /// <summary>
    /// Keeps the part before the first bar, so "ClickRole|object|true" becomes "ClickRole", and
    /// joins the names with spaces. With no matching call the result is an empty string.
    /// </summary>
    private string Names(params string[] names) => string.Join(' ', _world.Calls.Of(names).Select(call => call.Split('|')[0]));
}
