/*
 * Checks what the state machine asks of its role in each state (clips, speeds, eyes, weapons,
 * footsteps) and how states end. The role is a recording fake: a test requests a state on its
 * machine, then ends the playing clip with EndClip or lets time pass with the world's Run, and
 * compares the recorded lines. Take empties the record, so a comparison covers only what was asked
 * since the previous Take, and moving such a call changes what the next one proves. The large
 * table is driven by RoleOf, which builds the role from words, and Ask, which makes the request;
 * the other tests follow one state over time.
 */
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.StateMachine;

namespace Client.Tests.Roles.State;

using NormalAction = RoleActionDefine.NormalAction;

public class RoleStateClipTests : IDisposable
{
    /// <summary>
    /// Fields are initialised in this order, engine, client, then world, and Dispose releases them
    /// in reverse.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Roles come from static helpers; the instance is what the tests use to let time pass.
    /// </summary>
    private readonly RoleStateWorld _world = new();

    /// <summary>
    /// (role, what happens, what the state asked). The role is a warrior player in pose 20 unless
    /// it says otherwise: "my" (my role), "fighting" (fight pose), "bullet" (in bullet time),
    /// "npc" / "monster" (not a player), "priest" (a male priest, pose 32), and a mount: "rider"
    /// (rider shown, rider's action 11), "special" (rider's action MountSpecial), "hidden" (rider
    /// not shown), "uncontrolled" (the mount's clips not driven). "X exit" enters X, then leaves it for Any.
    /// </summary>
    public static TheoryData<string, string, string> Clips => new()
    {
        { "warrior", "stand", "parts 0, body 20100" },
        { "fighting warrior", "stand", "parts 0, body 20100" },
        { "fighting monster", "stand", "body 20108" },
        { "warrior rider", "stand", "parts 0, mount 10100, body 10111" },
        { "warrior special", "stand", "parts 0, mount 10100, body 10100" },
        { "warrior hidden", "stand", "parts 0, mount 10100" },
        { "warrior uncontrolled", "stand", "parts 0, body 10111" },
        { "npc rider", "stand", "mount 10099, body 10100" },
        { "my warrior", "move", "walking True, parts 20, body 20120, footsteps" },
        { "warrior rider", "move", "walking True, parts 20, mount 10120, body 10111" },
        { "warrior special", "move", "walking True, parts 20, mount 10120, body 10120" },
        { "warrior hidden", "move", "walking True, parts 20, mount 10120" },
        { "warrior uncontrolled", "move", "walking True, parts 20, body 10111" },
        { "my warrior", "move exit", "parts 0, speed 1 for 0, walking False, footsteps stop" },
        { "monster", "move exit", "speed 1 for 0, walking False" },
        { "bullet warrior", "move exit", "parts 0, walking False" },
        { "warrior", "death", "eyes closed, body 20160, parts 60" },
        { "warrior", "death pose", "eyes closed, body 20162, parts 62" },
        { "warrior rider", "death", "eyes closed, body 20160, mount 10160, parts 60" },
        { "monster rider", "death pose", "eyes closed, body 20162, mount 10162" },
        { "warrior", "death exit", "blink" },
        { "warrior", "hurt", "body 20040" },
        { "warrior rider", "hurt", "mount 10040" },
        { "bullet warrior", "hurt", "speed reset, body 20040" },
        { "bullet warrior", "hurt exit", "speed 0.1" },
        { "warrior", "hitback", "body 20041" },
        { "warrior rider", "hitback", "mount 10041" },
        { "bullet warrior", "hitback", "speed reset, body 20041" },
        { "warrior", "stun", "body 20100" },
        { "fighting warrior", "stun", "body 20108" },
        { "fighting monster", "stun", "body 20100" },
        { "warrior rider", "stun", "body 20111, mount 10100" },
        { "warrior uncontrolled", "stun", "body 20111" },
        { "warrior", "rest", "body 20180" },
        { "warrior", "rest transition", "body 20183" },
        { "warrior", "sit transition", "body 20180" },
        { "warrior rider", "rest", "body 10180, mount 10180" },
        { "priest", "rest", "eyes closed, body 32180" },
        { "priest", "sit exit", "blink" },
        { "warrior", "rest exit", "" },
        { "warrior", "standby", "body 20184" },
        { "warrior", "standby transition", "body 20182" },
        { "warrior", "transform", "body 20421" },
        { "warrior", "attack", "body 20401" },
        { "warrior", "attack cut", "body 20401 cut" },
        { "warrior rider", "attack", "mount 20401" },
        { "warrior special", "attack", "mount 20401, body 20401" },
        { "monster rider", "attack", "body 20401" },
        { "warrior", "general", "body 20410 cut" },
        { "warrior rider", "general", "mount 20410 cut" },
        { "warrior", "compete", "body 20402 cut" },
        { "warrior", "jump", "body 10137" },
        { "moving warrior", "jump", "body 10138" },
        { "warrior", "far jump", "body 10133" },
        { "warrior", "collect", "weapons hidden -1, body 20301" },
        { "warrior rider", "collect", "weapons hidden -1, mount 20301" },
        { "warrior", "collect exit", "weapons shown" },
        { "warrior", "freeze", "speed 0" },
        { "warrior", "freeze exit", "speed reset" },
    };

