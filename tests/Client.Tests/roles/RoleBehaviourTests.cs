/*
 * Runs a RoleBehaviour beside an Animator on a headless host and steps time by hand. Each test
 * starts clips or changes speeds on the driver, advances a counted number of frames, and then
 * compares the driver's state, the animator's state and the reports that the callbacks have
 * collected. The constructor must start the host and create the pump first, since the timed ends
 * depend on frames being run.
 */
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Animation;

namespace Client.Tests.Roles;

/// <summary>
/// The animation driver on a body whose animator has a looping stand (2 s), a one-second attack and a
/// half-second hurt, with a launcher pumping the frame scheduler; the enter and end reports are listed.
/// </summary>
public sealed class RoleBehaviourTests : IDisposable
{
    /// <summary>
    /// Seconds per frame, so 20 frames make one second.
    /// </summary>
    private const float Frame = 0.05f;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly HeadlessHost _host = new();
    private readonly List<string> _reports = [];
    private readonly List<float> _speeds = [];
    private readonly Animator _animator;
    private readonly RoleBehaviour _driver;

    public RoleBehaviourTests()
    {
        _host.Start();
        SceneManager.ActiveScene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>();
        var body = SceneManager.ActiveScene.CreateObject("Body");
        // The animator gets its controller before the driver joins the same body.
        _animator = body.AddComponent<Animator>();
        _animator.Controller = Controller();
        _driver = body.AddComponent<RoleBehaviour>();
        // The callbacks write into plain lists, so a test can check the order and number of
        // reports as well as their content.
        _driver.AnimationEnterCallback = name => _reports.Add("enter " + name);
        _driver.AnimationEndCallback = name => _reports.Add("end " + name);
        _driver.AnimationSpeedCallback = _speeds.Add;
    }

