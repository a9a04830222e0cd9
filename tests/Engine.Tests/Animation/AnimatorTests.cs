/*
 * Exercises the Animator's state machine on a headless host: time advance, direct play, triggers,
 * controller changes, layer checks and controllers embedded in prefabs. The constructor gives one
 * animator a looping 2 s state "1", which is the default because it comes first, and a 0.5 s state
 * "2" that plays once. Tests change it through Play or SetTrigger and then step the host, since
 * triggers are acted on only during an update, whereas Play takes effect at once.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();
    private readonly Animator _animator;

    public AnimatorTests()
    {
        // The host must be started first, as the animator's object is created in its active scene.
        _host.Start();
        _animator = SceneManager.ActiveScene.CreateObject("Body").AddComponent<Animator>();
        _animator.Controller = new RuntimeAnimatorController("Role", [new AnimationClip("1", 2f, true), new AnimationClip("2", 0.5f, false)]);
    }

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>
    /// Running fps frames of 1 / fps seconds makes one second at either rate, which is half of the
    /// 2 s clip.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void The_default_state_advances_on_scaled_time_at_any_frame_rate(int fps)
    {
        _host.RunFrames(fps, 1f / fps);
        var state = _animator.GetCurrentAnimatorStateInfo(0);

        Assert.True(state.IsName("1"));
        Assert.Equal((2f, true), (state.Length, state.Loop));
        Assert.Equal(0.5f, state.NormalizedTime, 3);

        // Speed 2 times time scale 0.5 advances the clip at its normal rate, so the second run
        // adds another 0.5. The looping state reports 1 here, not a value wrapped to 0.
        _animator.Speed = 2f;
        GameTime.TimeScale = 0.5f;
        _host.RunFrames(fps, 1f / fps);
        GameTime.TimeScale = 1f;
        Assert.Equal(1f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Play_enters_a_state_at_the_given_time_and_unknown_states_change_nothing()
    {
        // The start time is a share of the clip: 0.5 is 0.25 s into the 0.5 s clip, and five
        // frames of 0.05 s add the other 0.25 s, ending at 1.
        _animator.Play("2", 0, 0.5f);
        _host.RunFrames(5, 0.05f);

        var state = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(("2", false), (state.Name, state.Loop));
        Assert.Equal(1f, state.NormalizedTime, 3);

        // The capture is opened just before the unknown state is played, so the single warning can
        // come only from the calls after it.
        using var logs = new LogCapture();
        _animator.Play("9");
        Assert.Equal("2", _animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Single(logs.Lines(LogLevel.Warning, "no state \"9\""));
        Assert.Throws<ArgumentOutOfRangeException>(() => _animator.GetCurrentAnimatorStateInfo(1));
    }

    /// <summary>
    /// Setting a trigger only records it. The 0.1 s step then starts the transition, finishes it
    /// and clears the trigger; the state has the whole step behind it, so 0.1 / 0.5 gives 0.2.
    /// </summary>
    [Fact]
    public void A_trigger_moves_to_its_state_on_the_next_update_and_is_used_up()
    {
        _animator.SetTrigger("2");
        _animator.SetTrigger("Other");
        _animator.ResetTrigger("Other");
        Assert.True(_animator.GetTrigger("2"));
        Assert.False(_animator.GetTrigger("Other"));

        _host.Step(0.1f);

        Assert.Equal("2", _animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(0.2f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.False(_animator.GetTrigger("2"));
    }

    [Fact]
    public void The_first_state_is_a_parameter_and_is_reached_by_play_and_by_its_trigger()
    {
        _animator.Play("2", 0, 0f);
        Assert.True(_animator.HasParameter("1"));
        Assert.False(_animator.HasParameter("3"));

        _animator.SetTrigger("1");
        // A step of 0.01 s is shorter than the transition, so it is still running and can be
        // inspected by name.
        _host.Step(0.01f);
        Assert.Equal(Animator.AnyStatePrefix + "1", _animator.GetAnimatorTransitionInfo(0).Name);

        // Play cuts into the running transition and enters the state directly; with no time given,
        // the state starts at 0 and no frame is needed.
        _animator.Play("2", 0, 0f);
        _animator.Play("1");
        Assert.Equal(("1", 0f), (_animator.GetCurrentAnimatorStateInfo(0).Name, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime));
    }

    /// <summary>
    /// One update consumes one trigger. Set order decides, not state order, and "2" stays set
    /// although it is already the current state.
    /// </summary>
    [Fact]
    public void Of_two_set_triggers_the_first_set_starts_its_transition_and_the_other_waits()
    {
        _animator.Play("2", 0, 0f);
        _animator.SetTrigger("1");
        _animator.SetTrigger("2");

        _host.Step(0.01f);

        Assert.Equal(Animator.AnyStatePrefix + "1", _animator.GetAnimatorTransitionInfo(0).Name);
        Assert.Equal((false, true), (_animator.GetTrigger("1"), _animator.GetTrigger("2")));
    }

    /// <summary>
    /// "Other" was set first but names no state, so it is passed over without being cleared. "3"
    /// wins over "1" and "2" although it is the last state in the controller.
    /// </summary>
    [Fact]
    public void Of_three_set_triggers_the_first_set_that_names_a_state_starts_its_transition_and_the_others_wait()
    {
        _animator.Controller = new RuntimeAnimatorController("Three", [new AnimationClip("1", 1f, true), new AnimationClip("2", 1f, true), new AnimationClip("3", 1f, true)]);
        _animator.SetTrigger("Other");
        _animator.SetTrigger("3");
        _animator.SetTrigger("1");
        _animator.SetTrigger("2");

        _host.Step(0.01f);

        Assert.Equal(Animator.AnyStatePrefix + "3", _animator.GetAnimatorTransitionInfo(0).Name);
        Assert.Equal((true, false, true, true), (_animator.GetTrigger("Other"), _animator.GetTrigger("3"), _animator.GetTrigger("1"), _animator.GetTrigger("2")));
    }

    /// <summary>
    /// Both controllers have a state "2", so a surviving trigger would start a transition here;
    /// assigning the controller must clear it.
    /// </summary>
    [Fact]
    public void A_new_controller_drops_the_triggers_set_for_the_old_one()
    {
        _animator.SetTrigger("2");
        _animator.Controller = new RuntimeAnimatorController("Other", [new AnimationClip("1", 1f, true), new AnimationClip("2", 1f, true)]);

        _host.Step(0.1f);

        Assert.False(_animator.GetTrigger("2"));
        Assert.False(_animator.IsInTransition(0));
        Assert.Equal("1", _animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    public static readonly TheoryData<string> LayerQueries = ["current", "next", "transition", "in transition"];

    [Theory]
    [MemberData(nameof(LayerQueries))]
    public void The_state_queries_answer_layer_0_only(string query)
    {
        // The queries return different types, so they are boxed to object to share the same
        // assertions. The default arm serves "in transition".
        Func<int, object> ask = query switch
        {
            "current" => layer => _animator.GetCurrentAnimatorStateInfo(layer),
            "next" => layer => _animator.GetNextAnimatorStateInfo(layer),
            "transition" => layer => _animator.GetAnimatorTransitionInfo(layer),
            _ => layer => _animator.IsInTransition(layer),
        };

        Assert.NotNull(ask(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => ask(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ask(-1));
        // The state name is valid, so only the layer index can cause this exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => _animator.Play("1", 1));
    }

    /// <summary>
    /// The state query gives an empty name rather than null or an exception, so callers can ask
    /// before a controller is assigned.
    /// </summary>
    [Fact]
    public void Without_a_controller_the_animator_is_not_initialized_and_has_an_empty_state()
    {
        var bare = SceneManager.ActiveScene.CreateObject("Mount").AddComponent<Animator>();
        _host.Step(0.1f);

        Assert.False(bare.IsInitialized);
        Assert.Equal(string.Empty, bare.GetCurrentAnimatorStateInfo(0).Name);
        Assert.True(_animator.IsInitialized);
        Assert.Equal(["1", "2"], _animator.Controller!.AnimationClips.Select(c => c.Name));
    }

    [Fact]
    public void A_prefab_animator_takes_its_inline_controller_which_its_clones_share()
    {
        // Done before parsing because the JSON refers to its component only by the type string
        // "Animator".
        Engine.Rendering.RenderComponents.Register();
        const string json = """
            {"name": "Clump", "components": [{"type": "Animator", "fields": {"controller": {"name": "Grass", "states": [
              {"name": "Still", "length": 1, "loop": true, "tracks": {"": [{"time": 0, "scale": [1, 1, 1]}]}},
              {"name": "Shake", "length": 0.5, "tracks": {"": [{"time": 0, "scale": [1, 1, 1]}, {"time": 0.5, "scale": [2, 2, 2]}]}}]}}}]}
            """;

        var clump = Engine.Assets.PrefabAsset.Parse("clump", System.Text.Encoding.UTF8.GetBytes(json)).Instantiate();
        var copy = SceneObject.Clone(clump);

        var animator = clump.GetComponent<Animator>()!;
        Assert.Equal(("Grass", "Still"), (animator.Controller!.Name, animator.GetCurrentAnimatorStateInfo(0).Name));
        // The clone holds the same controller instance, not a copy, so a change made to that
        // object shows in both.
        Assert.Same(animator.Controller, copy.GetComponent<Animator>()!.Controller);
    }

    [Fact]
    public void A_malformed_inline_controller_fails_the_prefab_with_the_reason()
    {
        Engine.Rendering.RenderComponents.Register();
        const string json = """{"name": "Clump", "components": [{"type": "Animator", "fields": {"controller": {"states": []}}}]}""";

        // Parsing and instantiating share one lambda, so the test accepts the error from either
        // step.
        var error = Assert.Throws<InvalidDataException>(() => Engine.Assets.PrefabAsset.Parse("clump", System.Text.Encoding.UTF8.GetBytes(json)).Instantiate());

        Assert.Contains("at least one state", error.Message, StringComparison.Ordinal);
    }
}