    /// <summary>
    /// Body clip numbers in the table join the pose and the action: pose 20 with action 40 gives
    /// 20040, and the priest's pose 32 with action 180 gives 32180. An empty expected text means
    /// that nothing at all was asked, since joining no lines gives an empty string.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_state_plays_the_clips_of_the_look(string look, string what, string expected)
    {
        var role = RoleOf(look);
        var leaves = what.EndsWith(" exit", StringComparison.Ordinal);
        // Cuts the five characters of " exit", so "move exit" requests "move".
        var request = leaves ? what[..^5] : what;

        Assert.True(Ask(role, request), request);
        if (leaves)
        {
            // Drops the lines of the entry, so that the expected text holds only what leaving the
            // state asks.
            role.Take();
            // With true the machine stays in Any. With false it would go on to Stand in the same
            // call and add the stand clip to the lines of the exit.
            Assert.True(role.Machine.Any(true));
        }

        Assert.Equal(expected, string.Join(", ", role.Take()));
    }

    [Fact]
    public void A_move_clip_of_the_record_replaces_the_run_clip()
    {
        var record = RoleStateWorld.Player();
        // Without this value the run clip in the same pose is 20120, as the table above shows. The
        // check is for one line only because a move also asks for other things, such as the parts
        // and the walking change.
        record.MoveAnimation = "20121";
        var role = RoleStateWorld.Role(record);

        role.Machine.Move();

        Assert.Contains("body 20121", role.Take());
    }

    [Fact]
    public void Born_plays_the_born_clips_in_turn_keeps_the_shadow_under_the_role_then_stands()
    {
        var monster = RoleStateWorld.Monster();
        // Two clips, so both the step from one born clip to the next and the end after the last
        // are covered. The first is played without a transition, the second with one.
        monster.bornAction = ["10001", "10002"];
        var role = RoleStateWorld.Role(monster);

        role.Machine.Born();
        Assert.Equal(["body 10001 cut"], role.Take());
        Assert.True(monster.isBornState);
        _world.Run(0.05f);
        // While the first clip plays, frames may only ask for the shadow; any clip line here would
        // mean the machine moved on before the clip had ended.
        Assert.All(role.Take(), line => Assert.Equal("shadow", line));
        role.EndClip();
        Assert.Equal(["body 10002"], role.Take());
        role.EndClip();

        Assert.True(role.Machine.IsStanding);
        Assert.False(monster.isBornState);
        // Exactly one line after this run shows that the stand clip is played once and that the
        // shadow requests ended with the born state.
        _world.Run(0.05f);
        Assert.Equal(["body 20100"], role.Take());
    }

    [Fact]
    public void Born_without_a_model_or_born_clips_logs_and_stays()
    {
        using var log = new LogCapture();
        var role = RoleStateWorld.Role(RoleStateWorld.Monster());
        role.Machine.Born();

        // EndClip serves here to make the machine evaluate its state again: first with no model,
        // then with a model but no born clips. Over the whole test each of the two errors is
        // expected once, and neither case may push the machine out of Born.
        role.HasModel = false;
        role.EndClip();
        role.HasModel = true;
        role.EndClip();

        Assert.True(role.Machine.IsBornState);
        Assert.Equal(1, log.Count(Engine.LogLevel.Error, "model == null"));
        Assert.Equal(1, log.Count(Engine.LogLevel.Error, "BornAction == null"));
    }

