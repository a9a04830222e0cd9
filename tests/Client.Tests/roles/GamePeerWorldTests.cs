/*
 * Plays the client's role, map, buff and skill proxies against a sample game server reached over
 * loopback. A test logs in through LogIn or EnterMap, sends requests through the proxies, and
 * pumps client frames until the awaited event, status or result has arrived. Server time moves
 * only when a test advances the rig's clock, so walks, returns and status ends are triggered by an
 * advance followed by a pump. The map tables are static, so Dispose clears them after the rig is
 * gone.
 */
using Assets.Scripts.Skill.Data;
using ContentBuilder;
using Engine;
using NConfig;
using Protocol;
using TablePack;

namespace Client.Tests.Roles;

/// <summary>The client's role, buff and skill proxies against the sample game server over loopback.</summary>
public sealed class GamePeerWorldTests : IDisposable
{
    private const uint Own = 1001;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly GamePeerRig _rig = new();

    public void Dispose()
    {
        _rig.Dispose();
        X_mapdef.Clear();
        X_mapvaraint.Clear();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_login_enters_the_sample_map_with_the_own_record_at_the_entry_and_its_statuses_and_the_roles_in_view_show()
    {
        var own = LogIn();

        Assert.Equal((Own, "Wanderer", new System.Numerics.Vector3(20, 20, 20), 1000u), (own.Id, own.Name, own.Position, own.MaxHp));
        Assert.Equal((1, 1u), (_rig.RoleProxy.MoveSequence, _rig.MapProxy.manager.current!.id));
        // Statuses may arrive after the view list that ends LogIn, so they are waited for on their
        // own.
        _rig.PumpUntil(() => _rig.Count("ADD_BUFF_EFFECT", Own) == 1, "the own statuses");
        Assert.True(_rig.BuffProxy.manager.HasBuff(Own, (uint)CombatTablesContent.Burning, 0));
        // The order counts too: the own role is added first, then the roles in view.
        Assert.Equal([Own, 2001u, 2002u, 3003u, 3004u, 3005u], _rig.Events.Where(e => e.Name == "ADD_ROLE_TO_MAP").Select(e => e.RoleId));
        Assert.Equal(0, _rig.Log.Count(LogLevel.Error));
        Assert.DoesNotContain(_rig.ServerLog, line => line.Contains("token", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Roles_that_entered_while_the_logins_map_could_not_be_entered_show_after_a_later_switch_then_walk_and_stop()
    {
        // With both map tables empty the login still yields the own record, but its map cannot be
        // entered: one error is logged and only the own role is added.
        X_mapdef.Clear();
        X_mapvaraint.Clear();
        LogIn();
        Assert.Equal(1, _rig.Log.Count(LogLevel.Error, "The login's map 1 cannot be entered"));
        Assert.Equal([Own], _rig.Events.Where(e => e.Name == "ADD_ROLE_TO_MAP").Select(e => e.RoleId));

        LoadMapOne();
        _rig.MapProxy.SwitchMap(1, false);
        // No frame is pumped after the switch, so the roles already received must be added within
        // the SwitchMap call itself.
        var entered = _rig.Events.Where(e => e.Name == "ADD_ROLE_TO_MAP" && e.RoleId != Own).Select(e => e.RoleId).ToArray();
        Assert.Equal([2001u, 2002u, 3003u, 3004u, 3005u], entered);

        // Two seconds of server time set every role walking and three more bring them to a stop.
        // The pumps between let the client handle the first messages before the clock moves again.
        _rig.Clock.Advance(TimeSpan.FromSeconds(2));
        _rig.PumpUntil(() => entered.All(id => _rig.Count("ROLE_MOVE", id) >= 1), "every role to walk");
        _rig.Clock.Advance(TimeSpan.FromSeconds(3));
        _rig.PumpUntil(() => entered.All(id => _rig.Count("STOP_MOVE", id) >= 1), "every role to stop");

        // FindIndex gives the first match, so this compares each role's first walk with its first
        // stop.
        Assert.All(entered, id => Assert.True(_rig.Events.FindIndex(e => e.Name == "ROLE_MOVE" && e.RoleId == id) < _rig.Events.FindIndex(e => e.Name == "STOP_MOVE" && e.RoleId == id)));
    }

    [Fact]
    public void An_attack_comes_back_as_a_hit_result_the_monster_strikes_back_with_one_hurt_and_a_slain_monster_leaves_and_returns()
    {
        var own = EnterMap();
        var skill = _rig.SkillProxy.manager.GetSkillData((uint)CombatTablesContent.WarriorAttack, 1)!;
        const uint monster = 3003;

        Attack(own, skill, monster);
        // For ROLE_HURT without a record the rig notes the attacker's id, so the count under the
        // monster's id tells that the monster struck.
        _rig.PumpUntil(() => _rig.Count("ROLE_HURT", monster) == 1, "the monster to strike back");

        Assert.Equal(1, _rig.Count("ATTACK_RESPONSE", Own));
        Assert.Equal(1, _rig.Count("HIT_RESPONSE", Own));
        Assert.Equal(1, _rig.Count("HIT_RESPONSE", monster));
        Assert.Equal(1, _rig.Events.Count(e => e.Name == "ROLE_HURT"));
        var record = _rig.RoleProxy.manager.GetRoleData(monster)!;
        Assert.InRange(record.Hp, 240u, 320u);
        Assert.True(_rig.BuffProxy.manager.HasBuff(monster, (uint)CombatTablesContent.Burning, 1));

        while (_rig.Count("ROLE_DEATH", monster) == 0)
        {
            // The count is taken before the attack is sent, so the pump below waits for the answer
            // to this attack and not for an earlier one.
            var hits = _rig.Count("HIT_RESPONSE", Own);
            Attack(own, skill, monster);
            _rig.PumpUntil(() => _rig.Count("HIT_RESPONSE", Own) > hits, "the next hit");
        }

        Assert.Equal(0u, record.Hp);
        // Six seconds of server time bring the monster back. Its first add came with the login, so
        // the return is the second.
        _rig.Clock.Advance(TimeSpan.FromSeconds(6));
        _rig.PumpUntil(() => _rig.Count("ADD_ROLE_TO_MAP", monster) == 2, "the monster to return");
        Assert.Equal(1, _rig.Count("REMOVE_ROLE_FROM_MAP", monster));
    }

    [Fact]
    public void Each_hit_frame_of_the_three_stage_melee_comes_back_as_its_own_result_counting_the_hits_already_answered()
    {
        var own = EnterMap();
        var skill = _rig.SkillProxy.manager.GetSkillData((uint)CombatTablesContent.ThreeStageMelee, 1)!;
        const int monster = 3003;
        // The expected number of results comes from the skill's own data: the hit times of all its
        // stages added up.
        var frames = skill.GetChildren(false)!.Sum(stage => stage.hitTime!.Length);

        // The attack names no target; the monster is named only by the hit requests that follow.
        _rig.SkillProxy.SkillAttackRequest(own, true, skill.Id, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, 0, []);
        for (var frame = 0; frame < frames; frame++)
        {
            // All hits are sent without waiting for an answer, so the numbering checked below
            // cannot come from the client pacing itself.
            _rig.SkillProxy.SkillHitRequest(own, skill.Id, System.Numerics.Vector2.Zero, [monster]);
        }

        // Only results with the own id count, as a monster striking back could add results of its
        // own.
        _rig.PumpUntil(() => _rig.HitResults.Count(r => r.id == Own) == frames, "a result for every hit frame");
        var results = _rig.HitResults.Where(r => r.id == Own).ToList();
        Assert.Equal(Enumerable.Range(0, frames), results.Select(r => r.hit_seq));
        // All hits belong to the one attack request, so they share a single skill sequence.
        Assert.Single(results.Select(r => r.skill_seq).Distinct());
        var hpAfterEach = results.Select(r => r.hits.Count == 0 ? 0u : r.hits[0].hp).ToList(); // a slain monster is hit no more
        // Without this check, results that hit nobody would all read as 0 and pass the order test
        // below.
        Assert.NotEmpty(results[0].hits);
        // Sorting from high to low must change nothing, which means the health never rises from
        // one hit to the next; equal values are allowed.
        Assert.Equal(hpAfterEach.OrderDescending(), hpAfterEach);
    }

    [Fact]
    public void A_heal_on_the_own_role_gives_its_hp_and_a_single_status_that_a_full_status_later_takes_away()
    {
        var own = EnterMap();
        // Lowered on the client's record alone, so the 1000 checked below can only have come with
        // the answer to the heal.
        own.Hp = 500;
        var heal = _rig.SkillProxy.manager.GetSkillData((uint)CombatTablesContent.Heal, 1)!;

        Attack(own, heal, Own);
        _rig.PumpUntil(() => _rig.BuffProxy.manager.HasBuff(Own, (uint)CombatTablesContent.Hidden, 0), "the hiding status");

        Assert.Equal((1000u, 60u), (own.Hp, own.Arm));
        Assert.Equal(0, _rig.Events.Count(e => e.Name == "ROLE_HURT"));
        _rig.Clock.Advance(TimeSpan.FromSeconds(11));
        _rig.PumpUntil(() => !_rig.BuffProxy.manager.HasBuff(Own, (uint)CombatTablesContent.Hidden, 0), "the status to end");
        // Burning is looked up under the same last argument as Hidden, so this shows that the end
        // of one status leaves its neighbour in place.
        Assert.True(_rig.BuffProxy.manager.HasBuff(Own, (uint)CombatTablesContent.Burning, 0));
        Assert.True(_rig.Count("REMOVE_BUFF_EFFECT", Own) >= 1);
    }

    [Fact]
    public void A_move_that_starts_far_from_the_servers_place_is_stopped_there_and_a_frame_it_cannot_read_is_skipped()
    {
        var own = EnterMap();
        // Each of the three bytes announces a further one, so the body breaks off inside its first
        // number and cannot be decoded. It is sent before the move, so the stop also shows that
        // the connection outlives it.
        _rig.SendRaw(CsMsgType.MSG_SKILL_PREPARE_REQ, [0xFF, 0xFF, 0xFF]);
        // Moves the role on the client only; the server still has it at (20, 20).
        own.Position = new System.Numerics.Vector3(40, 40, 40);

        _rig.RoleProxy.MoveRequest(own, [new System.Numerics.Vector2(41, 41)]);
        _rig.PumpUntil(() => _rig.Count("STOP_MOVE", Own) == 1, "the stop");

        var stop = MVC.Event.MEventType.StopMoveParams.position;
        // The stop carries the server's position, and the move request has raised the sequence
        // from 1 at login to 2.
        Assert.Equal((20f, 20f, 2), (MathF.Round(stop.X), MathF.Round(stop.Y), _rig.RoleProxy.MoveSequence));
        Assert.Contains(_rig.ServerLog, line => line.StartsWith("unreadable message 45 skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void After_the_login_every_role_has_a_view_and_a_visitor_leaving_fades_into_the_pool_and_its_view_serves_it_again_on_its_return()
    {
        // The mediator is added and started before the login, so it hears the events that add the
        // roles. The using declaration takes the components down before the rig is disposed.
        var roles = new RoleMediator([]);
        using var added = new Script.FacadeComponents().Add(roles);
        roles.Start();
        EnterMap();

        Assert.Equal([Own, 2001u, 2002u, 3003u, 3004u, 3005u], roles.roleList.Select(r => r.roleData.Id));
        Assert.Same(roles.myRole, roles.ctrlRole);
        Assert.Equal(Own, roles.myRole!.roleData.Id);

        // The peer's clock runs on while the client waits, until the first visitor to finish its
        // round has been sent out of the view: a clock run on further would send its return
        // before the client has faded its view into the pool.
        bool Left() => _rig.Events.Exists(e => e.Name == "REMOVE_ROLE_FROM_MAP");
        bool LeaveSent() => _rig.ServerLog.Any(line => line.EndsWith(" leaves the view", StringComparison.Ordinal));
        // Tick returns false, so it serves here only to move the clock once per check. As soon as
        // the server has logged a leave, the clock stands still and the loop just waits for the
        // client to handle it.
        _rig.PumpUntil(() => Left() || (!LeaveSent() && Tick()), "a visitor to leave after its round");
        var id = _rig.Events.First(e => e.Name == "REMOVE_ROLE_FROM_MAP").RoleId;
        var fading = roles.ViewPool.GetFadingRole(id);
        Assert.NotNull(fading);
        Assert.DoesNotContain(fading, roles.roleList);

        _rig.PumpUntil(() => !fading.ActiveSelf, "the view to fade out and deactivate");
        // Copied before the visitor returns, so finding its new view in this list proves that the
        // view came from the pool.
        var pooled = roles.ViewPool.Views.ToList();
        _rig.PumpUntil(() => _rig.Count("ADD_ROLE_TO_MAP", id) == 2 || Tick(), "the visitor to come back");

        Assert.Contains(roles.GetRole(id), pooled);
        Assert.True(roles.GetRole(id)!.ActiveSelf);
    }

    [Fact]
    public void A_monster_striking_back_taunts_the_role_and_the_recording_dash_trails_a_ghost_each_for_a_while()
    {
        var own = EnterMap();
        const uint monster = 3003;

        // The two attacks bring the two statuses: the strike on the monster makes it answer with
        // the taunt, and the dash aimed at the own role leaves the ghost trail.
        Attack(own, _rig.SkillProxy.manager.GetSkillData((uint)CombatTablesContent.WarriorAttack, 1)!, monster);
        Attack(own, _rig.SkillProxy.manager.GetSkillData((uint)BuffAndRangeContent.Blink, 1)!, Own);
        _rig.PumpUntil(() => _rig.BuffProxy.manager.HasBuff(Own, (uint)BuffAndRangeContent.Taunted, 1) && _rig.BuffProxy.manager.HasBuff(Own, (uint)BuffAndRangeContent.Ghostly, 1),
            "the taunt and the ghost trail");
        // Read while the taunt still runs, as the entry with the id of its giver is gone once it
        // ends. The index 1 matches the last argument of HasBuff.
        var taunter = _rig.BuffProxy.manager.GetRoleBuff(Own)![1].Single(b => b.id == BuffAndRangeContent.Taunted).applyId;
        // After 3.5 s the taunt ends while the ghost trail is still on; one more second, 4.5 s in
        // all, ends the trail too.
        _rig.Clock.Advance(TimeSpan.FromSeconds(3.5));
        _rig.PumpUntil(() => !_rig.BuffProxy.manager.HasBuff(Own, (uint)BuffAndRangeContent.Taunted, 1), "the taunt to end");
        // Noted before the clock moves on again, otherwise the trail could already be over when it
        // is checked.
        var ghostLeft = _rig.BuffProxy.manager.HasBuff(Own, (uint)BuffAndRangeContent.Ghostly, 1);
        _rig.Clock.Advance(TimeSpan.FromSeconds(1));
        _rig.PumpUntil(() => !_rig.BuffProxy.manager.HasBuff(Own, (uint)BuffAndRangeContent.Ghostly, 1), "the ghost trail to end");

        Assert.Equal(monster, taunter);
        Assert.True(ghostLeft);
    }

    /// <summary>
    /// Moves the peer's clock on a quarter second, but never more than a second short of a
    /// visitor's time away past the time the peer last looked at; never the condition waited for.
    /// A peer thread held up between reading the time and sending a visitor out of the view would
    /// otherwise find the clock already past the visitor's return, and send that before the client
    /// has faded the view out.
    /// </summary>
    private bool Tick()
    {
        _rig.Clock.AdvanceWithin(TimeSpan.FromSeconds(0.25), GamePeer.PeerWorld.Away - TimeSpan.FromSeconds(1));
        return false;
    }

    /// <summary>
    /// Waits for both the own record and the handled view list, so callers can rely on the roles in
    /// view having been received. The list count is compared with exactly 1, which fits only the
    /// first login on a rig.
    /// </summary>
    private PlayerData LogIn()
    {
        _rig.Send(CsMsgType.MSG_ROLE_LOGIN_REQ, new CsRoleLoginReq { role_id = new CsInt64 { low = (uint)Own }, uin = "0" });
        _rig.PumpUntil(() => _rig.RoleProxy.manager.MyRoleData != null && _rig.ViewListsHandled == 1, "the own record and the roles in view");
        return _rig.RoleProxy.manager.MyRoleData!;
    }

    /// <summary>
    /// The map table must be loaded before the login, or the map could not be entered and only the
    /// own role would be added. Six adds are the own role and the five others.
    /// </summary>
    private PlayerData EnterMap()
    {
        LoadMapOne();
        var own = LogIn();
        _rig.PumpUntil(() => _rig.Events.Count(e => e.Name == "ADD_ROLE_TO_MAP") == 6, "the roles in view");
        return own;
    }

    private void Attack(PlayerData own, SkillData skill, uint target) =>
        _rig.SkillProxy.SkillAttackRequest(own, true, skill.Id, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, 0, [(int)target]);

    private static void LoadMapOne()
    {
        var columns = Core.Tables.ColumnSchema.Of(new X_mapdef()).Columns;
        // Builds one row that fits whatever columns the schema has: 1 for the three id columns,
        // null for strings, 0f for floats and 0 for the rest. The cast to object keeps that last 0
        // an int; without it the conditional would turn it into a float.
        List<object?> row = [.. columns.Select(c => c.Name is "id" or "MapID" or "ReferMapID" ? 1 : c.Kind == typeof(string) ? null : c.Kind == typeof(float) ? 0f : (object)0)];
        // The variant table is packed without rows, and a refused load fails the test here instead
        // of later at the login.
        Assert.True(Config.loadConfig(new TablePackWriter().AddTable("X_mapdef", 1, [row]).AddTable("X_mapvaraint", 1, []).ToBytes()));
    }
}