    /// <summary>
    /// The host goes down first, while the client and engine state its objects were created under
    /// still exist.
    /// </summary>
    public void Dispose()
    {
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_direct_play_enters_at_once_and_ends_after_the_clip_length_and_its_margin()
    {
        _driver.PlayAnimation("20401", useTransition: true); // the first play after enabling is direct
        Assert.Equal(["enter 20401"], _reports);
        // 1.04 is the clip's one second plus a margin of 0.04.
        Assert.Equal(("20401", 1.04f, false), (_animator.GetCurrentAnimatorStateInfo(0).Name, _driver.animationInfo.length, _driver.HasLoopAnimation));

        // 20 frames are 1.00 s, just short of 1.04. The two frames after that bring 1.10 s and
        // with it the end.
        _host.RunFrames(20, Frame);
        Assert.Equal(["enter 20401"], _reports);
        _host.RunFrames(2, Frame);

        Assert.Equal(["enter 20401", "end 20401"], _reports);
        Assert.False(_driver.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_never_ends_and_an_unknown_clip_keeps_the_previous_timing()
    {
        _driver.PlayAnimation("20100", false);
        // No clip has this name. The driver takes over the name but reports no entry, and the
        // animator stays in 20100.
        _driver.PlayAnimation("99999", false);
        // Five seconds, well past the two-second clip, so an end would have been reported by now.
        _host.RunFrames(100, Frame);

        Assert.Equal(["enter 20100"], _reports);
        Assert.Equal(("99999", true, "20100"), (_driver.animationInfo.name, _driver.IsPlaying, _animator.GetCurrentAnimatorStateInfo(0).Name));
    }

    [Fact]
    public void A_play_by_transition_waits_for_the_any_state_transition_telling_the_entry_each_frame()
    {
        _driver.PlayAnimation("20100", false);
        // Lets the first, direct play settle. The reports are then cleared so that only the second
        // play is judged.
        _host.Step(Frame);
        _reports.Clear();

        _driver.PlayAnimation("20140", useTransition: true);
        Assert.Equal(RoleBehaviour.AnimationState.WaitTransition, _driver.animationInfo.state);
        Assert.True(_animator.GetTrigger("20140"));
        // 14 frames are 0.7 s, enough for the transition and the half-second clip.
        _host.RunFrames(14, Frame);

        Assert.Equal(RoleBehaviour.AnimationState.Playing, _driver.animationInfo.state);
        Assert.Equal(0.5f, _driver.animationInfo.length, 3);
        Assert.Contains("end 20140", _reports);
        // The entry may be reported once per frame, so every report before the end is checked
        // instead of their number.
        Assert.All(_reports.TakeWhile(r => r != "end 20140"), r => Assert.Equal("enter 20140", r));
    }

    [Fact]
    public void A_new_play_before_the_trigger_is_used_withdraws_it()
    {
        _driver.PlayAnimation("20100", false);
        _host.Step(Frame);
        _driver.PlayAnimation("20140", true);
        _driver.PlayAnimation("20401", true);

        // The first trigger was never consumed. If it stayed set, the animator could still move to
        // 20140 after 20401 had been asked for.
        Assert.Equal((false, true), (_animator.GetTrigger("20140"), _animator.GetTrigger("20401")));
    }

    [Fact]
    public void A_second_equal_speed_change_changes_nothing_and_the_speed_returns_after_the_first_time()
    {
        _driver.PlayAnimation("20100", false);
        // Half speed for two seconds. The second call comes after one second and asks for the same
        // speed.
        _driver.ChangeSpeed(2f, 0.5f);
        _host.RunFrames(20, Frame);
        _driver.ChangeSpeed(1f, 0.5f);
        Assert.Equal(0.5f, _animator.Speed);

        // 38 frames in all, 1.9 s: still slow. Three more make 2.05 s and the speed is back.
        _host.RunFrames(18, Frame);
        Assert.Equal(0.5f, _animator.Speed);
        _host.RunFrames(3, Frame);

        Assert.Equal(1f, _animator.Speed);
        // One report for the change and one for the return, so the repeated call reported nothing.
        Assert.Equal([0.5f, 1f], _speeds);
    }

    [Fact]
    public void A_negative_speed_stops_the_animation_instead_of_reversing_it()
    {
        _driver.PlayAnimation("20100", false);
        _driver.ChangeSpeed(1f, -2f);

        Assert.Equal(0f, _animator.Speed);
    }

    [Fact]
    public void Part_animators_follow_plays_and_speeds_unless_flattened_and_loaded_clips_fill_both_tables()
    {
        var follower = PartAnimator("Wing", 1f);
        // An x scale of 0 marks this part as flattened, and the driver leaves it alone.
        var flat = PartAnimator("Cannon", 0f);
        _driver.HasAnimationClip = false;
        _driver.AddPartAnimator(follower);
        _driver.AddPartAnimator(flat);
        _driver.AddAnimationClip(new AnimationClip("20401", 3f, false));
        _driver.AddPartAnimationClip(follower, new AnimationClip("20401", 3f, false));

        _driver.PlayAnimation("20401", false);
        _driver.ChangeSpeed(1f, 2f);

        // The added three-second clip replaces the controller's one-second clip of that name: 3 +
        // 0.04.
        Assert.Equal(3.04f, _driver.animationInfo.length, 3);
        Assert.Equal((true, true, false), (_driver.IsAnimationClipLoaded("20401"), _driver.IsPartAnimationClipLoaded("20401"), _driver.IsAnimationClipLoaded("20100")));
        Assert.Equal(("20401", 2f), (follower.GetCurrentAnimatorStateInfo(0).Name, follower.Speed));
        // The flat part was neither played nor slowed or sped up.
        Assert.Equal(("20100", 1f), (flat.GetCurrentAnimatorStateInfo(0).Name, flat.Speed));
        Assert.Equal(3f, follower.Controller!.FindClip("20401")!.Length);

        _driver.ClearPartAnimatior();
        Assert.False(_driver.IsPartAnimationClipLoaded("20401"));
    }

    [Fact]
    public void My_roles_clip_end_is_timed_and_counts_as_overdue_after_five_seconds()
    {
        _driver.isMyRole = true;
        _driver.PlayAnimation("20140", false);
        // 12 frames are 0.6 s, just past the half-second clip, so the end is recent and not yet
        // overdue.
        _host.RunFrames(12, Frame);
        var justEnded = _driver.IsAnimationEndTimeOut;

        // Six more seconds pass the limit of five.
        _host.RunFrames(120, Frame);

        Assert.Equal((false, true), (justEnded, _driver.IsAnimationEndTimeOut));
        Assert.True(_driver.HasAnimation("20140"));
        Assert.False(_driver.HasAnimation("Jump"));
    }

    /// <summary>
    /// Builds a new controller on each call, so a clip replaced in one animator leaves the others
    /// unchanged.
    /// </summary>
    private static RuntimeAnimatorController Controller() =>
        new("Role", [new AnimationClip("20100", 2f, true), new AnimationClip("20401", 1f, false), new AnimationClip("20140", 0.5f, false)]);

    /// <summary>
    /// A part with its own controller. The x scale decides whether it follows the driver.
    /// </summary>
    private static Animator PartAnimator(string name, float scaleX)
    {
        var part = SceneManager.ActiveScene.CreateObject(name);
        part.Transform.LocalScale = new System.Numerics.Vector3(scaleX, 1f, 1f);
        var animator = part.AddComponent<Animator>();
        animator.Controller = Controller();
        return animator;
    }
}