    [Fact]
    public void A_monster_plays_each_of_its_own_hurt_clips_once_in_random_order_then_stands()
    {
        // The fixed seed makes the run repeatable, while the comparison below sorts the lines so
        // that it does not depend on the order drawn.
        var role = RoleStateWorld.Role(RoleStateWorld.Monster("10140", "10141", "10142"), seed: 7);

        // The 40 asked for plays no clip of its own: the monster's three clips take its place.
        role.Machine.Hurt(40);
        role.EndClip();
        role.EndClip();
        // Taken after the request and two clip ends, which make three plays. The third end then
        // leads to Stand, whose clip is checked apart.
        var played = role.Take();
        role.EndClip();

        Assert.Equal(["body 10140", "body 10141", "body 10142"], played.Order());
        Assert.True(role.Machine.IsStanding);
        Assert.Equal(["body 20100"], role.Take());
    }

    [Theory]
    [InlineData(true, StateEnum.Stand)]
    [InlineData(false, StateEnum.Move)]
    public void A_hurt_ends_in_stand_or_walks_on_when_moving(bool isStatic, StateEnum after)
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        role.Machine.Hurt(40);
        // Set after the hurt began: whether the role moves is judged when the clip ends, not when
        // the hurt is requested.
        role.IsStatic = isStatic;

        // An update while the clip still plays must not end the hurt.
        role.Machine.Update();
        Assert.True(role.Machine.IsHurt);
        role.EndClip();

