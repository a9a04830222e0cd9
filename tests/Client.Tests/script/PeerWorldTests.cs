/*
 * Drives a PeerWorld directly, with no socket and no client, and judges it by the messages it
 * hands to its callback and by its own place. Most tests build the world through the World helper,
 * call one of its request methods or Tick with a chosen moment, then pick messages out of the list
 * by type and role id. The moments are counted from one fixed start, so walks, absences and
 * statuses run out without waiting. Messages are kept in the order sent, which several tests rely
 * on.
 */
using GamePeer;
using Protocol;

namespace Client.Tests.Script;

/// <summary>The sample game server's world on its own: placement by seed, routes, off moves and combat answers.</summary>
public sealed class PeerWorldTests
{
    /// <summary>
    /// The base of the moments given to the world. A test moves time on by passing a later moment,
    /// so results do not depend on the machine's clock.
    /// </summary>
    private static readonly DateTimeOffset _start = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    [Fact]
    public void The_seed_decides_where_the_roles_stand_and_one_seed_always_places_them_alike()
    {
        // Turns a world into one line of ids and home places, so two worlds compare as text. The
        // messages go to a throwaway list, as only the placement counts here.
        string Placement(int seed) => string.Join(" ", World(seed, []).Roles.Select(r => r.Id + "@" + r.Home));

        Assert.Equal(Placement(5), Placement(5));
        Assert.NotEqual(Placement(5), Placement(6));
    }

    [Fact]
    public void A_world_of_players_only_off_the_meadow_shows_them_all()
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = new PeerWorld(new GamePeerSettings { MonstersInView = 0, PlayersInView = 3, MapId = 1 }, _start, (type, body) => sent.Add((type, body)));

        world.ShowRoles();

