/*
 * Checks which state changes the machine accepts, which it refuses, and what a refusal leaves
 * untouched. Most tests build a role over a named table (empty, permissive or restrictive), bring
 * its machine into a state, make a request and check both the answer and the state it ends in. The
 * two can differ in kind, since an accepted request may be put off or may lead on to another
 * state. The last tests use the shared table read from the table pack, whose static rows Dispose
 * clears so that one test's rows do not reach the next.
 */
using Assets.Scripts.RoleModule.StateMachine;
using ContentBuilder;
using Engine;

namespace Client.Tests.Roles.State;

public class RoleStateMachineTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleStateWorld _world = new();

    /// <summary>
    /// (table, requests before, request, its answer, the state after). Requests: "any" / "any+"
    /// (dontAnimation false / true), "stand", "move", "jump", "death", "sit", "rest", "hurt", "attack".
    /// A monster without hurt clips of its own makes them, so the hurt gate lets every hurt through.
    /// </summary>
    public static TheoryData<string, string, string, bool, StateEnum> Requests => new()
    {
        { "empty", "", "move", false, StateEnum.Stand },
        { "empty", "", "any", true, StateEnum.Any },
        { "empty", "any", "stand", false, StateEnum.Any },
        { "empty", "any+", "any", true, StateEnum.Any },
        { "permissive", "", "stand", true, StateEnum.Stand },
        { "permissive", "", "move", true, StateEnum.Move },
        { "permissive", "any+", "any", true, StateEnum.Any },
        { "permissive", "any+", "stand", true, StateEnum.Stand },
        { "permissive", "jump", "move", true, StateEnum.Jump },
        { "permissive", "sit", "sit", false, StateEnum.Sit },
        { "permissive", "sit", "stand", false, StateEnum.Sit },
        { "permissive", "sit", "move", false, StateEnum.Sit },
        { "permissive", "sit", "any", true, StateEnum.Stand },
        { "permissive", "death", "death", true, StateEnum.Death },
        { "permissive", "hurt", "hurt", true, StateEnum.Hurt },
        { "restrictive", "death", "stand", false, StateEnum.Death },
        { "restrictive", "death", "hurt", false, StateEnum.Death },
        { "restrictive", "death", "sit", false, StateEnum.Death },
        { "restrictive", "death", "any", true, StateEnum.Stand },
        { "restrictive", "death", "any+", true, StateEnum.Any },
        { "restrictive", "hurt", "hurt", false, StateEnum.Hurt },
        { "restrictive", "hurt", "attack", true, StateEnum.Attack },
        { "restrictive", "", "sit", true, StateEnum.Sit },
        { "restrictive", "sit", "any", true, StateEnum.Stand },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Requests_follow_the_table(string table, string before, string request, bool expected, StateEnum after)
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Monster(), table);
        // An empty text gives no steps, which leaves the machine in its initial Stand. Each
        // preparing step must be accepted, or the row would test the wrong starting state.
        foreach (var step in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(Ask(role.Machine, step), step);
        }

        Assert.Equal(expected, Ask(role.Machine, request));
        // The state need not be the one requested: a move during a jump is accepted but the jump
        // goes on, and "any" after "sit" ends in Stand.
        Assert.Equal(after, role.Machine.CurrentState);
        // Of the states these rows end in, only Death counts as lying; Sit does not.
        Assert.Equal(role.Machine.IsDead, role.Machine.IsLying);
    }

    [Fact]
    public void A_new_machine_stands_without_entering_and_plays_the_stand_on_its_first_update()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Monster());

        Assert.True(role.Machine.IsStanding);
        // The initial Stand is set without being entered, so nothing is asked of the role until
        // the first update.
        Assert.Empty(role.Asked);
        role.Machine.Update();
        Assert.Equal(["body 20100"], role.Take());
    }

    [Fact]
    public void My_role_takes_no_second_hurt_within_three_seconds_of_the_last_accepted_one()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player(myRole: true));

        Assert.True(role.Machine.Hurt(40));
        // Leaves the hurt state, so that the refusals below come from the time limit and not from
        // the state.
        role.Machine.Stand();
        _world.Run(1f);
        Assert.False(role.Machine.Hurt(40));
        // A hit back shares the time limit with a hurt.
        Assert.False(role.Machine.HitBack(40, 0.5f));
        Assert.True(role.Machine.IsStanding);
        // Now 1 + 2.5 = 3.5 seconds have passed since the accepted hurt, but only 2.5 since the
        // refused ones. Acceptance shows that a refusal does not start the three seconds again.
        _world.Run(2.5f);
        Assert.True(role.Machine.HitBack(40, 0.5f));
    }

    [Fact]
    public void A_hurt_the_table_refuses_does_not_hold_back_the_next_one()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player(myRole: true), "restrictive");
        role.Machine.Death(false);

        // Refused by the table because the role is dead. Only 0.5 seconds later the next hurt is
        // accepted, so the time limit must start after the table has agreed, not at the request.
        Assert.False(role.Machine.Hurt(40));
        role.Machine.Any(false);
        _world.Run(0.5f);
        Assert.True(role.Machine.Hurt(40));
    }

    [Fact]
    public void Other_players_take_every_hurt_the_table_allows()
    {
        // A player who is not my role: no time passes between the three requests, and none is held
        // back.
        var role = RoleStateWorld.Role(RoleStateWorld.Player());

        Assert.True(role.Machine.Hurt(40));
        Assert.True(role.Machine.Hurt(40));
        Assert.True(role.Machine.HitBack(40, 0.2f));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_monster_with_hurt_clips_of_its_own_takes_no_hurt_while_hurt(bool ownClips, bool expected)
    {
        // With clips of its own the monster must finish them before it takes another hurt or hit
        // back; without them a new one may interrupt at once.
        var role = RoleStateWorld.Role(ownClips ? RoleStateWorld.Monster("10140", "10141") : RoleStateWorld.Monster());
        Assert.True(role.Machine.Hurt(40));

        Assert.Equal(expected, role.Machine.Hurt(40));
        Assert.Equal(expected, role.Machine.HitBack(40, 0.2f));
    }

    [Fact]
    public void A_refused_general_leaves_its_record_as_it_was()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Monster(), "restrictive");
        var ended = new List<string>();
        Assert.True(role.Machine.General("20410", true, true, ended.Add));
        role.Machine.Death(false);

        // All values differ from the first request, so any that had been written before the table
        // was asked would show in the record below, the callback included.
        Assert.False(role.Machine.General("20420", false, false, null));

        var record = role.Machine.GeneralParams;
        Assert.Equal(("20410", true, true), (record.animationName, record.useTransition, record.standAfterEnd));
        Assert.NotNull(record.animationEnd);
    }

    [Fact]
    public void A_change_into_the_current_state_leaves_and_enters_it_again_and_the_wrappers_do_not()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Npc());
        role.Machine.Update();
        Assert.True(role.Machine.IsIdle);
        _world.Run(3.9f);
        role.Take();

        // The wrapper answers true without leaving the state, so no clip is played. ChangeState
        // below does leave and enter again, which plays the stand clip a second time.
        Assert.True(role.Machine.Stand());
        Assert.Empty(role.Take());
        Assert.True(role.Machine.ChangeState(StateEnum.Stand));
        Assert.Equal(["body 20100"], role.Take());
        // The wait for the idle clip starts anew with the entry: the role has stood for 7.8
        // seconds in all, but only 3.9 since the change, and no idle clip is asked.
        _world.Run(3.9f);
        Assert.True(role.Machine.IsIdle);
        Assert.DoesNotContain("idle", role.Take());
    }

    [Fact]
    public void An_any_entered_with_false_moves_on_to_stand_inside_the_one_request()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Monster());
        role.Machine.Death(true);
        role.Take();

        // One call covers leaving Death, which gives the blink, passing through Any, and entering
        // Stand with its clip; no update is needed in between.
        Assert.True(role.Machine.Any(false));
        Assert.True(role.Machine.IsStanding);
        Assert.Equal(["blink", "body 20100"], role.Take());
    }

    [Fact]
    public void Peeks_ask_the_table_and_change_nothing()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Monster(), "restrictive");
        role.Machine.Death(false);

        Assert.False(role.Machine.PeekMoveState());
        Assert.False(role.Machine.PeekHurtState());
        Assert.False(role.Machine.PeekStandState());
        // Brings the machine back to Stand, where the same table allows the move. The state is
        // checked at the end to show that the positive peeks did not carry out what they were
        // asked about.
        role.Machine.Any(false);
        Assert.True(role.Machine.PeekMoveState());
        Assert.True(role.Machine.PeekTransform());
        Assert.True(role.Machine.IsStanding);
    }

    /// <summary>(table, requests, walking, may attack): only Move walks (a jump goes on from a move without walking); no row, a state without a column (Sit), or Death in the restrictive table refuses the attack.</summary>
    public static TheoryData<string, string, bool, bool> WalkingAndAttack => new()
    {
        { "permissive", "move", true, true },
        { "permissive", "move jump", false, true },
        { "permissive", "move stand", false, true },
        { "permissive", "sit", false, false },
        { "restrictive", "move", true, true },
        { "restrictive", "death", false, false },
        { "restrictive", "death any", false, true },
        { "empty", "any", false, false },
    };

    [Theory]
    [MemberData(nameof(WalkingAndAttack))]
    public void Walking_is_the_move_state_alone_and_the_attack_peek_asks_the_table_from_the_current_state(string table, string requests, bool walking, bool mayAttack)
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Monster(), table);
        foreach (var step in requests.Split(' '))
        {
            Assert.True(Ask(role.Machine, step), step);
        }

        // Kept to show that the peek leaves the state as it is. The real attack comes last because
        // it may change the state, and its answer has to agree with the peek.
        var state = role.Machine.CurrentState;

        Assert.Equal((walking, mayAttack), (role.Machine.IsWalking, role.Machine.PeekAttackState()));
        Assert.Equal(state, role.Machine.CurrentState);
        Assert.Equal(mayAttack, Ask(role.Machine, "attack"));
    }

    [Fact]
    public void A_second_row_for_one_state_is_logged_and_the_first_kept()
    {
        using var log = new LogCapture();

        // The two rows hold different values for Move, so the Fail found below is the answer of
        // row 1 and shows that row 2 did not replace it.
        var table = new RoleStateTable([RoleStateTablesContent.Row(1, "move", 0), RoleStateTablesContent.Row(2, "move", 1)]);

        Assert.Equal(RoleStateMachine.TransitionResult.Fail, table.Lookup(StateEnum.Move, StateEnum.Stand));
        Assert.Equal(1, log.Count(LogLevel.Warning, "row 2 is a second row for the state Move"));
    }

    [Fact]
    public void The_shared_table_is_read_from_the_table_pack_once()
    {
        // The pack has to be loaded before the shared table is first read in this test, because
        // later reads return the same object.
        Assert.True(Config.loadConfig(PackageContent.TablePackBytes()));

        var table = RoleStateMachine.StateConfig;
        var role = new FakeStateRole(RoleStateWorld.Monster(), table);

        Assert.Same(table, RoleStateMachine.StateConfig);
        Assert.True(role.Machine.Sit(false));
        Assert.True(role.Machine.Any(false));
        Assert.True(role.Machine.Move());
    }

    [Fact]
    public void Without_the_table_in_the_pack_every_change_but_any_is_refused()
    {
        using var log = new LogCapture();
        // No pack is loaded here, so the shared table has no rows. The warning is expected once,
        // although two requests are made.
        var role = new FakeStateRole(RoleStateWorld.Monster(), RoleStateMachine.StateConfig);

        Assert.False(role.Machine.Move());
        // Any needs no row. Its usual step on to Stand does, so with an empty table the machine
        // remains in Any.
        Assert.True(role.Machine.Any(false));
        Assert.Equal(StateEnum.Any, role.Machine.CurrentState);
        Assert.Equal(1, log.Count(LogLevel.Warning, "X_roledtatemachine: no rows"));
    }

    public void Dispose()
    {
        _world.Dispose();
        // These rows are static; left in place, they would give the test without a table pack a
        // filled table.
        NConfig.X_roledtatemachine.Clear();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Here "stand" calls Stand itself, because the tests are about the machine's answer. An
    /// unknown word throws instead of passing as a refusal.
    /// </summary>
    private static bool Ask(RoleStateMachine machine, string request) => request switch
    {
        "any" => machine.Any(false),
        "any+" => machine.Any(true),
        "stand" => machine.Stand(),
        "move" => machine.Move(),
        "jump" => machine.Jump(0),
        "death" => machine.Death(false),
        "sit" => machine.Sit(false),
        "rest" => machine.Rest(false),
        "hurt" => machine.Hurt(40),
        "attack" => machine.Attack(20401, null, true),
        _ => throw new ArgumentOutOfRangeException(nameof(request), request, "no such request"),
    };
}
