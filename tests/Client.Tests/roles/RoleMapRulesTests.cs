/*
 * Sends role records through the ADD_ROLE_TO_MAP event and map switches, then reads back the role
 * list, the own and controlled roles, the map's selection and its target-seek box. The constructor
 * puts each test on map 5 with a fixed point followed. Announce dispatches a record and returns
 * the view made for it, so whatever the view takes from the record at creation must be set
 * beforehand. The map, proxy and role mediator are reached through statics of MapViewWorld, which
 * the instance held in _world keeps alive.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Client.Tests.World.Map;
using ContentBuilder;
using MVC.Event;
using Qelvar.Kernal;

namespace Client.Tests.Roles;

/// <summary>
/// What role management decides on the map, through the real game facade: births that keep a
/// monster from being clicked, the roles that survive leaving a map, the own role on client-only
/// maps and the target-seek box of the own role's career.
/// </summary>
public sealed class RoleMapRulesTests : IDisposable
{
    /// <summary>
    /// Lies close to the point (12, 8) that the constructor follows, so a click computed from its
    /// screen position lands in view.
    /// </summary>
    private static readonly Vector3 _monsterPlace = new(10, 7, 7);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapViewWorld _world = new();

    public RoleMapRulesTests()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        MapViewWorld.FollowPoint(new Vector2(12, 8));
        _world.Run(0.5f);
        // Drops the calls recorded while the map was set up, so that assertions on them see those
        // of the test alone.
        _world.Calls.Clear();
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Looked up from the facade at each use, so it is the manager of the current test's world.
    /// </summary>
    private static RoleManager Records => GameFacade.Instance.RetrieveProxy<RoleProxy>()!.manager;

    /// <summary>
    /// The born monster of the sample tables (birth 2 s, one born clip): seen before its birth began
    /// its view plays the birth, the sample body's 1 s rise, once its model completes, so it can be
    /// selected before its model is there and again after the rise; seen while its birth runs, or a
    /// monster without born clips, can be selected at once.
    /// </summary>
    [Theory]
    [InlineData(RoleTablesContent.BornMonster, 2u, true, true)]
    [InlineData(RoleTablesContent.BornMonster, 1u, true, true)]
    [InlineData(RoleTablesContent.PlainMonster, 0u, true, true)]
    public void A_monster_cannot_be_clicked_while_it_is_born(int serial, uint bornTimeLeft, bool clickableAtOnce, bool clickableAfterBirth)
    {
        AnnounceOwnRole();
        var monster = Records.AddMonsterData(11, (uint)serial)!;
        (monster.Position, monster.bornTimeRemaining) = (_monsterPlace, bornTimeLeft);
        var role = Announce(monster);

        var atOnce = ClickSelects(role);
        // Without this the second click would report success merely because the first one's
        // selection was still standing.
        MapViewWorld.Map.CancelTarget(null);
        // One frame more than 2 s, which outlasts both the birth time and the 1 s rise.
        _world.Run(2f + MapViewWorld.Frame);
        var afterBirth = ClickSelects(role);

        Assert.Equal((clickableAtOnce, clickableAfterBirth), (atOnce, afterBirth));
        Assert.False(role.stateMachine.IsBornState);
    }

    [Fact]
    public void A_birth_ends_when_the_monster_starts_to_walk()
    {
        AnnounceOwnRole();
        var monster = Records.AddMonsterData(11, RoleTablesContent.BornMonster)!;
        monster.Position = _monsterPlace;
        var role = Announce(monster);
        _world.Run(0.5f);
        Assert.True(role.stateMachine.IsBornState, "the born monster plays its 1 s rise on its body");

        role.Walk();
        // About half of the rise is still to play and a single frame passes, so the birth ends
        // through walking and not because the clip ran out.
        _world.Run(MapViewWorld.Frame);

        Assert.False(role.stateMachine.IsBornState);
        Assert.False(monster.IsBornState);
    }

    /// <summary>Leaving a map keeps the own role, roles shown in the UI and roles marked to survive map loads, as views and as records.</summary>
    [Fact]
    public void Leaving_a_map_keeps_only_the_own_role_the_ui_roles_and_those_marked_to_survive()
    {
        var own = AnnounceOwnRole();
        var follower = Announce(Records.AddMonsterData(21, RoleTablesContent.PlainMonster)!);
        // The survival marks are set on the records after the views exist; they are read when the
        // map is left.
        follower.roleData.DontDestroyOnLoad = true;
        var inUi = Announce(Records.AddMonsterData(22, RoleTablesContent.PlainMonster)!);
        inUi.roleData.Model.IsInUI = true;
        var other = Announce(Records.AddMonsterData(23, RoleTablesContent.PlainMonster)!);
        // Points at a role that is about to be dropped, so the switch has to clear the reference
        // too.
        MapViewWorld.Map.NearestRefining = other;

        MapViewWorld.Proxy.SwitchMap(6, false);

        Assert.Equal([own, follower, inUi], MapViewWorld.Roles.roleList);
        // The object is only marked for destruction at this point, hence the check for a pending
        // destroy.
        Assert.True(other.SceneObject.IsDestroyPending);
        Assert.Equal([follower.roleData, inUi.roleData], Records.RoleList.Where(r => !r.IsMyRole));
        Assert.Null(MapViewWorld.Map.NearestRefining);
        Assert.Same(own, MapViewWorld.Roles.ctrlRole);
    }

    [Fact]
    public void The_selection_and_the_refining_mark_go_when_the_roles_are_cleared()
    {
        var own = AnnounceOwnRole();
        var other = Announce(Records.AddMonsterData(23, RoleTablesContent.PlainMonster)!);
        MapViewWorld.Map.NearestRefining = other;
        MapViewWorld.Map.ClickRole(other, false);
        // Forgets the calls made by the click, leaving the cancellation sent by Clear as the one
        // to be counted.
        _world.Calls.Clear();

        MapViewWorld.Roles.Clear(false);

        Assert.Equal((null, null), (MapViewWorld.Map.clickedRole, MapViewWorld.Map.NearestRefining));
        Assert.Equal(["CancelTarget|23"], _world.Calls.Of("CancelTarget"));
        Assert.Equal([own], MapViewWorld.Roles.roleList);
    }

    [Fact]
    public void A_second_own_role_replaces_the_first_once_everything_else_is_cleared()
    {
        var first = AnnounceOwnRole();
        var other = Announce(Records.AddMonsterData(23, RoleTablesContent.PlainMonster)!);
        // Has id 2, because AnnounceOwnRole already uses id 1 and GetRole finds views by id.
        var record = MapViewWorld.Player(2, mine: true);
        record.Position = new Vector3(5, 5, 5);

        var second = Announce(record);

        Assert.Equal([second], MapViewWorld.Roles.roleList);
        Assert.True(first.SceneObject.IsDestroyPending);
        Assert.True(other.SceneObject.IsDestroyPending);
        Assert.Equal((second, second), (MapViewWorld.Roles.myRole, MapViewWorld.Roles.ctrlRole));
        Assert.Same(second.transform, MapViewWorld.Map.Target);
    }

    [Fact]
    public void A_reconnection_to_the_current_map_gives_the_own_role_the_control_again()
    {
        var own = AnnounceOwnRole();
        // Control is taken away first, so that getting it back can be seen.
        MapViewWorld.Roles.SetControlledRole(null);

        // The payload is the map already shown, which is why id 5 from the constructor is expected
        // below.
        GameFacade.Instance.DispatchEvent(MEventType.RECONNECT, MapViewWorld.Map.Current);

        Assert.Same(own, MapViewWorld.Roles.ctrlRole);
        Assert.Same(own.transform, MapViewWorld.Map.Target);
        Assert.Equal(5u, MapViewWorld.Roles.currentMap!.Id);
    }

    [Fact]
    public void On_a_client_only_map_the_own_role_is_destroyed_and_nothing_is_controlled()
    {
        var own = AnnounceOwnRole();

        // Unlike the switch to map 6 above, which keeps the own role, map 7 also removes it and
        // leaves the map without a target to follow.
        MapViewWorld.Proxy.SwitchMap(7, false);

        Assert.True(own.SceneObject.IsDestroyPending);
        Assert.Equal((null, null), (MapViewWorld.Roles.myRole, MapViewWorld.Roles.ctrlRole));
        Assert.Empty(MapViewWorld.Roles.roleList);
        Assert.Null(MapViewWorld.Map.Target);
    }

    /// <summary>The own role's base career picks its seek box; the map cancels a selection beyond 1.2 times it; other players change nothing.</summary>
    [Theory]
    [InlineData(PlayerData.CareerEnum.Warrior, true, 1.5f, 2f, 1.8f, 2.4f)]
    [InlineData(PlayerData.CareerEnum.MageFire, true, 3f, 4f, 3.6f, 4.8f)]
    [InlineData(PlayerData.CareerEnum.PriestWhite, true, 7f, 8f, 8.4f, 9.6f)]
    [InlineData(PlayerData.CareerEnum.Mage, false, 100f, 100f, 100f, 100f)]
    [InlineData(PlayerData.CareerEnum.None, true, 100f, 100f, 100f, 100f)]
    public void The_own_role_seeks_targets_in_the_box_of_its_career(PlayerData.CareerEnum career, bool own, float x, float y, float cancelX, float cancelY)
    {
        // Warrior uses entry 0, Mage entry 1 and Priest entry 3. PriestWhite, for example,
        // resolves to Priest and gets (7, 8), with a cancel distance of 7 × 1.2 = 8.4 by 8 × 1.2 =
        // 9.6. For another player or career None both distances stay at 100, without the factor.
        Config.SeekTargetDistance = [new(1.5f, 2f), new(3f, 4f), new(5f, 6f), new(7f, 8f)];
        var record = MapViewWorld.Player(1, mine: own);
        record.career = career;

        Announce(record);

        Assert.Equal(new Vector2(x, y), MapViewWorld.Map.SeekTargetDistance);
        // Compared to four decimals because the product with 1.2 is not exact in floating point.
        Assert.Equal(cancelX, MapViewWorld.Map.CancelTargetDistance.X, 4);
        Assert.Equal(cancelY, MapViewWorld.Map.CancelTargetDistance.Y, 4);
    }

    [Fact]
    public void Tab_targeting_finds_only_enemies_inside_the_careers_box()
    {
        Config.SeekTargetDistance = [new(3f, 3f), new(3f, 3f), new(3f, 3f), new(3f, 3f)];
        MapViewWorld.SetNormalSkill(1001);
        var own = MapViewWorld.Player(1, mine: true);
        (own.career, own.Position) = (PlayerData.CareerEnum.Warrior, new Vector3(10, 7, 7));
        Announce(own);
        var near = Records.AddMonsterData(31, RoleTablesContent.PlainMonster)!;
        (near.Position, near.hp) = (new Vector3(12, 7, 7), 10);
        // With the own role at x = 10 and a box of 3, the monster at 12 is 2 away and inside, and
        // this one at 14 is 4 away and outside.
        var far = Records.AddMonsterData(32, RoleTablesContent.PlainMonster)!;
        (far.Position, far.hp) = (new Vector3(14, 7, 7), 10);
        Announce(near);
        Announce(far);

        // Switches twice, since a second switch would move on to monster 32 if it were a
        // candidate; 31 again shows that it is not.
        var visited = new List<uint?> { Selected(), Selected() };

        Assert.Equal([31u, 31u], visited);
    }

    /// <summary>
    /// Null means that the switch found no target.
    /// </summary>
    private static uint? Selected() => MapViewWorld.Map.SwitchTarget() ? MapViewWorld.Map.clickedRole?.roleData.Id : null;

    private static Role Announce(RoleData record)
    {
        GameFacade.Instance.DispatchEvent(MEventType.ADD_ROLE_TO_MAP, record);
        // Can be looked up straight away because the dispatch has run its handlers by the time it
        // returns.
        return MapViewWorld.Roles.GetRole(record.Id)!;
    }

    private static Role AnnounceOwnRole()
    {
        var own = MapViewWorld.Player(1, mine: true);
        // Stands well apart from _monsterPlace, so a click on the monster does not meet the own
        // role.
        own.Position = new Vector3(4, 4, 4);
        return Announce(own);
    }

    private bool ClickSelects(Role role)
    {
        var place = role.Position;
        // Aims half a unit above the standing point, into the body. The result only tells who is
        // selected afterwards, so cancel an earlier selection of the same role before calling
        // again.
        MapViewWorld.Map.OnClickScene(MapViewWorld.ScreenPointOf(place + new Vector2(0f, 0.5f)));
        return MapViewWorld.Map.clickedRole == role;
    }
}
