/*
 * Checks how story components turn stored progress flags into what the scene shows. A test writes
 * a flag under the role's id plus a key, builds one component with Placed, then calls OnEnter,
 * OnChange or OnFinish itself, or lets Run step the host for work that happens over frames.
 * Results are read back from the object's depth, active state, animator state and the flags. Flags
 * that a component reads on entry have to be written before that call, because the tests expect
 * the outcome straight after it.
 */
using System.Numerics;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Story;
using Client.Tests.Effects;
using Client.Tests.Script;
using Engine;
using Engine.Animation;

namespace Client.Tests.Ui.Presentation;

/// <summary>
/// The story components on a headless host with the frame scheduler pumped, a role mediator whose
/// own role (global id "A1B2") stands at the map origin, and flags in the real preferences store.
/// </summary>
public sealed class StoryTriggerTests : IDisposable
{
    /// <summary>
    /// Serves both as the role's GlobalId and as the prefix of the flag keys, so the components and
    /// the tests reach the same preferences entries.
    /// </summary>
    private const string Id = "A1B2";
    private const float Step = 0.1f;

    /// <summary>
    /// The two state holders are declared first, so they are created before the host and the
    /// mediator, and Dispose releases them last.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();
    private readonly TempFolder _data = new();
    private readonly FacadeSwap _swap = new();
    private readonly RoleMediator _roles = new([null, null]);

    /// <summary>
    /// Sets the paths before the host starts and adds the scheduler pump before any test object
    /// exists. The role mediator goes into the facade last, once it already carries the player's
    /// own role.
    /// </summary>
    public StoryTriggerTests()
    {
        AppPaths.Configure(_data.Path);
        _host.Start();
        new SceneObject("Scheduler").AddComponent<SchedulerPump>();
        _roles.myRole = new Role(new PlayerData { Id = 1, GlobalId = Id, IsMyRole = true }, 0, null, null, null, 0);
        _swap.Mediator(_roles);
    }

