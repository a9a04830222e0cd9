/*
 * Drives role state machines through frames of 0.01 s and checks what happens when idle delays,
 * stuns, hit backs and gatherings run out or are cut short. A test makes a role through
 * RoleStateWorld, puts its machine in a state, then lets time pass with Run or RunUntil. What the
 * machine asks of its role collects in Asked as text lines, and Take returns those lines and
 * empties the list. A clip ends only when the test calls EndClip, so clip length and state
 * duration can be varied apart.
 */
using Assets.Scripts.RoleModule.StateMachine;

namespace Client.Tests.Roles.State;

public class RoleStateTimerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so these two exist before the world starts its
    /// host.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleStateWorld _world = new();

    /// <summary>
    /// The kind of role with the shortest and longest idle delay in seconds.
    /// </summary>
    public static TheoryData<string, float, float> IdleDelays => new()
    {
        { "player", 10f, 30f },
        { "npc", 4f, 6f },
    };

    [Theory]
    [MemberData(nameof(IdleDelays))]
    public void A_standing_role_idles_after_its_random_delay_and_again_after_the_idle_clip(string kind, float least, float most)
    {
        var role = RoleStateWorld.Role(kind == "npc" ? RoleStateWorld.Npc() : RoleStateWorld.Player(), seed: 3);
        role.Machine.Update();

        var first = _world.RunUntil(() => role.Asked.Contains("idle"), most + 0.1f);
        // Time is seen only at frame boundaries, so both bounds are widened by one step.
        Assert.InRange(first, least - RoleStateWorld.Step, most + RoleStateWorld.Step);
        Assert.False(role.Machine.IsIdle);
        // Emptying the list matters: the first "idle" line would otherwise satisfy the second wait
        // at once.
        role.Take();
        role.EndClip();
        Assert.Contains("body 20100", role.Take());
        // IsIdle is true while the role stands waiting and false while the idle clip plays, as the
        // check before the clip's end shows.
        Assert.True(role.Machine.IsIdle);
        var second = _world.RunUntil(() => role.Asked.Contains("idle"), most + 0.1f);
        Assert.InRange(second, least - RoleStateWorld.Step, most + RoleStateWorld.Step);
    }

    [Fact]
    public void The_idle_delay_comes_from_the_seeded_source()
    {
        // Measures the seconds until a new npc with this seed idles. The 6.1 s limit lies just
        // above the longest npc delay of 6 s.
        float DelayOf(int seed)
        {
            var role = RoleStateWorld.Role(RoleStateWorld.Npc(), seed: seed);
            role.Machine.Update();
            var delay = _world.RunUntil(() => role.Asked.Contains("idle"), 6.1f);
            // The roles share one world, so this one is moved on before the next is measured.
            role.Machine.Any(true);
            return delay;
        }

        var delays = new[] { 1, 2, 3, 4 }.Select(DelayOf).ToArray();

        // Compared to three decimals, because a delay is the difference of two clock readings and
        // the runs start at different times.
        Assert.Equal(delays[0], DelayOf(1), 3);
        // Two seeds may happen to give the same delay, so it is enough that the four are not all
        // equal.
        Assert.True(delays.Distinct().Count() > 1, string.Join(", ", delays));
    }

    [Theory]
    [InlineData("monster")]
    [InlineData("fighting player")]
    [InlineData("carrier")]
    public void Monsters_players_in_fight_pose_and_carriers_never_idle(string kind)
    {
        RoleData record = kind switch
        {
            "monster" => RoleStateWorld.Monster(),
            "carrier" => new MonsterData { type = RoleData.Type.Carrier },
            _ => RoleStateWorld.Player(),
        };
        var role = RoleStateWorld.Role(record);
        // Set before the first Update, so the machine finds the pose when it evaluates the
        // standing role.
        role.IsFightPose = kind == "fighting player";

        role.Machine.Update();
        // One second more than the longest player delay of 30 s, so a pending idle would have
        // shown.
        _world.Run(31f);

        Assert.DoesNotContain("idle", role.Asked);
        // The carrier counts as idle although it never asks for the idle clip; the other two do
        // not.
        Assert.Equal(kind == "carrier", role.Machine.IsIdle);
    }

    [Fact]
    public void Leaving_stand_before_the_idle_cancels_it_and_coming_back_draws_a_new_delay()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Npc());
        role.Machine.Update();
        // Stops 0.1 s short of the shortest npc delay of 4 s, so the idle is still pending when
        // the role moves.
        _world.Run(3.9f);

        role.Machine.Move();
        Assert.False(role.Machine.IsIdle);
        // Brings the total to 6.9 s, past the longest delay of 6 s; an uncancelled idle would have
        // been asked for by now.
        _world.Run(3f);
        Assert.DoesNotContain("idle", role.Asked);
        role.Machine.Stand();

        // Counted from the return to Stand. The lower bound of about 4 s proves that the 3.9 s
        // stood before are not credited.
        var delay = _world.RunUntil(() => role.Asked.Contains("idle"), 6.1f);
        Assert.InRange(delay, 4f - RoleStateWorld.Step, 6f + RoleStateWorld.Step);
    }

    [Fact]
    public void A_stun_stands_after_its_duration_and_leaving_it_early_cancels_that()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Monster());
        role.Machine.Stun(1.5f);

        _world.Run(1.45f);
        Assert.Equal(StateEnum.Stun, role.Machine.CurrentState);
        // 1.45 s are gone, so the role must stand by about 1.55 s.
        _world.RunUntil(() => role.Machine.IsStanding, 0.1f);

        role.Machine.Stun(1f);
        role.Machine.Death(false);
        // Runs past the second stun's 1 s; a timer left over from it would make the dead role
        // stand up.
        _world.Run(2f);
        Assert.True(role.Machine.IsDead);
    }

    [Fact]
    public void A_hit_back_lasts_its_time_and_one_frame_when_its_clip_is_shorter()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        role.Machine.HitBack(41, 0.5f);

        _world.Run(0.3f);
        role.EndClip();
        // The clip ended at 0.3 s, but the state holds because its own 0.5 s are not over.
        Assert.True(role.Machine.IsHitBack);
        var rest = _world.RunUntil(() => role.Machine.IsStanding, 0.3f);

        // The total is the 0.3 s already run plus the rest, and it must come to the duration plus
        // one Config.timePerFrame, give or take a step.
        Assert.InRange(0.3f + rest, 0.5f + Config.timePerFrame - RoleStateWorld.Step, 0.5f + Config.timePerFrame + RoleStateWorld.Step);
    }

    [Fact]
    public void A_hit_back_lasts_its_clip_when_the_clip_is_longer()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        role.Machine.HitBack(41, 0.5f);

        _world.Run(0.8f);
        // The 0.5 s are long over, and only the unfinished clip keeps the state. EndClip then ends
        // it at once, without another frame.
        Assert.True(role.Machine.IsHitBack);
        role.EndClip();

        Assert.True(role.Machine.IsStanding);
    }

    [Fact]
    public void A_hit_back_left_before_its_time_does_not_end_the_state_that_followed_it()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        // A role that is not static walks on when its hit back ends, so a leftover timer would
        // betray itself below as walking.
        role.IsStatic = false;
        role.Machine.HitBack(0, 0.5f);
        _world.Run(0.2f);

        Assert.True(role.Machine.Stand());
        // Passes the moment, 0.5 s after the hit, at which the abandoned hit back would have
        // ended.
        _world.Run(1f);

        Assert.True(role.Machine.IsStanding);
        Assert.False(role.Machine.IsWalking);
    }

    [Fact]
    public void A_moving_role_walks_on_after_its_hit_back()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        role.IsStatic = false;
        role.Machine.HitBack(0, 0.2f);

        // With IsStatic false the end of the hit back leads to walking instead of standing; 0.2 s
        // plus one frame fits within the limit.
        _world.RunUntil(() => role.Machine.IsWalking, 0.3f);

        Assert.DoesNotContain(role.Asked, line => line.StartsWith("body 200", StringComparison.Ordinal));
    }

    [Fact]
    public void A_gathering_repeats_its_clip_until_its_duration_then_stands_and_calls_its_handler()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        var left = new List<IRoleStateOwner>();
        role.Machine.Collect(3f, "20301", left.Add);

        _world.Run(1f);
        role.EndClip();
        // Once on entering and once more because the clip ended before the 3 s were over.
        Assert.Equal(2, role.Asked.Count(line => line == "body 20301"));
        Assert.Empty(left);
        _world.RunUntil(() => role.Machine.IsStanding, 2.1f);

        // The handler gets the role itself, and exactly once.
        Assert.Equal([role], left);
        Assert.Contains("weapons shown", role.Asked);
        Assert.False(role.IsHideWeapon);
    }

    [Fact]
    public void Weapons_hidden_before_a_gathering_stay_hidden_after_it()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        role.HideWeapon(-1f);
        // Drops what the test's own HideWeapon call left in the list, so the last check sees only
        // what the gathering asks for.
        role.Take();

        // A gathering may have no handler; null is accepted.
        role.Machine.Collect(1f, "20301", null);
        _world.RunUntil(() => role.Machine.IsStanding, 1.1f);

        Assert.DoesNotContain(role.Asked, line => line.StartsWith("weapons", StringComparison.Ordinal));
        Assert.True(role.IsHideWeapon);
    }

    [Fact]
    public void A_gathering_replaced_by_another_calls_its_own_handler()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        var left = new List<string>();
        role.Machine.Collect(3f, "20301", _ => left.Add("first"));

        role.Machine.Collect(3f, "20302", _ => left.Add("second"));
        // The first handler runs during the second Collect call, before any frame passes.
        Assert.Equal(["first"], left);
        _world.RunUntil(() => role.Machine.IsStanding, 3.1f);

        Assert.Equal(["first", "second"], left);
    }

    [Fact]
    public void A_gathering_left_when_the_view_is_put_away_and_then_replaced_calls_its_handler_once()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        var left = 0;
        role.Machine.Collect(3f, "20301", _ => left++);

        // Exit calls the handler but leaves the current state as it is, so the machine still
        // reports collecting. Leaving that state afterwards must not call the handler a second
        // time.
        role.Machine.Exit();
        Assert.Equal(1, left);
        Assert.True(role.Machine.IsCollecting);
        role.Machine.Death(false);
        // Goes beyond the gathering's 3 s to show that its timer neither calls the handler nor
        // revives the role.
        _world.Run(3.5f);

        Assert.Equal(1, left);
        Assert.True(role.Machine.IsDead);
    }

    [Fact]
    public void A_slowed_role_is_slowed_again_when_its_hit_back_is_re_evaluated()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        role.IsBulletTime = true;
        role.Machine.HitBack(41, 0.2f);
        role.Take();

        role.Machine.Update();

        // Re-evaluating the running hit back asks for the slowed speed alone; the clip is not
        // started again.
        Assert.Equal(["speed 0.1"], role.Take());
        Assert.True(role.Machine.IsHitBack);
    }

    /// <summary>
    /// Takes things down in the reverse order of their creation, the world first.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }
}