        Assert.Equal(after, role.Machine.CurrentState);
    }

    [Fact]
    public void Walking_faster_than_the_base_speed_plays_the_run_half_way_faster()
    {
        // My role is used because footsteps, and so their pitch, are asked for my role and not for
        // the other players in the table above.
        var record = RoleStateWorld.Player(myRole: true);
        (record.BaseSpeed, record.Speed) = (400f, 600f);
        var role = RoleStateWorld.Role(record);

        role.Machine.Move();
        // Only half of the excess speed counts: 600 / 400 = 1.5, and 1 + (1.5 - 1) / 2 = 1.25. A
        // line without "for" stands for a speed with no time limit.
        Assert.Contains("speed 1.25", role.Asked);
        Assert.Contains("pitch 1.25", role.Asked);
        role.Take();
        // Setting the speed is enough to reach the moving state, with no update or frame in
        // between. 400 / 400 gives speed and pitch 1.
        record.Speed = 400f;

        Assert.Equal(["speed 1", "pitch 1"], role.Take());
        role.Machine.Stand();
        // Once the role stands, a change of speed must no longer reach the clip. The lines of
        // leaving the move are still in the record, so only the absence of 1.25 is checked.
        record.Speed = 600f;
        Assert.DoesNotContain("speed 1.25", role.Take());
    }

    [Fact]
    public void An_attack_with_move_clips_follows_the_movement_against_the_facing_direction()
    {
        // The fake role faces along positive X by default, so a falling X is a step backwards and
        // a rising X a step forwards.
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        role.IsStatic = false;

        // The first of the two move clips is for moving forwards, the second for moving backwards;
        // a moving role starts on the first at once.
        role.Machine.Attack(20401, [20450, 20451], true);
        Assert.Equal(["body 20450"], role.Take());
        role.Position = new(-1f, 0f);
        _world.Run(0.01f);
        Assert.Equal(["body 20451"], role.Take());
        // The position has not changed since the last frame, so the current clip goes on and is
        // not started again.
        _world.Run(0.01f);
        Assert.Empty(role.Take());
        role.Position = new(0f, 0f);
        _world.Run(0.01f);
        Assert.Equal(["body 20450"], role.Take());
        // A role that stops during the attack falls back to the attack's own clip.
        role.IsStatic = true;
        _world.Run(0.01f);
        Assert.Equal(["body 20401"], role.Take());

        // After the attack is left, movement must not bring its clips back, even with a large step
        // backwards over several frames.
        role.Machine.Stand();
        role.Take();
        role.Position = new(-5f, 0f);
        role.IsStatic = false;
        _world.Run(0.05f);
        Assert.Empty(role.Take());
    }

    [Fact]
    public void General_calls_its_end_once_at_the_clip_end_and_stays_without_stand_after_end()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        var ended = new List<string>();
        // The flags are the transition, then standing after the end. With the second one false the
        // machine has nowhere to go when the clip ends, so it stays in General and a second clip
        // end must not call back again.
        role.Machine.General("20410", true, false, ended.Add);

        role.EndClip();
        role.EndClip();

        Assert.Equal(["20410"], ended);
        Assert.Equal(StateEnum.General, role.Machine.CurrentState);
    }

    [Fact]
    public void General_cut_short_calls_its_end_once_with_the_clip_name()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        var ended = new List<string>();
        role.Machine.General("20410", true, true, ended.Add);

        // Death takes over before the general clip has ended. The clip end after it belongs to the
        // death, so one entry in the list shows that the interruption was reported once and not
        // repeated.
        role.Machine.Death(false);
        role.EndClip();

        Assert.Equal(["20410"], ended);
        Assert.True(role.Machine.IsDead);
    }

    [Fact]
    public void General_with_stand_after_end_stands_then_calls_its_end()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        var states = new List<StateEnum>();
        // Records the state at the moment of the callback. Stand means the change is made first,
        // so a callback that asks for another state does so from Stand.
        role.Machine.General("20410", true, true, _ => states.Add(role.Machine.CurrentState));

        role.EndClip();

        Assert.Equal([StateEnum.Stand], states);
    }

    /// <summary>
    /// A count of 0 still plays once, since the request itself starts the clip. With 3, the first
    /// two clip ends keep the state and the third leads to Stand.
    /// </summary>
    [Theory]
    [InlineData(3u, 3)]
    [InlineData(1u, 1)]
    [InlineData(0u, 1)]
    public void Compete_plays_its_clip_the_number_of_times_then_stands(uint times, int plays)
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        role.Machine.Compete("20402", times);

        for (var i = 0; i < plays; i++)
        {
            Assert.Equal(StateEnum.Compete, role.Machine.CurrentState);
            role.EndClip();
        }

        // The record is not emptied during the loop, so it holds each play. Only the start of the
        // line is compared, because a play without a transition ends in "cut".
        Assert.Equal(plays, role.Asked.Count(line => line.StartsWith("body 20402", StringComparison.Ordinal)));
        Assert.True(role.Machine.IsStanding);
    }

    [Theory]
    [InlineData(true, StateEnum.Stand)]
    [InlineData(false, StateEnum.Move)]
    public void A_jump_ends_in_stand_then_move_when_still_moving(bool isStatic, StateEnum after)
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        role.IsStatic = isStatic;
        role.Machine.Jump(0);

        // The move is accepted although the machine stays in Jump. What follows the clip depends
        // on whether the role moves at that time: a static role stands even though a move was
        // asked.
        Assert.True(role.Machine.Move());
        Assert.Equal(StateEnum.Jump, role.Machine.CurrentState);
        role.EndClip();

        Assert.Equal(after, role.Machine.CurrentState);
    }

    [Fact]
    public void A_transformation_clip_ends_in_stand()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        role.Machine.ExitTransform(421);

        // The clip is still playing, so this update must leave the state alone; only the clip's
        // end leads to Stand.
        role.Machine.Update();
        Assert.True(role.Machine.IsExitTransform);
        role.EndClip();

        Assert.True(role.Machine.IsStanding);
    }

    [Fact]
    public void Standby_holds_the_rotation_while_standing_up_and_calls_its_pose_callbacks()
    {
        var role = RoleStateWorld.Role(RoleStateWorld.Player());
        var calls = new List<string>();
        role.Machine.RegisterShowPoseCallback(_ => calls.Add("show"), _ => calls.Add("idle"), _ => calls.Add("exit"));
        // A turn that differs from the identity, so that a held rotation can be told from the one
        // written over it.
        var facing = System.Numerics.Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        role.Rotation = facing;

        role.Machine.Standby(true);
        // Turning the role while it stands up is undone by the next frame, which restores the
        // rotation it had on entering.
        role.Rotation = System.Numerics.Quaternion.Identity;
        _world.Run(0.02f);
        Assert.Equal(facing, role.Rotation);
        // The end of the standing up clip starts the idle phase and releases the rotation, so the
        // same turn now remains.
        role.EndClip();
        role.Rotation = System.Numerics.Quaternion.Identity;
        _world.Run(0.02f);
        Assert.Equal(System.Numerics.Quaternion.Identity, role.Rotation);
        Assert.True(role.Machine.IsIdle);
        // Waits for the idle phase to run out, with 8.1 as the limit; leaving for Stand afterwards
        // gives the last of the three callbacks.
        _world.RunUntil(() => !role.Machine.IsIdle, 8.1f);
        role.Machine.Stand();

        Assert.Equal(["show", "idle", "exit"], calls);
        Assert.Contains("body 20185", role.Asked);
    }

    public void Dispose()
    {
        // Reverse order of construction, with the world first because it was built on top of the
        // other two.
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Builds the role from separate words, so looks combine freely. Within the kinds and within
    /// the mounts the first match wins, and a word that is not looked for is ignored: "warrior" is
    /// simply the default, and a misspelt word would quietly give it too.
    /// </summary>
    private static FakeStateRole RoleOf(string look)
    {
        var words = look.Split(' ');
        RoleData record = words.Contains("npc") ? RoleStateWorld.Npc()
            : words.Contains("monster") ? RoleStateWorld.Monster()
            : words.Contains("priest") ? new PlayerData { career = PlayerData.CareerEnum.Priest }
            : RoleStateWorld.Player(myRole: words.Contains("my"));
        record.Mount = words.Contains("rider") ? RoleStateWorld.Mount(NormalAction.MountAction1)
            : words.Contains("special") ? RoleStateWorld.Mount(NormalAction.MountSpecial)
            : words.Contains("hidden") ? RoleStateWorld.Mount(NormalAction.MountAction1, showPassenger: false)
            : words.Contains("uncontrolled") ? RoleStateWorld.Mount(NormalAction.MountAction1, notCtrlAct: true)
            : null;
        // Set for each look, so that the priest's clips, which close the eyes of a male priest, do
        // not hang on a default.
        record.Model.Gender = ModelData.GenderEnum.Male;
        var role = RoleStateWorld.Role(record);
        role.IsFightPose = words.Contains("fighting");
        role.IsBulletTime = words.Contains("bullet");
        role.IsStatic = !words.Contains("moving");
        // The fake does not derive its pose from the career, so the priest's pose has to be given
        // as well.
        role.Pose = words.Contains("priest") ? RoleActionDefine.Pose.Priest : RoleActionDefine.Pose.WarriorSingle;
        return role;
    }

    /// <summary>
    /// Returns the machine's own answer, which the caller requires to be true. Jump values 1 and 5
    /// are the near and the far jump, which play different clips. An unknown request throws, so a
    /// mistyped row fails.
    /// </summary>
    private static bool Ask(FakeStateRole role, string request)
    {
        var machine = role.Machine;
        return request switch
        {
            "stand" => Update(machine),
            "move" => machine.Move(),
            "death" => machine.Death(false),
            "death pose" => machine.Death(true),
            "hurt" => machine.Hurt(40),
            "hitback" => machine.HitBack(41, 0.5f),
            "stun" => machine.Stun(1f),
            "rest" => machine.Rest(false),
            "rest transition" => machine.Rest(true),
            "sit" => machine.Sit(false),
            "sit transition" => machine.Sit(true),
            "standby" => machine.Standby(false),
            "standby transition" => machine.Standby(true),
            "transform" => machine.EnterTransform(421),
            "attack" => machine.Attack(20401, null, true),
            "attack cut" => machine.Attack(20401, null, false),
            "general" => machine.General("20410", false, true, null),
            "compete" => machine.Compete("20402", 2),
            "jump" => machine.Jump(1),
            "far jump" => machine.Jump(5),
            "collect" => machine.Collect(3f, "20301", null),
            "freeze" => machine.Freeze(),
            _ => throw new ArgumentOutOfRangeException(nameof(request), request, "no such request"),
        };
    }

    /// <summary>
    /// A new machine already is in Stand and has played nothing, so the stand clip is obtained by
    /// an update; requesting Stand again would not enter it.
    /// </summary>
    private static bool Update(RoleStateMachine machine)
    {
        machine.Update();
        return true;
    }
}