    /// <summary>
    /// Tears down in dependency order: the scripts close while the host still runs, the facade is
    /// put back, and the data folder goes only after the host has shut down.
    /// </summary>
    public void Dispose()
    {
        LuaEngine.Instance.Close();
        _swap.Dispose();
        _host.Shutdown();
        _data.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The trigger is placed at z = 7, so the expected depth tells the cases apart: flags 0 and 1
    /// push it away to 1000, flag 2 brings it to -2 and arms it with a nonzero checkId, and flag 3
    /// leaves it at 7, unarmed.
    /// </summary>
    [Theory]
    [InlineData(0, 1000f, false)]
    [InlineData(1, 1000f, false)]
    [InlineData(2, -2f, true)]
    [InlineData(3, 7f, false)]
    public void A_drama_trigger_hides_arms_or_stays_by_its_flag(int flag, float depth, bool armed)
    {
        // Placed hands the component no story number, so the 1007 in this key is the one AreaCheck
        // uses by itself.
        PlatformProxy.PlayerPrefsX.SetInt(Id + "story1007", flag);
        var trigger = Placed<AreaCheck>("Trigger", new Vector3(50f, 7f, 7f));

        trigger.OnEnter();

        Assert.Equal(depth, trigger.Transform.LocalPosition.Z);
        Assert.Equal(armed, trigger.checkId != 0);
    }

    [Fact]
    public void An_armed_trigger_fires_once_at_exactly_its_distance_and_hides_on_the_next_tick()
    {
        ScriptFixture.Launch("late");
        // Replaces the bridge function with a recorder that appends the id and a semicolon. One
        // call leaves "1007;" and a second would leave "1007;1007;", so the string shows the count
        // as well as the id.
        LuaEngine.Instance.LuaState!.DoString("dramas = '' function LuaCSharpBridge.PlayDrama(id) dramas = dramas .. id .. ';' end");
        PlatformProxy.PlayerPrefsX.SetInt(Id + "story1007", 2);
        // In x and y the trigger is exactly 5 from the role at the origin (9 + 16 = 25), which
        // equals checkDestance, so the limit itself counts as reached. Depth must stay out of the
        // sum: with any nonzero z the distance would exceed 5.
        var trigger = Placed<AreaCheck>("Trigger", new Vector3(3f, 4f, 4f));
        trigger.checkDestance = 5f;
        trigger.OnEnter();
        // One frame is too early for the check to fire. The two frames after it are enough to play
        // the drama and to turn the flag from 2 to 1.
        Run(0.1f);
        Assert.Equal(string.Empty, ScriptFixture.Global("dramas"));

        Run(0.2f);
        Assert.Equal("1007;", ScriptFixture.Global("dramas"));
        Assert.Equal(1, PlatformProxy.PlayerPrefsX.GetInt(Id + "story1007"));
        // Hiding comes later than firing: within these two frames the trigger moves to the hidden
        // depth and its checkId returns to 0.
        Run(0.2f);
        Assert.Equal(StoryBase.HiddenDepth, trigger.Transform.LocalPosition.Z);
        Assert.Equal(0u, trigger.checkId);
        // Ten more frames with the role still in reach show that the drama is not played again.
        Run(1f);
        Assert.Equal("1007;", ScriptFixture.Global("dramas"));
    }

    [Fact]
    public void A_trigger_out_of_reach_stays_armed_and_starts_nothing()
    {
        PlatformProxy.PlayerPrefsX.SetInt(Id + "story1007", 2);
        // The distance is the root of 9 + 16.08, about 5.008, so the trigger misses the limit of 5
        // by less than a hundredth.
        var trigger = Placed<AreaCheck>("Trigger", new Vector3(3f, 4.01f, 0f));
        trigger.checkDestance = 5f;
        trigger.OnEnter();

        Run(1f);

        // The flag still being 2 shows that nothing fired, and the nonzero checkId shows that the
        // trigger is still waiting.
        Assert.Equal(2, PlatformProxy.PlayerPrefsX.GetInt(Id + "story1007"));
        Assert.NotEqual(0u, trigger.checkId);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    public void A_fountain_shows_the_child_of_its_state(int flag, bool before, bool after)
    {
        PlatformProxy.PlayerPrefsX.SetInt(Id + "story1061", flag);
        var holder = new SceneObject("Fountain");
        // The holder stays inactive while it is put together, so FounTain first becomes active
        // with children "1" and "2" already under it.
        holder.SetActive(false);
        var first = new SceneObject("1");
        first.Transform.SetParent(holder.Transform, keepWorld: false);
        var second = new SceneObject("2");
        second.Transform.SetParent(holder.Transform, keepWorld: false);
        var fountain = holder.AddComponent<FounTain>();
        holder.SetActive(true);

        fountain.OnEnter();

        // Flag 0 shows only child "1", flag 1 only child "2", and flag 2 neither.
        Assert.Equal((before, after), (first.ActiveSelf, second.ActiveSelf));
    }

    [Fact]
    public void An_object_goes_once_its_action_is_done_and_ignores_other_stories()
    {
        var obj = Placed<ActiveObj>("Gate", Vector3.Zero);
        obj.OnEnter();
        Assert.True(obj.Owner.ActiveSelf);
        // The flag is set before both calls, so the first call can leave the gate standing only
        // because its id, 52003, belongs to another story.
        PlatformProxy.PlayerPrefsX.SetInt(Id + "story52002", 1);

        obj.OnChange("52003");
        Assert.True(obj.Owner.ActiveSelf);
        obj.OnFinish("52002");
        Assert.False(obj.Owner.ActiveSelf);
    }

    [Fact]
    public void A_hidden_animated_object_is_revealed_by_its_dungeon_flag()
    {
        // Placed at z = 6, a depth the component has to remember while it is hidden, since the
        // last part of the test expects it back.
        var revealed = Placed<ActiveAnimator>("Statue", new Vector3(0f, 6f, 6f), withAnimator: true);
        Assert.False(revealed.animator!.Enabled);
        Run(Step);
        Assert.Equal(StoryBase.HiddenDepth, revealed.Transform.LocalPosition.Z);

        // The call carries the right id but no flag is stored yet, so the object stays hidden.
        // Revealing needs the "dungeon" key, not the "story" key the other components read.
        revealed.OnChange("52002");
        Assert.Equal(StoryBase.HiddenDepth, revealed.Transform.LocalPosition.Z);
        PlatformProxy.PlayerPrefsX.SetInt(Id + "dungeon52002", 1);
        revealed.OnChange("52002");

        Assert.Equal(6f, revealed.Transform.LocalPosition.Z);
        Assert.True(revealed.animator.Enabled);
    }

    [Theory]
    [InlineData(0, "10100")]
    [InlineData(1, "10108")]
    public void A_two_state_animation_plays_its_state_now_and_a_second_later_and_the_change_plays_the_transition(int flag, string state)
    {
        PlatformProxy.PlayerPrefsX.SetInt(Id + "story52003", flag);
        var action = Placed<PlayAction>("Well", Vector3.Zero, withAnimator: true);

        action.OnEnter();
        Assert.True(action.animator!.GetCurrentAnimatorStateInfo(0).IsName(state));
        // Another clip is played by hand so that the check after the wait proves a second play.
        // Without it, the state set by OnEnter would still be there and the check would pass on
        // its own.
        action.animator.Play("10160");
        // Rounds up to 11 frames, 1.1 s, which puts the check just past the one-second repeat.
        Run(1.05f);
        Assert.True(action.animator.GetCurrentAnimatorStateInfo(0).IsName(state));

        // The flag is the same as at the start, yet the change plays the transition clip 10160 in
        // both cases.
        action.OnChange("52003");
        Assert.True(action.animator.GetCurrentAnimatorStateInfo(0).IsName("10160"));
    }

    [Fact]
    public void A_prop_plays_when_the_role_comes_close_and_remembers_it()
    {
        // The role at the origin is 2 away, outside the distance of 1.5. Moving it to x = 1 below
        // leaves a gap of 1 and starts the prop.
        var prop = Placed<ClosePlayAction>("Chest", new Vector3(2f, 0f, 0f), withAnimator: true);
        prop.animName = "10100";
        prop.endAnimName = "10108";
        prop.distance = 1.5f;
        Run(Step);
        Assert.False(prop.isPlayed);

        _roles.myRole!.Position = new Vector2(1f, 0f);
        Run(Step);
        Assert.True(prop.isPlayed);
        Assert.True(prop.animator!.GetCurrentAnimatorStateInfo(0).IsName("10100"));
        // The prop is remembered under the role's id plus the object's own name, so renaming the
        // object would lose the record.
        Assert.Equal(1, PlatformProxy.PlayerPrefsX.GetInt(Id + "Chest"));
        // Rounds up to 6 frames, 0.6 s, which outlasts the 0.5 s of clip 10100, so the end clip
        // has taken over.
        Run(0.55f);
        Assert.True(prop.animator.GetCurrentAnimatorStateInfo(0).IsName("10108"));
    }

    [Fact]
    public void A_prop_that_played_before_shows_its_end_pose_at_once_and_only_the_empty_story_id_resets_it()
    {
        PlatformProxy.PlayerPrefsX.SetInt(Id + "Chest", 1);
        var prop = Placed<ClosePlayAction>("Chest", new Vector3(20f, 0f, 0f), withAnimator: true);
        prop.endAnimName = "10108";

        Run(Step);
        Assert.True(prop.isPlayed);
        var pose = prop.animator!.GetCurrentAnimatorStateInfo(0);
        Assert.True(pose.IsName("10108"));
        Assert.InRange(pose.NormalizedTime, 0f, 1f);

        // Moves the animator off the end pose, so the next two calls show which of them puts it
        // back: a named story leaves 10100 playing.
        prop.animator.Play("10100");
        prop.OnChange("52003");
        Assert.True(prop.animator.GetCurrentAnimatorStateInfo(0).IsName("10100"));
        prop.OnChange(string.Empty);
        Assert.True(prop.animator.GetCurrentAnimatorStateInfo(0).IsName("10108"));
    }

    [Fact]
    public void Without_a_facade_the_mediator_properties_answer_null()
    {
        var trigger = Placed<ActiveObj>("Gate", Vector3.Zero);
        // Takes the facade away after the component was built. Dispose disposes the swap again
        // after the test, so a second call has to be harmless.
        _swap.Dispose();
        ResetRegistry.ResetAll();

        Assert.Null(trigger.RoleMediator);
        Assert.Null(trigger.SoundMediator);
        Assert.Null(trigger.EffectMediator);
    }

    /// <summary>
    /// Builds an object carrying one story component. Position and animator are set before the
    /// component is added, so it finds both in place when it starts.
    /// </summary>
    private static T Placed<T>(string name, Vector3 position, bool withAnimator = false)
        where T : StoryBase, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        if (withAnimator)
        {
            // The lengths matter to the tests: 10100 lasts 0.5 s and must end within the wait in
            // the prop test.
            var clips = new[] { new AnimationClip("10100", 0.5f, false), new AnimationClip("10108", 1f, true), new AnimationClip("10160", 0.8f, false) };
            obj.AddComponent<Animator>().Controller = new RuntimeAnimatorController("story", clips);
        }

        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Steps whole frames until the time is covered, rounding up: 0.2 gives 2 frames and 0.55 gives
    /// 6. The small margin stops rounding errors in the summed time from adding a frame.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Step)
        {
            _host.Step(Step);
        }
    }
}
