/*
 * Exercises target selection through MapMediator with real roles standing on map 5. The
 * constructor enters the map, places the own role at (10, 8) and sets a normal skill; the tests
 * then add enemies at chosen distances and select, cancel or move them. Results are read from the
 * mediator's clickedRole and from _world.Calls, the log of what the scripts were told. Effects
 * that depend on the tick show only after _world.Run, while clicks, cancels and dispatched events
 * are checked at once.
 */
using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Protocol;
using Qelvar.Kernal;
using static MVC.Event.MEventType;

namespace Client.Tests.World.Map;

/// <summary>The selection on map 5: tab targeting, selection by id, cancelling, the tick's watch and the selection ring.</summary>
public sealed class MapTargetTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapViewWorld _world = new();
    private readonly Role _own;

    /// <summary>
    /// The map is entered before the own role is added, and the calls are cleared last so that
    /// tests compare only what they cause themselves.
    /// </summary>
    public MapTargetTests()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        // The helper is used here for the own role: the record passed in is a player's, so no
        // monster is made.
        _own = Enemy(1, new Vector3(10, 8, 8), MapViewWorld.Player(1, mine: true));
        (MapViewWorld.Roles.myRole, MapViewWorld.Roles.ctrlRole) = (_own, _own);
        // Tab targeting answers false while this is 0, so the tests need a skill set beforehand.
        MapViewWorld.SetNormalSkill(1001);
        _world.Run(0.5f);
        _world.Calls.Clear();
    }

    private static MapMediator Map => MapViewWorld.Map;

    /// <summary>
    /// Releases in reverse order of creation, the world before the state it was built on.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Tab_targeting_visits_every_enemy_in_reach_nearest_first_then_starts_again()
    {
        Enemy(11, new Vector3(13, 8, 8));
        Enemy(12, new Vector3(11, 8, 8));
        Enemy(13, new Vector3(10, 10, 10));
        Enemy(14, new Vector3(60, 8, 8)); // beyond the seek box
        Map.SetSeekTargetDistance(20, 20);

        // Distances from the own role are 1 for role 12, 2 for 13 and 3 for 11, so the fourth
        // switch wraps round to 12. A failed switch would show as 0. ToList runs the switches
        // here, before the assertions read the selection.
        var visited = Enumerable.Range(0, 4).Select(_ => Map.SwitchTarget() ? Map.clickedRole!.roleData.Id : 0u).ToList();

        Assert.Equal([12u, 13u, 11u, 12u], visited);
        Assert.Same(Map.clickedRole, Map.selectByPlayer);
        Assert.Same(Map.clickedRole, MapViewWorld.Skills.Target);
        Assert.Equal(Enumerable.Repeat("ClickRole|object|true", 4), _world.Calls.Of("ClickRole"));
    }

    [Fact]
    public void The_next_enemy_is_told_without_changing_the_selection()
    {
        Enemy(11, new Vector3(13, 8, 8));
        Enemy(12, new Vector3(11, 8, 8));
        Map.SwitchTarget();

        var next = Map.GetNearEnemy();

        // Role 12 is the nearer and already selected, so 11 comes next while 12 stays clicked.
        Assert.Equal((11u, 12u), (next!.roleData.Id, Map.clickedRole!.roleData.Id));
    }

    [Fact]
    public void Without_a_normal_skill_or_an_enemy_tab_targeting_answers_false()
    {
        var withoutEnemy = Map.SwitchTarget();
        Enemy(11, new Vector3(13, 8, 8));
        // An enemy is now in reach, so the second false can come only from the missing skill.
        MapViewWorld.SetNormalSkill(0);

        Assert.Equal((false, false), (withoutEnemy, Map.SwitchTarget()));
        Assert.Null(Map.GetNearEnemy());
        Assert.Null(Map.clickedRole);
    }

    [Fact]
    public void Selecting_by_id_starts_a_cycle_that_already_holds_the_role()
    {
        Enemy(11, new Vector3(13, 8, 8));
        Enemy(12, new Vector3(11, 8, 8));
        Map.SetSeekTargetDistance(20, 20);

        // Role 12 enters the cycle by id, so the switch passes over it, though it is the nearest,
        // and takes 11. The unknown id 99 adds nothing to the cycle and makes no ClickRole call.
        Map.SelectRole(12);
        Map.SwitchTarget();
        Map.SelectRole(99);

        Assert.Equal([12u, 11u], Map.SelectedTargets);
        Assert.Equal(["ClickRole|object|true", "ClickRole|object|true"], _world.Calls.Of("ClickRole"));
    }

    [Fact]
    public void Cancelling_another_role_changes_nothing_and_cancelling_any_tells_the_scripts_the_id()
    {
        var enemy = Enemy(11, new Vector3(13, 8, 8));
        var other = Enemy(12, new Vector3(11, 8, 8));
        Map.ClickRole(enemy, true);

        Map.CancelTarget(other);
        var kept = Map.clickedRole;
        // Null cancels whatever is selected. Repeating it with nothing selected still tells the
        // scripts, with id 0, whereas the mismatched cancel above makes no call.
        Map.CancelTarget(null);
        Map.CancelTarget(null);

        Assert.Same(enemy, kept);
        Assert.Equal((null, null), (Map.clickedRole, Map.selectByPlayer));
        Assert.Equal(["CancelTarget|11", "CancelTarget|0"], _world.Calls.Of("CancelTarget"));
    }

    /// <summary>
    /// Death and escape carry the bare role id, while removal wraps it in a parameter object. The
    /// functions build the data late because the roles exist only inside the test.
    /// </summary>
    public static TheoryData<string, Func<Role, (int Event, object Data)>> Departures => new()
    {
        { "death", role => (ROLE_DEATH, role.roleData.Id) },
        { "escape", role => (ESCAPE_FIGHT, role.roleData.Id) },
        { "removal", role => (REMOVE_ROLE_FROM_MAP, new RemoveRoleParamsClass { roleId = role.roleData.Id }) },
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void A_selected_role_that_dies_escapes_or_leaves_is_no_longer_selected(string kind, Func<Role, (int Event, object Data)> departure)
    {
        // The name only labels the row in the test output; the discard counts as a use of the
        // parameter.
        _ = kind;
        var enemy = Enemy(11, new Vector3(13, 8, 8));
        var bystander = Enemy(12, new Vector3(11, 8, 8));
        Map.ClickRole(enemy, true);
        // The same event is sent first for a role that is not selected, to show that the handler
        // compares ids.
        var (type, data) = departure(bystander);
        GameFacade.Instance.DispatchEvent(type, data);
        var afterBystander = Map.clickedRole;

        (type, data) = departure(enemy);
        GameFacade.Instance.DispatchEvent(type, data);

        Assert.Same(enemy, afterBystander);
        Assert.Null(Map.clickedRole);
    }

    [Fact]
    public void A_selected_role_that_turns_ghost_is_cancelled_on_the_next_tick()
    {
        var enemy = Enemy(11, new Vector3(13, 8, 8));
        Map.ClickRole(enemy, true);

        // The state is set directly and no event is sent, so only the tick's own check can notice
        // it.
        enemy.roleData.State = CsStateFlag.STATE_GHOST;
        _world.Run(MapViewWorld.Frame);

        Assert.Null(Map.clickedRole);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_selection_far_from_the_followed_role_is_cancelled_within_a_second_unless_auto_fight_is_on(bool autoFight, bool stays)
    {
        // The distance is measured from the followed point, here placed where the own role stands.
        MapViewWorld.FollowPoint(new Vector2(10, 8));
        var enemy = Enemy(11, new Vector3(13, 8, 8));
        Map.SetSeekTargetDistance(5, 5);
        Map.ClickRole(enemy, true);
        MapViewWorld.Skills.AutoFight(autoFight);
        // 1.1 seconds make 22 frames of 0.05, enough to span a check made once a second. At 3
        // units away the selection has to survive it.
        _world.Run(1.1f);
        var nearStays = Map.clickedRole != null;

        enemy.transform.LocalPosition = new Vector3(20, 8, 8); // 10 away less half its width: beyond 6
        _world.Run(1.1f);

        Assert.True(nearStays);
        Assert.Equal(stays, Map.clickedRole != null);
    }

    [Fact]
    public void The_ring_hangs_on_the_selected_role_fades_over_transparent_cells_and_waits_aside_after_a_cancel()
    {
        // Cells are 1 wide: x = 13.5 lies in a walkable cell, x = 5.5 in the transparent column at
        // 5.
        var enemy = Enemy(11, new Vector3(13.5f, 8, 8));
        var onTransparent = Enemy(12, new Vector3(5.5f, 8, 8));

        Map.ClickRole(enemy, true);
        var ring = Map.SelectedEffect!;
        // Parent and alpha are copied now because the same ring moves on to the next role.
        var opaque = (ring.Transform.Parent, Alpha());
        Map.ClickRole(onTransparent, true);
        var faded = (ring.Transform.Parent, Alpha());
        Map.CancelTarget(null);

        Assert.Equal((enemy.transform, 1f), opaque);
        Assert.Equal((onTransparent.transform, 0.3f), faded);
        // After a cancel the ring is kept for reuse: it has no parent, is parked at x = -10 and is
        // on the Close3D layer.
        Assert.Null(ring.Transform.Parent);
        Assert.Equal(new Vector3(-10, 0, 0), ring.Transform.Position);
        Assert.Equal(Config.LayerClose3D, ring.Layer);
    }

    [Fact]
    public void A_monster_that_hides_its_ring_gets_none_yet_is_selected_for_the_scripts()
    {
        var record = MapViewWorld.Monster(11);
        record.clientMisc = MonsterData.ClientMiscEnum.NotShowSelectBox;
        var enemy = Enemy(11, new Vector3(13, 8, 8), record);

        Map.ClickRole(enemy, true);

        Assert.Same(enemy, Map.clickedRole);
        // The ring object exists all the same; it just must not be attached to this monster.
        Assert.NotSame(enemy.transform, Map.SelectedEffect!.Transform.Parent);
        Assert.Equal(["ClickRole|object|true"], _world.Calls.Of("ClickRole"));
    }

    [Fact]
    public void The_scripts_select_cancel_and_time_the_loading_screen_through_the_mediator_s_members()
    {
        Enemy(11, new Vector3(13, 8, 8));
        var lua = Assets.Scripts.Lua.LuaEngine.Instance.LuaState!;
        // The bridge is set up before the chunk runs, since the chunk starts by reading
        // CSharp.MapMediator.
        Assets.Scripts.Lua.CSharpLuaBridge.Init(lua);

        lua.DoString("""
            local map = CSharp.MapMediator
            map:SelectRole(11)
            map:CancelTarget(nil)
            map.Timestamp = 12.5
            walkable = map:IsWalkable(10, 8, false)
            """);

        Assert.Equal(["ClickRole|object|true", "CancelTarget|11"], _world.Calls.Of("ClickRole", "CancelTarget"));
        // Timestamp is static in C#, though the script sets it through the instance. Lowering the
        // case accepts both "True" and "true".
        Assert.Equal((12.5f, "true"), (MapMediator.Timestamp, Client.Tests.Script.ScriptFixture.Global("walkable")?.ToLowerInvariant()));
    }

    private static float Alpha()
    {
        // The renderer is searched for among the children because the ring's quad is a child of an
        // object that draws nothing itself.
        var material = Map.SelectedEffect!.GetComponentInChildren<Engine.Rendering.Renderer>()!.SharedMaterial!;
        // A material without an alpha property counts as fully opaque.
        return material.HasProperty(ShaderProperty.Alpha) ? material.GetFloat(ShaderProperty.Alpha) : 1f;
    }

    /// <summary>A role on the map and in role management's records.</summary>
    private static Role Enemy(uint id, Vector3 position, RoleData? record = null)
    {
        // The id matters only when no record is given; otherwise the role carries the record's own
        // id.
        var role = MapViewWorld.AddRole(record ?? MapViewWorld.Monster(id), position);
        GameFacade.Instance.RetrieveProxy<RoleProxy>()!.manager.RoleList.Add(role.roleData);
        return role;
    }
}
