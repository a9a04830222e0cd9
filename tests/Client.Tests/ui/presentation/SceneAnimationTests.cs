/*
 * Steps several small animation components through frames of fixed length and checks their state
 * afterwards. The crystal tests move my role, which the constructor registers through a mediator
 * in the swapped facade, and watch the crystal wake, loop and sleep by distance. The other tests
 * cover view angles, animator scrubbing, rotation, trail clearing and Spine completion callbacks,
 * each on an object of its own. HudStage.Run advances time, so results depend on how many steps
 * fit into the given duration.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Effects;
using Engine;
using Engine.Animation;

namespace Client.Tests.Ui.Presentation;

/// <summary>The small animation components on real frames of 0.1 s with the frame scheduler pumped and my role on the map.</summary>
public sealed class SceneAnimationTests : IDisposable
{
    private const float Step = 0.1f;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly FacadeSwap _swap = new();
    private readonly RoleMediator _roles = new([null, null]);
    private readonly Role _me;

    public SceneAnimationTests()
    {
        Config.AssetBundleMode = false;
        _me = new Role(new PlayerData { Id = 1, IsMyRole = true }, 0, null, null, null, 0);
        _roles.myRole = _me;
        // The crystal reaches my role through this mediator, so it has to be registered before any
        // frame runs.
        _swap.Mediator(_roles);
    }

    public void Dispose()
    {
        _swap.Dispose();
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_crystal_wakes_near_stays_awake_in_the_gap_and_sleeps_beyond_thirteen_units()
    {
        var crystal = Crystal(withRaise: true);
        _me.Position = new Vector2(9f, 0f);
        _stage.Run(0.5f, Step);
        // Half a second covers the wake-up but not the end of the 0.5 s raise clip; the next half
        // second brings the loop.
        Assert.Equal(CrystalState.Enter, crystal.state);
        Assert.True(crystal.Owner.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("10000"));

        _stage.Run(0.5f, Step);
        Assert.Equal(CrystalState.Loop, crystal.state);
        _me.Position = new Vector2(12f, 0f);
        _stage.Run(0.5f, Step);
        // At 12 units an awake crystal stays awake. The gap between the waking and sleeping
        // distances keeps it from flickering when the role stands near a border.
        Assert.Equal(CrystalState.Loop, crystal.state);
        _me.Position = new Vector2(13.1f, 0f);
        _stage.Run(0.5f, Step);
        Assert.Equal(CrystalState.None, crystal.state);
        Assert.False(crystal.Owner.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void A_crystal_without_its_raise_clip_destroys_itself_at_the_first_wake()
    {
        var crystal = Crystal(withRaise: false).Owner;
        _me.Position = new Vector2(1f, 0f);

        _stage.Run(0.6f, Step);

        // Waking needs the clip "10000"; this crystal has just the loop clip "10100", so it
        // removes its whole object.
        Assert.False(crystal.IsAlive);
    }

    [Fact]
    public void A_crystal_hidden_and_shown_again_stays_asleep()
    {
        var crystal = Crystal(withRaise: true);
        crystal.Owner.SetActive(false);
        crystal.Owner.SetActive(true);
        _me.Position = new Vector2(1f, 0f);

        _stage.Run(1f, Step);

        // One unit would wake a fresh crystal, yet a full second passes here without effect: being
        // hidden once ends its watching.
        Assert.Equal(CrystalState.None, crystal.state);
    }

    /// <summary>
    /// The expected values fit (450 − rotation) mod 360 in unsigned arithmetic. For 90 that is 360
    /// mod 360 = 0. For 500 the difference −50 wraps to 4294967246, whose remainder is 206 and not
    /// 310.
    /// </summary>
    [Theory]
    [InlineData(90u, 0u)]
    [InlineData(450u, 0u)]
    [InlineData(500u, 206u)]
    [InlineData(0u, 90u)]
    public void The_rotation_tool_asks_the_view_angle_of_the_complement(uint rotation, uint clientDirection) =>
        Assert.Equal((int)Utils.ClientDirToViewDir(clientDirection), RotationTool.ViewAngle(rotation));

    [Fact]
    public void Scrubbing_freezes_the_animator_at_the_asked_point_of_the_clip()
    {
        var obj = new SceneObject("Door");
        obj.AddComponent<Animator>().Controller = new RuntimeAnimatorController("door", [new AnimationClip("open", 2f, false)]);
        var control = obj.AddComponent<AnimatorContrl>();

        control.SetProgress("open", 0.5f);
        _stage.Run(0.5f, Step);

        var state = obj.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("open"));
        // Progress is a fraction of the clip, so 0.5 is 1 s into the 2 s clip. It still holds
        // after half a second of frames because the speed is 0.
        Assert.Equal(0.5f, state.NormalizedTime, 4);
        Assert.Equal(0f, obj.GetComponent<Animator>()!.Speed);
    }

    [Fact]
    public void Auto_rotate_turns_by_its_speed_in_game_time()
    {
        var spinner = new SceneObject("Spinner").AddComponent<AutoRotate>();
        spinner.Speed = new Vector3(0f, 90f, 0f);

        _stage.Run(1f, Step);

        Assert.Equal(90f, spinner.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_trail_clearer_without_trails_removes_itself()
    {
        var obj = new SceneObject("NoTrail");

        obj.AddComponent<ClearTrailWhenEnabled>();

        // The component is gone as soon as AddComponent returns, with no frame in between.
        Assert.Null(obj.GetComponent<ClearTrailWhenEnabled>());
    }

    [Fact]
    public void Each_completion_calls_the_script_once_however_often_it_asked_to_play()
    {
        var obj = new SceneObject("Spine");
        obj.AddComponent<SkeletonGraphic>().Animations["idle"] = 0.3f;
        var control = obj.AddComponent<SpineSkeletonGraphicControl>();
        var completions = 0;

        control.SetAnimation(0, "idle", false, () => completions++);
        control.SetAnimation(0, "idle", false, () => completions++);
        control.SetAnimation(0, "idle", true, () => completions++);
        // The last request loops a 0.3 s animation, so completions fall at about 0.3 s and 0.6 s,
        // and 0.65 s ends before a third. Callbacks piling up over the three requests would count
        // more than 2.
        _stage.Run(0.65f, Step);

        Assert.Equal(2, completions);
    }

    /// <summary>
    /// The crystal is never moved from where it is created, so the role's x in the tests serves as
    /// the distance. The clip "10000" is the raise and "10100" the loop.
    /// </summary>
    private CrystalAnimation Crystal(bool withRaise)
    {
        var obj = new SceneObject("Crystal");
        var clips = withRaise ? new[] { new AnimationClip("10000", 0.5f, false), new AnimationClip("10100", 1f, true) } : [new AnimationClip("10100", 1f, true)];
        obj.AddComponent<Animator>().Controller = new RuntimeAnimatorController("crystal", clips);
        return obj.AddComponent<CrystalAnimation>();
    }
}