        // Assert.Single also proves that the roles arrive in one list message and that nothing
        // else is sent. The ids must come in this order, as the sequences are compared item by
        // item.
        Assert.Equal([2001, 2002, 2003], ((CsEnterViewListRes)Assert.Single(sent).Body).enter_view.Select(v => v.id));
    }

    [Fact]
    public void A_rested_role_walks_to_its_next_corner_and_stops_there_when_the_walk_has_taken_its_time()
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(2, sent);
        var role = world.Roles[0];

        world.Tick(_start + TimeSpan.FromSeconds(2));
        // The role id is part of the search because other roles may set off in the same tick. The
        // walk is looked up before the next tick, which could add another one for this role.
        var walk = (CsMoveOther)Assert.Single(sent, s => s.Type == CsMsgType.MSG_MOVE_OTHER && ((CsMoveOther)s.Body).memid == role.Id).Body;
        world.Tick(_start + TimeSpan.FromSeconds(60));

        var stop = (CsOtherMoveStop)Assert.Single(sent, s => s.Type == CsMsgType.MSG_OTHER_MOVE_STOP && ((CsOtherMoveStop)s.Body).mem_id == role.Id).Body;
        Assert.Equal(walk.data!.walk[0], stop.stop!.pos);
        // Both checks are needed: the first ties the stop to the announced walk, the second ties
        // it to the route's own first corner, in packed form.
        Assert.Equal(Wire.Pack(role.Corner(0)), stop.stop.pos);
    }

    /// <summary>
    /// The world has the role at (2000, 2000). A start at (2400, 2300) is 500 away and accepted;
    /// one at (2400, 2400) is about 566 away and refused, so the tolerance lies between those two.
    /// </summary>
    [Theory]
    [InlineData(2000, 2000, false)]
    [InlineData(2400, 2300, false)]
    [InlineData(2400, 2400, true)]
    public void A_move_starting_beyond_the_tolerance_from_the_servers_place_is_stopped(int x, int y, bool stopped)
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(1, sent);
        var move = new CsMoveReq { val1 = 7, pos = Wire.Pack(new(x, y)), data = new CsMoveData() };
        move.data.walk.Add(Wire.Pack(new(2100, 2100)));

        world.Move(move, _start);

        Assert.Equal(stopped, sent.Exists(s => s.Type == CsMsgType.MSG_MOVE_STOP));
        // After an accepted move OwnPosition already reads as the end of the walk, though no time
        // has passed; after a refused one it stays at the old place.
        Assert.Equal(stopped ? new System.Numerics.Vector2(2000, 2000) : new System.Numerics.Vector2(2100, 2100), world.OwnPosition);
        // The sequence number is taken over from a refused move as well.
        Assert.Equal(7, world.MoveSequence);
    }

    /// <summary>
    /// The first walk goes from x 2000 to 3000, which takes 5 s at 200 wire units a second. After
    /// 1.5 s the role is at 2300, so a start at 2900 is 600 off and refused. After 10 s it rests at
    /// 3000, so a start at 2400 is 600 off too.
    /// </summary>
    [Theory]
    [InlineData(1.5, 2300, 2000, false)]
    [InlineData(1.5, 2900, 2000, true)]
    [InlineData(10, 3000, 2000, false)]
    [InlineData(10, 2400, 2000, true)]
    public void The_own_walk_is_followed_in_time_and_a_new_move_must_start_near_where_it_has_got_to(double seconds, int x, int y, bool stopped)
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(1, sent);
        var walk = new CsMoveReq { val1 = 7, pos = Wire.Pack(new(2000, 2000)), data = new CsMoveData() };
        walk.data.walk.Add(Wire.Pack(new(3000, 2000)));
        world.Move(walk, _start);
        var turn = new CsMoveReq { val1 = 8, pos = Wire.Pack(new(x, y)), data = new CsMoveData() };
        turn.data.walk.Add(Wire.Pack(new(x, 2600)));

        world.Move(turn, _start + TimeSpan.FromSeconds(seconds)); // 2 units a second: 300 after 1.5 s, at the end after 10 s

        // The list holds value tuples, so Find returns a default one when nothing matches. Its
        // Body is null, and the cast then gives null instead of throwing.
        var stop = sent.Find(s => s.Type == CsMsgType.MSG_MOVE_STOP).Body as CsMoveStop;
        Assert.Equal(stopped, stop != null);
        // A refused turn must leave the world at the very place it told the client to stop at; an
        // accepted one reads as the turn's end.
        Assert.Equal(stopped ? Wire.Unpack(stop!.pos) : new System.Numerics.Vector2(x, 2600), world.OwnPosition);
    }

    /// <summary>
    /// From (2000, 2000), direction 180 leads to smaller x and 90 to larger y. Five seconds cover
    /// 1000 wire units, so the walk can have got no further than x 1000 in the last row: a stop
    /// reported at 300 is 700 beyond that and is set back to 1000.
    /// </summary>
    [Theory]
    [InlineData(180u, 1000, 2000, false, 1000, 2000)]
    [InlineData(90u, 2000, 3000, false, 2000, 3000)]
    // Held up half-way by something in its way: where it stopped is taken.
    [InlineData(180u, 1500, 2000, false, 1500, 2000)]
    // Too far off its way: stopped at the nearest place of it.
    [InlineData(180u, 1500, 2600, true, 1500, 2000)]
    [InlineData(180u, 300, 2000, true, 1000, 2000)]
    public void A_walk_in_a_direction_goes_on_that_way_until_the_next_move(uint degrees, int x, int y, bool stopped, int endX, int endY)
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(1, sent);
        // No walk points are given, only a direction, so the length of the walk is open until the
        // next move. The top byte of val1 is 2 here and 1 on the move that ends the walk; the low
        // part counts on from 7 to 8.
        world.Move(new CsMoveReq { val1 = (2u << 24) + 7, pos = Wire.Pack(new(2000, 2000)), data = new CsMoveData { dir = degrees } }, _start);
        var end = new CsMoveReq { val1 = (1u << 24) + 8, pos = Wire.Pack(new(x, y)), data = new CsMoveData { dir = degrees } };

        world.Move(end, _start + TimeSpan.FromSeconds(5)); // 2 units a second: 10 units that way

        Assert.Equal(stopped, sent.Exists(s => s.Type == CsMsgType.MSG_MOVE_STOP));
        Assert.Equal(new System.Numerics.Vector2(endX, endY), world.OwnPosition);
    }

    [Fact]
    public void A_visitor_leaves_the_view_after_its_lap_and_enters_it_again_at_home_later()
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(3, sent);
        var role = world.Roles[0];
        var now = _start;
        // Steps of half a second let the role make its walks one after another; 400 of them come
        // to 200 s of world time.
        Wait.StepsUntil(
            () => sent.Exists(s => s.Type == CsMsgType.MSG_LEAVE_VIEW && ((CsLeaveView)s.Body).id == role.Id),
            () =>
            {
                now += TimeSpan.FromSeconds(0.5);
                world.Tick(now);
            },
            400);

        // One stop for each of the four corners makes the lap, counted before the list is emptied.
        Assert.Equal(4, sent.Count(s => s.Type == CsMsgType.MSG_OTHER_MOVE_STOP && ((CsOtherMoveStop)s.Body).mem_id == role.Id));
        // Emptying the list makes the next message sent[0] and keeps earlier entries out of the
        // search for the return.
        sent.Clear();
        world.ShowRoles();
        Assert.DoesNotContain(role.Id, ((CsEnterViewListRes)sent[0].Body).enter_view.Select(v => v.id));

        // The time away is counted from the tick that sent the role off, which is the value now
        // was left at.
        world.Tick(now + PeerWorld.Away);

        var back = (CsEnterView)Assert.Single(sent, s => s.Type == CsMsgType.MSG_ENTER_VIEW && ((CsEnterView)s.Body).id == role.Id).Body;
        // The message carries whole coordinates, so the home place is cut to whole numbers before
        // comparing.
        Assert.Equal(((int)role.Home.X, (int)role.Home.Y), (back.x, back.y));
    }

    /// <summary>
    /// Two breaks go in and one answer comes out: the one with skill id 0 is the position sync and
    /// stays silent. The answer repeats the skill id and the sequence number 3.
    /// </summary>
    [Fact]
    public void A_break_is_confirmed_as_the_clients_own_cancel_and_a_position_sync_is_not_answered()
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(1, sent);

        world.Break(new CsSkillBrkReq { skill_id = 0 }, 3, _start);
        world.Break(new CsSkillBrkReq { skill_id = 1001 }, 3, _start);

        var answer = (CsSkillBrkRes)Assert.Single(sent).Body;
        Assert.Equal((1001, 3, (int)CsSkillBrkType.SKILL_BRK_CLT_CANCEL), (answer.skill_id, answer.skill_seq, answer.type));
    }

    /// <summary>What happens after the form switch: its status goes when the switch is broken, or else after its 10 s.</summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 9)]
    [InlineData(false, 11)]
    public void A_form_switch_holds_the_role_in_its_form_until_it_breaks_the_switch_or_the_time_is_up(bool broken, int seconds)
    {
        // The three rows cover a break after 1 s, a time still within the 10 s and one past it.
        // Only the first and the last expect the status to be removed.
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(1, sent);
        var form = SampleContent.StatusValue(SampleContent.Transformed);

        world.Attack(new CsSkillAtkReq { id = 1001, skill_id = SampleContent.FormSwitches[0], skill_seq = 1 }, _start);
        if (broken)
        {
            world.Break(new CsSkillBrkReq { skill_id = SampleContent.FormSwitches[0] }, 1, _start + TimeSpan.FromSeconds(seconds));
        }

        // The tick runs after a break too, so a second removal of a status already gone would be
        // counted and fail the test.
        world.Tick(_start + TimeSpan.FromSeconds(seconds));

        var changes = sent.Where(s => s.Type == CsMsgType.MSG_STATUS_INFO_CHG_RES).Select(s => (CsStatusInfoChgRes)s.Body).ToList();
        // The status must be given exactly once, whichever way the switch ends.
        Assert.Equal(form, Assert.Single(changes, c => c.chgStatus?.val1 == form).chgStatus!.val1);
        Assert.Equal(broken || seconds > 10 ? 1 : 0, changes.Count(c => c.removeid == form));
    }

    /// <summary>
    /// The server and the content builder each hold these ids. The test ties them together:
    /// changing a switch, their order or the form status on one side alone fails here.
    /// </summary>
    [Fact]
    public void The_servers_form_switches_and_form_status_are_the_sample_packages()
    {
        Assert.Equal(ContentBuilder.JobBranchContent.Switches.Select(id => (uint)id), SampleContent.FormSwitches);
        Assert.Equal((uint)ContentBuilder.JobBranchContent.Transformed, SampleContent.Transformed);
    }

    [Fact]
    public void A_preparation_is_answered_with_the_packed_skill_and_a_hit_on_no_known_role_hits_nothing()
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(1, sent);

        world.Prepare(new CsSkillPreReq { id = 1001, skill_id = 2011, atk_pos = 9 });
        var hit = new CsSkillHitReq { id = 1001, skill_id = 2011, skill_seq = 4 };
        // No role has the id 77. The hit is still answered, with its sequence number and an empty
        // list, rather than dropped.
        hit.target_ids.Add(77);
        world.Hit(hit, _start);

        Assert.Equal([CsMsgType.MSG_SKILL_PREPARE_RES, CsMsgType.MSG_SKILL_HIT_RES], sent.Select(s => s.Type));
        var prepared = (CsSkillPreRes)sent[0].Body;
        // The skill id is shifted above a 1 in the low 16 bits, so 2011 gives 131,792,897.
        Assert.Equal((1001, (2011u << 16) | 1, 9u), (prepared.id, prepared.val1, prepared.atk_pos));
        var result = (CsSkillHitRes)sent[1].Body;
        Assert.Equal((4, 0), (result.skill_seq, result.hits.Count));
    }

    /// <summary>
    /// Pairs of the sequence numbers sent and the hit counts expected back. In the last row the
    /// return to 5 after 6 starts again at 0, so the count belongs to the current use and is not
    /// remembered for an earlier one.
    /// </summary>
    public static TheoryData<int[], int[]> HitSlices => new()
    {
        { [5], [0] },
        { [5, 5, 5], [0, 1, 2] },
        { [5, 5, 6, 6, 6, 5], [0, 1, 0, 1, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(HitSlices))]
    public void Each_hit_result_of_a_use_counts_the_hits_of_that_use_already_answered(int[] sequences, int[] hitSequences)
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(1, sent);
        // Neither player nor NPC leaves the monsters, which a hit can land on.
        var target = world.Roles.First(r => !r.IsPlayer && !r.IsNpc);

        foreach (var sequence in sequences)
        {
            var hit = new CsSkillHitReq { id = 1001, skill_id = 1021, skill_seq = sequence };
            hit.target_ids.Add(target.Id);
            world.Hit(hit, _start);
        }

        // Struck roles may strike back with results of the same type, so only those sent for the
        // own role are kept.
        var results = sent.Where(s => s.Type == CsMsgType.MSG_SKILL_HIT_RES).Select(s => (CsSkillHitRes)s.Body).Where(r => r.id == 1001).ToList();
        Assert.Equal(sequences.Zip(hitSequences), results.Select(r => (r.skill_seq, r.hit_seq)));
    }

    [Fact]
    public void A_chained_lightning_answers_each_leap_in_a_result_linked_from_the_target_before_it()
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(1, sent);
        var targets = world.Roles.Where(r => !r.IsPlayer && !r.IsNpc).Take(3).Select(r => r.Id).ToList();

        var hit = new CsSkillHitReq { id = 1001, skill_id = SampleContent.ChainLightning, skill_seq = 2 };
        hit.target_ids.AddRange(targets);
        world.Hit(hit, _start);

        // Three targets in one request must give three results. The first has from_id 0, the
        // second names the first target and the third names the second, in the order requested.
        var results = sent.Where(s => s.Type == CsMsgType.MSG_SKILL_HIT_RES).Select(s => (CsSkillHitRes)s.Body).Where(r => r.id == 1001).ToList();
        Assert.Equal(
            [(0, targets[0]), (targets[0], targets[1]), (targets[1], targets[2])],
            results.Select(r => (r.from_id, Assert.Single(r.hits).id)));
        // The leaps belong to one hit request, so the hit count stays 0 on all three.
        Assert.All(results, r => Assert.Equal((2, 0), (r.skill_seq, r.hit_seq)));
    }

    /// <summary>
    /// Unlike the chained skill, a volley puts its targets into a single result. No hit request is
    /// sent: the attack alone brings both the ballistic answer and the result, each with the
    /// targets in the requested order.
    /// </summary>
    [Fact]
    public void A_homing_volley_is_answered_with_one_hit_for_each_target_its_projectiles_fly_to()
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(1, sent);
        var targets = world.Roles.Where(r => !r.IsPlayer && !r.IsNpc).Take(3).Select(r => r.Id).ToList();

        var attack = new CsSkillAtkReq { id = 1001, skill_id = 3021, skill_seq = 5 };
        attack.target_ids.AddRange(targets);
        world.Attack(attack, _start);

        var answer = sent.Select(s => s.Body).OfType<CsSkillBallisticAtkRes>().Single();
        var result = sent.Select(s => s.Body).OfType<CsSkillHitRes>().First();
        Assert.Equal(targets, answer.target_ids);
        Assert.Equal(targets, result.hits.Select(h => h.id));
        Assert.All(result.hits, h => Assert.Single(h.hurts));
    }

    /// <summary>
    /// The request names no target, yet the result must hold exactly one hit, on the caster, with
    /// one HP entry. The caster also gets a status change.
    /// </summary>
    [Fact]
    public void A_skill_for_the_caster_alone_lands_on_the_role_itself()
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(1, sent);

        world.Attack(new CsSkillAtkReq { id = 1001, skill_id = SampleContent.Guard, skill_seq = 1 }, _start);

        var result = sent.Select(s => s.Body).OfType<CsSkillHitRes>().Single();
        var own = Assert.Single(result.hits);
        Assert.Equal((1001, (int)CsHurtType.HURT_TYPE_HP), (own.id, Assert.Single(own.hurts).hurt_type));
        Assert.Contains(sent, s => s.Body is CsStatusInfoChgRes { id: 1001 });
    }

    /// <summary>The dummy's 5,000 HP fill five bars of 1,000: the HP rate it enters with and the one each hit result carries.</summary>
    [Fact]
    public void The_striking_dummy_enters_with_five_hp_bars_each_hit_carries_the_bars_left_and_it_strikes_back()
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(1, sent);
        // The roles are shown before the hit, so the record read from sent[0] holds the dummy's
        // untouched HP.
        world.ShowRoles();
        var entered = ((CsEnterViewListRes)sent[0].Body).enter_view.Single(v => v.id == MeadowCast.DummyId).@object!.monster!;

        var hit = new CsSkillHitReq { id = 1001, skill_id = 1021, skill_seq = 1 };
        hit.target_ids.Add(MeadowCast.DummyId);
        world.Hit(hit, _start);

        Assert.Equal((MeadowCast.DummyHp, 5u, 5u), (entered.hp, entered.hpRate, entered.hpMaxRate));
        var results = sent.Select(s => s.Body).OfType<CsSkillHitRes>().ToList();
        var struck = Assert.Single(results[0].hits);
        // Bars left are rounded up, so a bar partly drained still counts: 4,200 HP give (4,200 +
        // 999) / 1,000 = 5, and 4,000 give 4.
        Assert.Equal((struck.hp + WorldRole.BarHp - 1) / WorldRole.BarHp, struck.hpRate);
        Assert.InRange(struck.hpRate, 4u, 5u);
        Assert.Equal(MeadowCast.DummyId, results[1].id); // the blow back at the role
        Assert.Equal(1001, Assert.Single(results[1].hits).id);
    }

    [Fact]
    public void A_flight_report_stands_the_own_role_where_it_is_so_a_walk_may_start_there()
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = World(1, sent);

        // FlyTarget only turns the request into a place and needs no world; the reports below are
        // what move the role.
        var target = PeerWorld.FlyTarget(new CsFlyReq { fly_path = 1, point = new CsPoint { x = 3700, y = 750 } });
        world.FlySync(new CsAutoFlySync { is_end = false, pos = new CsPoint { x = 3300, y = 500 } }, _start);
        var landed = world.FlySync(new CsAutoFlySync { is_end = true, pos = new CsPoint { x = 3700, y = 750 } }, _start + TimeSpan.FromSeconds(1));
        // A report without a position must leave the role where the last one put it.
        var unchanged = world.FlySync(new CsAutoFlySync { is_end = true }, _start + TimeSpan.FromSeconds(1));
        var walk = new CsMoveReq { val1 = 9, pos = Wire.Pack(landed), data = new CsMoveData() };
        walk.data.walk.Add(Wire.Pack(new(3600, 750)));
        // Had the flight not been taken over, this walk would start some 2,100 units from (2000,
        // 2000) and be stopped.
        world.Move(walk, _start + TimeSpan.FromSeconds(2));

        Assert.Equal(new System.Numerics.Vector2(3700, 750), target);
        Assert.Equal(target, landed);
        Assert.Equal(landed, unchanged);
        Assert.DoesNotContain(sent, s => s.Type == CsMsgType.MSG_MOVE_STOP);
        Assert.Equal(new System.Numerics.Vector2(3600, 750), world.OwnPosition);
    }

    /// <summary>
    /// Only the seed is set, so the other settings keep their defaults. The caller owns the list
    /// and sees messages as soon as the world sends them.
    /// </summary>
    private static PeerWorld World(int seed, List<(CsMsgType, ProtoBuf.IExtensible)> sent) =>
        new(new GamePeerSettings { Seed = seed }, _start, (type, body) => sent.Add((type, body)));
}
