/*
 * Drives the mini world's mediator through whole rounds and accelerated runs, and checks its
 * states, positions, animations and which roles remain. Standby leaves the party paused in state
 * None; Pause(false) sets it walking, and StepUntil runs frames until a condition holds. A round
 * goes from Idle through Contact and Fight to RoundEnd and back to Idle, while an accelerated run
 * takes the place of the walk. Roles that are about to be removed are kept in locals first,
 * because the mediator lets go of them.
 */
using System.Numerics;
using Assets.Scripts.MiniWorld;
using Assets.Scripts.RoleModule.View;
using ContentBuilder;
using NConfig;
using static Assets.Scripts.MiniWorld.MiniWorldMediator.StateEnum;

namespace Client.Tests.World.MiniWorld;

/// <summary>
/// The round state machine on real frames. At 24 frames a second the scroll step is 0.125 units,
/// exact in binary, and frames of 1/8 s make the holds and fight timers whole frames, so a 12-unit
/// walk is 96 ticks, a hold 4 and the fight 16.
/// </summary>
public sealed class MiniWorldRoundTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MiniWorldWorld _world = new(fps: 24, frame: 0.125f);

    /// <summary>
    /// Both components are 12, so each walk has the same length. The distance must be set before
    /// Standby for the first walk to use it.
    /// </summary>
    public MiniWorldRoundTests() => Mini.BaseDistance = new Vector2(12f, 12f);

    private MiniWorldMediator Mini => _world.Mini;

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_round_walks_holds_meets_a_monster_fights_holds_and_removes_it()
    {
        _world.Standby();
        Mini.Pause(false);
        var timeline = new List<(int Frame, MiniWorldMediator.StateEnum State)>();
        Role? met = null;
        // Stops at 260 on purpose: the second walk starts at frame 217 and would reach Contact at
        // 217 + 95 = 312, which would add another entry.
        for (var frame = 1; frame <= 260; frame++)
        {
            var before = Mini.State;
            _world.Step();
            // Keeps the first monster seen, since Mini.Monster no longer holds it once the round
            // has removed it.
            met ??= Mini.Monster;
            if (Mini.State != before)
            {
                timeline.Add((frame, Mini.State));
            }
        }

        // walk 96 ticks, hold 4 frames then approach 96, fight 16, hold 4, then the next walk at once.
        Assert.Equal([(1, Idle), (96, Contact), (196, Fight), (212, RoundEnd), (217, Idle)], timeline);
        Assert.NotNull(met);
        Assert.DoesNotContain(met, _world.Roles.roleList);
        Assert.Equal(RoleTablesContent.PlainMonster, (int)met!.roleData.SerialNum);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Carriers_line_up_facing_right_over_the_walking_band(int count)
    {
        uint[] carriers = [.. Enumerable.Repeat((uint)RoleTablesContent.Carrier, count)];

        _world.Standby(carriers: carriers);

        var height = _world.View.MapSize.Y;
        // With a height of 3.6, two carriers stand at 0.72 and 0.72 + 1.08 = 1.8, and three at
        // 0.72, 1.44 and 2.16. A single one stands at 0.44 × 3.6 = 1.584 instead of at the band's
        // lower end.
        var step = 0.6f * height / count;
        var first = count == 1 ? 0.44f * height : 0.2f * height;
        for (var i = 0; i < count; i++)
        {
            var carrier = Mini.Carriers[i];
            Assert.Equal(first + (step * i), carrier.Position.Y, 4);
            // At the start the view's left edge is at 0, so its half width is also its middle,
            // 3.2; the party stands 0.5 to 1.5 units left of that.
            Assert.InRange(carrier.Position.X, _world.View.HalfViewSizeX - 1.5f, _world.View.HalfViewSizeX - 0.5f);
            Assert.Equal(90f, carrier.roleData.Rotation.Y);
        }
    }

    [Fact]
    public void One_carrier_aims_at_the_meeting_height_and_two_take_the_outer_lanes_in_either_order()
    {
        _world.Standby(carriers: [RoleTablesContent.Carrier]);
        // For a height of 3.6 the band runs from 0.72 to 1.8. A meeting point outside it is
        // clamped, so a lone carrier never aims beyond these limits.
        var band = (Low: 0.2f * _world.View.MapSize.Y, High: 0.5f * _world.View.MapSize.Y);
        for (var i = 0; i < 10; i++)
        {
            _world.View.UpdateDestination(12f, 2f);
            Assert.Equal(Math.Clamp(_world.View.Destination.Y, band.Low, band.High), AimOf(0), 3);
        }

        // The first world has to go before the next Standby, because a create while one runs only
        // warns and changes nothing.
        _world.Mini.Destroy();
        _world.Standby(carriers: [RoleTablesContent.Carrier, RoleTablesContent.Carrier]);
        var orders = new HashSet<(float, float)>();
        // The order of the lanes varies between calls, so sixty are made to let both turn up.
        // Rounding makes equal aims fall together in the set.
        for (var i = 0; i < 60; i++)
        {
            _world.View.UpdateDestination(12f, 2f);
            orders.Add((MathF.Round(AimOf(0), 3), MathF.Round(AimOf(1), 3)));
        }

        var (low, high) = (MathF.Round(band.Low, 3), MathF.Round(band.High, 3));
        // Sorted by the first carrier's height, so the expected pairs are (0.72, 1.8) and then
        // (1.8, 0.72). A third pair, such as both carriers in one lane, would fail.
        Assert.Equal([(low, high), (high, low)], orders.Order());
    }

    [Fact]
    public void Far_along_the_walk_the_leapfrogging_tiles_still_cover_the_whole_view()
    {
        _world.Standby(monsters: []);
        Mini.Pause(false);
        var view = _world.View;

        // Checked after each tick, because a tile that leaps too late could leave a gap for a
        // single frame.
        for (var tick = 1; tick <= 400; tick++)
        {
            _world.Step();
            AssertCovered(view, "Map0", "Map1", view.MapSize.X);
            AssertCovered(view, "MapFront0", "MapFront1", view.MapFrontSize.X);
        }

        // Guards the test itself: unless the camera passes 3 × 7.2 = 21.6 units, the tiles might
        // not have leapt often enough to prove anything.
        Assert.True(view.CameraX > 3f * view.MapSize.X, "the walk should pass several tile widths");
    }

    [Fact]
    public void The_paused_party_stands_still_and_resumes_where_it_stood()
    {
        _world.Standby();
        var start = Mini.Carriers[0].Position;

        _world.Step(10);

        Assert.Equal(start, Mini.Carriers[0].Position);
        Assert.Equal(None, Mini.State);
        Mini.Pause(false);
        _world.Step(10);
        Assert.True(Mini.Carriers[0].stateMachine.IsWalking);
        // The first frame after the resume already walks, so ten frames give ten steps, 1.25
        // units, with nothing made up for the paused time.
        Assert.Equal(start.X + (10 * 0.125f), Mini.Carriers[0].Position.X, 3);
    }

    [Fact]
    public void A_pause_during_the_approach_lets_the_fight_finish_and_holds_at_the_round_end()
    {
        _world.Standby();
        Mini.Pause(false);
        _world.StepUntil(() => Mini.State == Contact);

        Mini.Pause(true);
        _world.StepUntil(() => Mini.State == RoundEnd);
        // The hold at the round end normally lasts 4 frames; 40 show that the pause, and not the
        // hold, is keeping the state.
        _world.Step(40);

        Assert.Equal(RoundEnd, Mini.State);
        Assert.All(Mini.Carriers, carrier => Assert.True(carrier.stateMachine.IsStanding));
        Assert.NotNull(Mini.Monster); // the hold that removes it waits for the resume
    }

    [Fact]
    public void The_fight_faces_the_monster_at_a_carrier_plays_the_acts_and_drops_the_monster_after_a_second_and_a_half()
    {
        _world.Standby(acts: ["11", "12"]);
        Mini.Pause(false);
        _world.StepUntil(() => Mini.State == Fight);
        var monster = Mini.Monster!;

        // A rotation of 90 faces right, so 181 to 359 is any leftward heading and 1 to 179 any
        // rightward one. Ranges are used because the exact angle depends on where the two meet.
        Assert.InRange(monster.roleData.Rotation.Y, 181f, 359f); // toward a carrier: leftward
        Assert.Equal(["11", "12"], Mini.Carriers.Select(carrier => carrier.Clips.AnimationName));
        Assert.All(Mini.Carriers, carrier => Assert.InRange(carrier.roleData.Rotation.Y, 1f, 179f)); // toward the monster: rightward
        Assert.NotEqual(Assets.Scripts.RoleModule.StateMachine.StateEnum.General, monster.stateMachine.CurrentState); // the sample boar has no AI skill to take a fight act from

        // Twelve frames of 1/8 s are the second and a half after which the monster falls, still
        // within the 16-frame fight.
        _world.Step(12);

        Assert.Equal(MiniWorldView.MonsterFallAnimation, monster.Clips.AnimationName);
        Assert.True(monster.stateMachine.GeneralParams.useTransition);
    }

    [Fact]
    public void A_monster_fights_with_the_act_of_its_last_ai_skill_s_first_stage()
    {
        const int duelist = 7100;
        X_monsterdef.CheckInit();
        var row = new X_monsterdef { MonsterID = duelist, Name = "Duelist", SubType = 3, scale = 1f, ShadowSize = 1f, Level = 5, HP = 500 };
        row.AINormalSkills_hiia = "[[999,1],[" + CombatTablesContent.GunnerAttack + ",1]]"; // only the last one has skill data
        // The row goes into both the list and the map, and before Standby, which is given the
        // monster by its number.
        X_monsterdef.list.Add(row);
        X_monsterdef.map[duelist] = row;

        _world.Standby(monsters: [duelist]);
        Mini.Pause(false);
        _world.StepUntil(() => Mini.State == Fight);

        Assert.Equal("1", Mini.Monster!.Clips.AnimationName); // the sample stage acts "1"
    }

    [Fact]
    public void A_gathering_monster_is_met_by_standing_carriers_and_still_goes_after_the_round()
    {
        _world.Standby(monsters: [RoleTablesContent.CollectMonster]);
        Mini.Pause(false);
        _world.StepUntil(() => Mini.State == Fight);
        var herb = Mini.Monster!;

        // Standing with no clip means that no fight act was started for this kind of monster.
        Assert.All(Mini.Carriers, carrier => Assert.Null(carrier.Clips.AnimationName));
        Assert.All(Mini.Carriers, carrier => Assert.True(carrier.stateMachine.IsStanding));

        _world.StepUntil(() => Mini.State is Idle);

        // The herb still has no clip after the round, not even the fall, yet it has left the role
        // list like any other round monster.
        Assert.Null(herb.Clips.AnimationName);
        Assert.DoesNotContain(herb, _world.Roles.roleList);
    }

    [Fact]
    public void Without_monsters_to_meet_the_party_stands_through_an_empty_round_and_walks_on()
    {
        _world.Standby(monsters: []);
        Mini.Pause(false);
        _world.StepUntil(() => Mini.State == Fight);

        // The fight state is entered even with nobody to fight, so code that runs in it must
        // accept a null Monster.
        Assert.Null(Mini.Monster);
        Assert.All(Mini.Carriers, carrier => Assert.True(carrier.stateMachine.IsStanding));
        _world.StepUntil(() => Mini.State == Idle);
    }

    [Fact]
    public void Asking_to_accelerate_during_a_fight_runs_three_times_after_the_round_then_rounds_go_on()
    {
        var started = new List<bool>();
        _world.Standby();
        Mini.Pause(false);
        _world.StepUntil(() => Mini.State == Fight);

        // The request waits for the round to end. The callback is recorded to show that it comes
        // once, with true, and not again for the later runs.
        Mini.Accelerate(started.Add);
        _world.StepUntil(() => Mini.State == Accelerate);

        Assert.Equal([true], started);
        Assert.Equal(3, Mini.AcceleratorMonsters.Count);
        var camera = _world.View.CameraX;
        Assert.Equal([1f, 2f, 3f], Mini.AcceleratorMonsters.Select(monster => monster.Position.Y));
        // The first accelerated tick has already moved the camera by twice the step, 0.25. Taking
        // that off gives the camera's place at the start, and the monsters stand 12.5 units ahead
        // of it.
        Assert.All(Mini.AcceleratorMonsters, monster => Assert.Equal(camera - (2 * 0.125f) + 12.5f, monster.Position.X, 3));

        for (var run = 1; run <= 3; run++)
        {
            _world.StepUntil(() => Mini.State != Accelerate);
            Assert.Equal(run, Mini.AccelerateTimes);
            Assert.Empty(Mini.AcceleratorMonsters);
            Assert.Equal(run < 3, Mini.WaitAccelerate);
            // One more frame moves on to the next run, without which the next StepUntil would
            // return at once. After the third run it leads to Idle.
            _world.Step();
        }

        Assert.Equal(Idle, Mini.State);
        Assert.Equal([true], started);
    }

    [Fact]
    public void The_knocked_away_monsters_fly_five_on_and_three_up_or_down_spinning_then_go()
    {
        _world.Standby();
        Mini.Accelerate(null);
        // The knock-away begins when the distance is used up, so monsters and their positions are
        // copied at that moment; AcceleratorMonsters is emptied later.
        _world.StepUntil(() => Mini.Distance <= 0f);
        var monsters = Mini.AcceleratorMonsters.ToArray();
        var from = monsters.Select(monster => monster.transform.LocalPosition).ToArray();

        _world.Step(8); // the one-second knock-away

        for (var i = 0; i < monsters.Length; i++)
        {
            var moved = monsters[i].transform.LocalPosition - from[i];
            Assert.Equal(5f, moved.X, 3);
            // Up or down may differ from one monster to the next, so only the size of the vertical
            // move is checked.
            Assert.Equal(3f, MathF.Abs(moved.Y), 3);
            Assert.NotEqual(System.Numerics.Quaternion.Identity, monsters[i].transform.LocalRotation);
        }

        _world.Step(2);
        Assert.All(monsters, monster => Assert.DoesNotContain(monster, _world.Roles.roleList));
    }

    [Fact]
    public void Roles_are_found_by_serial_number_the_round_monster_first()
    {
        // Gives the monster the same serial number as the first carrier, so the lookup has two
        // candidates from Contact on. Before that the carrier is the only match.
        _world.Standby(monsters: [RoleTablesContent.Carrier]);
        Mini.Pause(false);

        Assert.Same(Mini.Carriers[0], Mini.GetRoleBySerialNumber(RoleTablesContent.Carrier));
        Assert.Same(Mini.Carriers[1], Mini.GetRoleBySerialNumber(RoleTablesContent.Pet));
        Assert.Null(Mini.GetRoleBySerialNumber(RoleTablesContent.Boss));
        _world.StepUntil(() => Mini.State == Contact);
        Assert.Same(Mini.Monster, Mini.GetRoleBySerialNumber(RoleTablesContent.Carrier));
    }

    [Fact]
    public void A_player_copy_joins_the_party_with_its_act_and_a_carrier_that_cannot_be_made_leaves_its_act_out()
    {
        uint[] player = [1, 1, 7, RoleTablesContent.Clothes];

        // The first carrier has no usable number. Its act "21" must go with it, so that the second
        // keeps "22" instead of moving up to the first act.
        _world.Standby(carriers: [999_999, RoleTablesContent.Carrier], player: player, acts: ["21", "22"]);
        Mini.Pause(false);
        _world.StepUntil(() => Mini.State == Fight);

        Assert.Equal(2, Mini.Carriers.Count);
        Assert.IsType<PlayerData>(Mini.Carriers[1].roleData);
        // The copy stands last in the party and takes its act, "7", from the third of its player
        // values.
        Assert.Equal(["22", "7"], Mini.Carriers.Select(carrier => carrier.Clips.AnimationName));
    }

    [Fact]
    public void Three_player_values_or_fewer_make_no_copy_and_destroying_nothing_does_nothing()
    {
        // Called before any Standby, when there is no view or party to take down.
        Mini.Destroy();

        _world.Standby(player: [1, 1, 7]);

        Assert.All(Mini.Carriers, carrier => Assert.IsType<MonsterData>(carrier.roleData));
    }

    /// <summary>The two tiles side by side span the view from its left edge to its right edge.</summary>
    private static void AssertCovered(MiniWorldView view, string first, string second, float width)
    {
        // The tiles change sides as they leap, so they are sorted by position and not by name.
        var xs = new[] { first, second }.Select(name => view.Scene!.Transform.Find(name)!.LocalPosition.X).Order().ToArray();
        var (left, right) = (view.CameraX - view.HalfViewSizeX, view.CameraX + view.HalfViewSizeX);
        Assert.Equal(width, xs[1] - xs[0], 3);
        // Positions are centres, so half a width is added on each side: tiles of 7.2 at 3.6 and
        // 10.8 cover 0 to 14.4.
        Assert.True(xs[0] - (width / 2f) <= left && xs[1] + (width / 2f) >= right, $"{first} and {second} at {xs[0]} and {xs[1]} leave part of {left} to {right} bare");
    }

    /// <summary>The height the carrier's step aims it at on the meeting point's column.</summary>
    private float AimOf(int carrier)
    {
        var view = _world.View;
        var role = view.Carriers[carrier];
        var step = view.Steps[carrier];
        // A step is Speed long, so its vertical part over Speed is the sine of the climb, and the
        // tangent follows from it. With 0.075 of 0.125 the sine is 0.6 and the tangent 0.75, so
        // over 4 units the aim rises by 3. The vertical part must stay smaller than Speed, or the
        // root has no usable value.
        var sine = step.Y / view.Speed;
        var tangent = sine / MathF.Sqrt(1f - (sine * sine));
        return role.Position.Y + ((view.Destination.X - role.Position.X) * tangent);
    }
}
