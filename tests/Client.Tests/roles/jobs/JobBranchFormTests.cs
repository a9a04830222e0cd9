/*
 * Drives the career form classes through a JobWorld, which makes the roles, steps frames and
 * records effects, sounds and script calls. Two tables feed the theories: one maps a career to the
 * name of its view class, the other holds the text expected after a form goes on and after it
 * comes off. The log theory clears the recorded calls and takes a mark in the play list before
 * each request, steps frames, and lets Log and Calls turn what happened since into one line of
 * text. The remaining tests cover refusals, the warrior's scale and a rebuilt model, reading the
 * same world state directly.
 */
using Assets.Scripts.RoleModule.JobBranch;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Roles.State;
using Assets.Scripts.RoleModule.StateMachine;
using Career = PlayerData.CareerEnum;

namespace Client.Tests.Roles.Jobs;

/// <summary>
/// The career forms through the views the role mediator makes: the class each career gets, what
/// each form shows going on and coming off with and without a transition, and the refusals.
/// </summary>
public sealed class JobBranchFormTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Field initializers run in the order they are written, so the engine and client state exist
    /// before the world is built. Keep this field last.
    /// </summary>
    private readonly JobWorld _world = new();

    public static TheoryData<PlayerData.CareerEnum, string> ClassOfCareer => new()
    {
        { Career.Warrior, nameof(WarriorTransformer) },
        { Career.Mage, nameof(MageFire) },
        { Career.Gunner, nameof(GunnerTransformer) },
        { Career.Priest, nameof(PriestTransformer) },
        { Career.WarriorGuardian, nameof(WarriorGuardian) },
        { Career.MageFire, nameof(MageFire) },
        { Career.GunnerPair, nameof(GunnerPair) },
        { Career.PriestBlack, nameof(PriestBlack) },
        { Career.WarriorConqueror, nameof(WarriorConqueror) },
        { Career.MageIce, nameof(MageIce) },
        { Career.GunnerFortress, nameof(GunnerFortress) },
        { Career.PriestWhite, nameof(PriestWhite) },
        { Career.None, nameof(Role) },
        { (PlayerData.CareerEnum)7, nameof(Role) },
    };

    /// <summary>
    /// Each career's form going on and coming off: the form effects shown, the clip played (as
    /// action + pose × 1000), how many form sounds started on the role, the scripts' calls, and
    /// the record's flag. Read after the request, then after the recovery.
    /// </summary>
    public static TheoryData<PlayerData.CareerEnum, bool, string, string> FormLog => new()
    {
        { Career.Warrior, true, "15660,15661 | clip 20457 | 1 sound | Transfiguration|true | on", "100731 | - | 0 sound | Transfiguration|false | off" },
        { Career.Warrior, false, "15661 | - | 0 sound | - | on", "- | - | 0 sound | Transfiguration|false | off" },
        { Career.WarriorGuardian, true, "15660,15661 | clip 20457 | 1 sound | Transfiguration|true | on", "100731 | - | 0 sound | Transfiguration|false | off" },
        { Career.WarriorConqueror, true, "51081,51082 | clip 20430 | 0 sound | Transfiguration|true | on", "51083 | - | 0 sound | Transfiguration|false | off" },
        { Career.WarriorConqueror, false, "51082 | - | 0 sound | - | on", "51083 | - | 0 sound | Transfiguration|false | off" },
        { Career.Mage, true, "52091,52093 | clip 30466 | 1 sound | Transfiguration|true | on", "52091,52092 | - | 0 sound | Transfiguration|false | off" },
        { Career.MageFire, false, "52093 | - | 0 sound | - | on", "52092 | - | 0 sound | Transfiguration|false | off" },
        { Career.MageIce, true, "20083,20084 | clip 30466 | 0 sound | Transfiguration|true | on", "20084,200841 | - | 0 sound | Transfiguration|false | off" },
        { Career.MageIce, false, "20083 | - | 0 sound | - | on", "- | - | 0 sound | Transfiguration|false | off" },
        { Career.GunnerPair, true, "- | - | 0 sound | Transfiguration|true | on", "- | - | 0 sound | Transfiguration|false | off" },
        { Career.PriestBlack, true, "- | - | 0 sound | - | on", "- | - | 0 sound | - | off" },
        { Career.GunnerFortress, false, "- | - | 0 sound | - | on", "- | - | 0 sound | - | off" },
    };

    /// <summary>
    /// Mage and MageFire share one class, while the base warrior, gunner and priest careers each
    /// get a Transformer class. None and the cast value 7 must both fall through to the plain Role.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClassOfCareer))]
    public void The_role_mediator_gives_each_career_its_form_class_and_every_other_a_plain_role(PlayerData.CareerEnum career, string expected)
    {
        var role = _world.Player(1, career);

        // Compares the exact runtime type by name, so a class derived from the expected one fails
        // here although an assignability check would accept it.
        Assert.Equal(expected, role.GetType().Name);
    }

    [Fact]
    public void A_monster_gets_a_plain_role_and_a_form_class_refuses_a_record_that_is_not_a_player()
    {
        var monster = _world.Monster(2, 3f, 0f);
        var warrior = _world.Player(1, Career.Warrior);

        Assert.Equal(nameof(Role), monster.GetType().Name);
        // Assert.Throws accepts the exact exception type and no subclass. The constructor call
        // below passes null services, so the record's type must be rejected before a null service
        // is touched: a NullReferenceException or ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => warrior.InitWithRoleData(new MonsterData { Id = 3 }));
        Assert.Throws<ArgumentException>(() => new WarriorTransformer(new JobBranchServices(null, null, null, null, null, null), new MonsterData { Id = 4 }, 0, null, null, null, 0));
    }

    /// <summary>
    /// The rows differ by transition. The silent Warrior row shows 15661 alone, with no clip, sound
    /// or call, while the transitioned one adds 15660, clip 20457 (pose 20, action 457), a sound
    /// and the Transfiguration call. Coming off, the silent warrior still reports
    /// Transfiguration|false; PriestBlack and the silent GunnerFortress report nothing in either
    /// direction.
    /// </summary>
    [Theory]
    [MemberData(nameof(FormLog))]
    public void Each_form_shows_its_look_going_on_and_its_leaving_coming_off(PlayerData.CareerEnum career, bool useTransition, string on, string off)
    {
        var role = _world.Player(1, career, mine: true);
        // Sounds are counted from this position in the play list and the calls are emptied, so
        // whatever creating the role caused stays out of the expected text.
        var mark = _world.Plays.Count;
        _world.Calls.Clear();

        Assert.True(role.Transform(useTransition));
        _world.Step(2); // the sound's clip loads before it plays
        // Log reads live state, so its text has to be taken before the mark moves, the calls are
        // cleared and the recovery changes the effects and the flag.
        var afterTransform = Log(role, mark, withClip: true);
        mark = _world.Plays.Count;
        _world.Calls.Clear();
        Assert.True(role.Recovery(useTransition));
        _world.Step(2);

        Assert.Equal((on, off), (afterTransform, Log(role, mark, withClip: false)));
    }

    [Fact]
    public void The_warrior_leaving_its_form_gets_its_normal_scale_back()
    {
        var role = _world.Player(1, Career.Warrior);
        role.Transform(true);
        // Sets a scale that differs from the expected 1, so the final check passes only if the
        // recovery itself writes the scale back.
        role.Scale = 1.5f;

        role.Recovery(true);

        Assert.Equal(1f, role.Scale);
    }

    [Theory]
    [InlineData(Career.Warrior, false)]
    [InlineData(Career.MageIce, false)]
    [InlineData(Career.Gunner, false)]
    [InlineData(Career.Priest, false)]
    [InlineData(Career.GunnerFortress, true)]
    public void A_dead_role_refuses_a_form_the_table_does_not_allow_from_death_but_the_fortress_goes_on(PlayerData.CareerEnum career, bool expected)
    {
        var role = _world.Player(1, career);
        // The restrictive machine goes in before the death, so that the death is met by this
        // machine and not by the one it replaces.
        role.stateMachine = new RoleStateMachine(role.StateOwner, RoleStateTables.Restrictive);
        role.Life.Death(false);
        // Taken after the death, so the comparison below covers the form request alone. It holds
        // for the fortress as well, because its form goes on without showing a form effect.
        var before = _world.FormEffects(role);

        var answer = role.Transform(true);

        // The answer and the record's flag must agree: a refusal that still set the flag, or an
        // acceptance that did not, fails here.
        Assert.Equal((expected, expected), (answer, ((PlayerData)role.roleData).IsSecondaryType));
        Assert.Equal(before, _world.FormEffects(role));
    }

    [Theory]
    [InlineData(Career.Warrior, false)]
    [InlineData(Career.Mage, false)]
    [InlineData(Career.GunnerPair, false)]
    [InlineData(Career.GunnerFortress, true)]
    public void A_second_request_is_refused_and_plays_nothing_but_the_fortress_answers_true(PlayerData.CareerEnum career, bool expected)
    {
        var role = _world.Player(1, career, mine: true);
        role.Transform(true);
        _world.Step(2);
        // Read after the two steps, so the first request's sound, which starts only once its clip
        // has loaded, lies before the mark and is not counted against the second request.
        var (looks, mark) = (_world.FormEffects(role), _world.Plays.Count);
        _world.Calls.Clear();

        Assert.Equal(expected, role.Transform(true));
        _world.Step(2);
        // Even where the fortress answers true, the repeat must leave the effects as they were,
        // start no sound and make no Transfiguration call.
        Assert.Equal((looks, 0, "-"), (_world.FormEffects(role), _world.SoundsOn(role, mark), Calls()));
    }

    [Fact]
    public void A_recovery_without_the_form_is_refused_and_a_rebuilt_model_gets_the_look_back()
    {
        var role = _world.Player(1, Career.Warrior);
        Assert.False(role.Recovery(true));

        role.Transform(false);
        // Strips the role's effects to stand for a model being rebuilt; ModelCreateDone then has
        // to put the look back from the form the role is still in. The expected 15661 is the same
        // lasting effect the silent warrior row shows, without the 15660 of the transition.
        _world.Effects.Mediator.RemoveEffect(role, false);
        role.ModelCreateDone();

        Assert.Equal("15661", _world.FormEffects(role));
    }

    /// <summary>Effects | clip (only asked going on: the recoveries here play none, while the clip of the transition may still run) | sounds | calls | flag.</summary>
    private string Log(Role role, int mark, bool withClip)
    {
        // The clip name is read only while the entering transition is running, so a silent change
        // gives "-" whatever animation the model happens to be playing.
        var clip = withClip && role.stateMachine.IsEnterTransform ? "clip " + role.model.animationName : "-";
        var flag = ((PlayerData)role.roleData).IsSecondaryType ? "on" : "off";
        var effects = _world.FormEffects(role);
        // Parts are joined by a bar with spaces, while a recorded call carries bars without
        // spaces, as in "on | Transfiguration|true". An empty effect list becomes "-", so no part
        // of the text is ever blank.
        return string.Join(" | ", effects.Length == 0 ? "-" : effects, clip, _world.SoundsOn(role, mark) + " sound", Calls(), flag);
    }

    /// <summary>
    /// Picks out the Transfiguration calls alone, so a DisableSkill call does not show in the log.
    /// Repeated calls are joined by a space, so a form reporting itself twice would fail its row.
    /// </summary>
    private string Calls()
    {
        var calls = _world.Calls.Of("Transfiguration");
        return calls.Count == 0 ? "-" : string.Join(" ", calls);
    }

    /// <summary>
    /// Tears down in the reverse of the creation order, so the world goes while the client and
    /// engine state it was built on still exist.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }
}
