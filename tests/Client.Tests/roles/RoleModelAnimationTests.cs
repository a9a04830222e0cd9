/*
 * Plays clips on role models and reads the outcome from three places: the reports _world collects
 * ("name enter clip", "name end clip"), the shared RoleClipCache, and the animator's override
 * table. Time moves only when a test calls _world.Step or StepUntil, so a duration is a frame
 * count times RoleModelWorld.Frame. Most tests work on a bare RoleModel from _world, while the
 * callback tests go through a whole Role made by ShownRole. Clip names such as "99999" have no
 * file, which forces the simulated path. Warnings reach _warnings through Heard, which is attached
 * for the lifetime of one test.
 */
using System.Numerics;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;
using ContentBuilder;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Client.Tests.Roles;

/// <summary>Body clips loaded into the shared cache, the stand-in for a clip that cannot play yet, part triggers and the action speed.</summary>
public sealed class RoleModelAnimationTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleModelWorld _world = new();
    private readonly RoleTables _tables = new();
    private readonly List<string> _warnings = [];

    /// <summary>
    /// The event is static, so the handler has to be removed again in Dispose. Otherwise a finished
    /// test would go on collecting the warnings of later ones.
    /// </summary>
    public RoleModelAnimationTests() => Log.MessageReceived += Heard;

    public void Dispose()
    {
        // Detached first, so nothing logged during the teardown below is recorded. The rest is
        // released in the reverse order of creation, with the engine last.
        Log.MessageReceived -= Heard;
        _tables.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Two_models_of_one_outfit_share_its_mesh_but_each_is_posed_by_its_own_clip()
    {
        var running = _world.MakeBuilt("a", RoleModelWorld.ClipRecord(RoleModelWorld.Outfit()));
        var dying = _world.MakeBuilt("b", RoleModelWorld.ClipRecord(RoleModelWorld.Outfit()));
        running.Animation.PlayAnimation(SampleFigures.Run, false);
        dying.Animation.PlayAnimation(SampleFigures.Die, false);
        var runner = Body(running);
        var mesh = runner.SharedMesh!;
        // Copied before the first frame, so a pose written into the shared mesh would show up as a
        // difference from this array.
        var asLoaded = mesh.Vertices.ToArray();

        // Both models advance by the same six frames, so a difference between their poses comes
        // from the clips, not from the time played.
        _world.Step(6);
        var ran = Posed(runner);
        var died = Posed(Body(dying));

        Assert.Same(mesh, Body(dying).SharedMesh);
        Assert.Equal(asLoaded, mesh.Vertices);
        Assert.NotEqual(ran, died);
        Assert.NotEqual(asLoaded, ran);
        // Posing the second did not move the first.
        Assert.Equal(ran, Posed(runner));
    }

    [Fact]
    public void Two_models_of_one_body_share_the_cached_clip_and_play_it()
    {
        var first = _world.MakeBuilt("a", RoleModelWorld.ClipRecord());
        var second = _world.MakeBuilt("b", RoleModelWorld.ClipRecord());

        first.Animation.PlayAnimation(SampleFigures.Run, false);
        second.Animation.PlayAnimation(SampleFigures.Run, false);
        _world.Step();

        // The cache is keyed by body id, gender and clip name. Finding the same object here and in
        // both override tables shows that the clip was loaded once and handed to both models.
        var cached = RoleClipCache.Find(1, ModelData.GenderEnum.Male, SampleFigures.Run);
        Assert.NotNull(cached);
        Assert.Same(cached, Table(first)[SampleFigures.Run]);
        Assert.Same(cached, Table(second)[SampleFigures.Run]);
        Assert.True(first.Animation.IsPlaying && second.Animation.IsPlaying);
        Assert.False(first.isSimulateAnimation);
        // After a single frame the run clip cannot be over, so an end report would mean it had
        // been cut short.
        Assert.DoesNotContain(_world.Reports, report => report.EndsWith("end " + SampleFigures.Run, StringComparison.Ordinal));
    }

    [Fact]
    public void A_clip_asked_before_the_body_is_built_enters_at_once_and_ends_after_its_stand_in_time()
    {
        var model = _world.Make("early", RoleModelWorld.ClipRecord());

        model.Animation.PlayAnimation(SampleFigures.Hurt, false);
        // Snapshot taken before any frame runs, which proves that the enter report comes from the
        // PlayAnimation call itself and not from a later update.
        var atOnce = _world.Reports.ToArray();
        var frames = _world.StepUntil(() => _world.Reports.Contains("early end " + SampleFigures.Hurt));

        Assert.Equal(["early enter " + SampleFigures.Hurt], atOnce);
        // The frame count is turned into seconds and may miss SimulateTime by 0.06 on either side,
        // as the end can only fall on a frame.
        Assert.InRange(frames * RoleModelWorld.Frame, RoleModelAnimation.SimulateTime - 0.06f, RoleModelAnimation.SimulateTime + 0.06f);
        Assert.False(model.isSimulateAnimation);
    }

    /// <summary>A clip whose file is absent or whose path is refused is simulated; what comes next decides whether its end is told.</summary>
    [Theory]
    [InlineData(SampleFigures.PlayerClips, "99999", "wait", true)]
    [InlineData("../Outside/{0}.anim", SampleFigures.Run, "wait", true)]
    [InlineData(SampleFigures.PlayerClips, "99999", "play", false)]
    [InlineData(SampleFigures.PlayerClips, "99999", "disable", false)]
    [InlineData(SampleFigures.PlayerClips, "99999", "destroy", false)]
    [InlineData(SampleFigures.PlayerClips, "99999", "hide", true)]
    public void An_unplayable_clip_is_simulated_and_its_end_told_or_silenced(string clipPath, string clip, string next, bool endTold)
    {
        // The clip cache lives as long as the process: another model of the sample body may have
        // cached the run clip already (as here), which must not make this body's clip playable.
        RoleClipCache.LoadAnimationClip(1, ModelData.GenderEnum.Male, SampleFigures.Run, SampleFigures.PlayerClips);
        var record = RoleModelWorld.ClipRecord(clipPath: clipPath);
        record.Id = 9002; // a body id no other model has cached clips of
        var model = _world.MakeBuilt("m", record);
        model.Animation.PlayAnimation(clip, false);
        // The simulation starts inside PlayAnimation, so the flag and the enter report are there
        // before the first step.
        Assert.True(model.isSimulateAnimation);
        Assert.Contains("m enter " + clip, _world.Reports);
        // "wait" matches no case and lets the simulation run out. Playing another clip, disabling
        // or destroying the model drops the pending end without a report, whereas a full hide
        // still reports it.
        switch (next)
        {
            case "play":
                model.modelData.AnimationClipPath = SampleFigures.PlayerClips;
                model.Animation.PlayAnimation(SampleFigures.Stand, false);
                break;
            case "disable":
                model.Enabled = false;
                break;
            case "destroy":
                model.Destroy();
                break;
            case "hide":
                model.Hide(false);
                break;
        }

        _world.Step(10);

        // Counting, instead of searching, also catches an end that is told twice. With "hide" the
        // end must appear once, although ten more frames follow.
        Assert.Equal(endTold ? 1 : 0, _world.Reports.Count(report => report == "m end " + clip));
        Assert.False(model.isSimulateAnimation);
    }

    [Fact]
    public void A_clip_absent_in_on_demand_mode_is_fetched_lower_cased_simulated_and_played_when_asked_again()
    {
        var client = new Resources.RecordingOnDemandClient();
        // The on-demand client is static state, so the finally block resets it even when an
        // assertion fails. Otherwise later tests would load through this client.
        AssetsFactory.OnDemand = client;
        try
        {
            var record = RoleModelWorld.ClipRecord();
            record.Id = 9001; // a body id no other model has cached clips of
            var model = _world.MakeBuilt("d", record);
            // The clip pattern with its {0} filled in and then lower-cased. The client must be
            // asked for this spelling, so both the Missing entry and the expected call use it.
            var file = SampleFigures.PlayerClips.Replace("{0}", SampleFigures.Die, StringComparison.Ordinal).ToLowerInvariant();
            client.Missing.Add(file);

            model.Animation.PlayAnimation(SampleFigures.Die, false);
            // Read between the two requests, because the second one ends the simulation. The file
            // is made available just before that second request, which then finds a real clip and
            // puts it in the table.
            var simulated = model.isSimulateAnimation;
            client.Missing.Remove(file);
            model.Animation.PlayAnimation(SampleFigures.Die, false);

            Assert.True(simulated);
            Assert.Contains("async " + file, client.Calls);
            Assert.False(model.isSimulateAnimation);
            Assert.Same(RoleClipCache.Find(9001, ModelData.GenderEnum.Male, SampleFigures.Die), Table(model)[SampleFigures.Die]);
        }
        finally
        {
            AssetsFactory.OnDemand = null;
        }
    }

    [Fact]
    public void A_missing_clip_is_logged_once_however_often_it_is_asked()
    {
        var model = _world.MakeBuilt("m", RoleModelWorld.ClipRecord());
        var afterFirst = 0;

        for (var i = 0; i < 3; i++)
        {
            model.Animation.PlayAnimation("99998", false);
            // Eight frames let the simulated clip run out before it is asked for again, so each of
            // the three rounds gives its own end report.
            _world.Step(8);
            // Keeps the warning count of the first round only. If the total still equals it after
            // three rounds, the repeats logged nothing, not even a warning with another text.
            afterFirst = i == 0 ? _warnings.Count : afterFirst;
        }

        Assert.Single(_warnings, warning => warning.Contains("MaleClip/99998.anim", StringComparison.Ordinal));
        Assert.Equal(afterFirst, _warnings.Count);
        Assert.Equal(3, _world.Reports.Count(report => report == "m end 99998"));
    }

    [Fact]
    public void A_riding_role_without_a_playable_body_clip_simulates_nothing()
    {
        var model = _world.MakeBuilt("m", RoleModelWorld.ClipRecord());
        // Mount data is what makes the role count as riding. The missing clip then yields neither
        // an enter nor an end report, unlike the same request on foot.
        model.mountData = new MonsterData();

        model.Animation.PlayAnimation("99997", false);
        _world.Step(10);

        Assert.False(model.isSimulateAnimation);
        Assert.DoesNotContain(_world.Reports, report => report.Contains("99997", StringComparison.Ordinal));
    }

    /// <summary>
    /// The part's list decides whether an action fires. With "20,21" RunNormal sets 10120 and
    /// StandNormal sets nothing, while with "0" StandNormal sets 10100. The last two rows show that
    /// the list has no effect under Default or Not: RunNormal stays silent even though 20 is
    /// listed.
    /// </summary>
    [Theory]
    [InlineData(PartData.AnimationCtrlEnum.Several, "20,21", RoleActionDefine.NormalAction.RunNormal, "10120")]
    [InlineData(PartData.AnimationCtrlEnum.Several, "20,21", RoleActionDefine.NormalAction.StandNormal, null)]
    [InlineData(PartData.AnimationCtrlEnum.Several, "0", RoleActionDefine.NormalAction.StandNormal, "10100")]
    [InlineData(PartData.AnimationCtrlEnum.Default, "20,21", RoleActionDefine.NormalAction.RunNormal, null)]
    [InlineData(PartData.AnimationCtrlEnum.Not, "20", RoleActionDefine.NormalAction.RunNormal, null)]
    public void A_part_fired_by_trigger_gets_the_action_trigger_only_for_its_actions(
        PartData.AnimationCtrlEnum control, string actions, RoleActionDefine.NormalAction action, string? trigger)
    {
        var model = _world.MakeBuilt("m", RoleModelWorld.ClipRecord());
        var animator = HungPart(model, control, actions);

        model.Animation.PlayPartAnimation(action);

        // Compares both triggers at once, so a wrong extra trigger fails as well. A null
        // expectation turns into (false, false).
        Assert.Equal((trigger == "10120", trigger == "10100"), (animator.GetTrigger("10120"), animator.GetTrigger("10100")));
    }

    [Fact]
    public void A_part_trigger_skips_an_inactive_part()
    {
        var model = _world.MakeBuilt("m", RoleModelWorld.ClipRecord());
        var animator = HungPart(model, PartData.AnimationCtrlEnum.Several, "20");
        // Run is in this part's list, so without this line the trigger would be set. Only the
        // inactive owner holds it back.
        animator.Owner.SetActive(false);

        model.Animation.PlayPartAnimation(RoleActionDefine.NormalAction.RunNormal);

        Assert.False(animator.GetTrigger("10120"));
    }

    [Fact]
    public void A_changed_action_speed_reaches_parts_the_body_does_not_drive_and_is_reset()
    {
        var model = _world.MakeBuilt("m", RoleModelWorld.ClipRecord());
        var own = HungPart(model, PartData.AnimationCtrlEnum.Not, string.Empty);
        // A Default part follows the body, so it keeps its own speed of 1 while the body and the
        // Not part go to 2.
        var following = HungPart(model, PartData.AnimationCtrlEnum.Default, string.Empty);
        model.Animation.PlayAnimation(SampleFigures.Run, false);

        model.Animation.ChangeActionSpeed(5f, 2f);
        // The speeds are copied into a tuple before the reset, since the animators themselves are
        // back at 1 afterwards.
        var changed = (model.behaviour!.animator!.Speed, own.Speed, following.Speed);
        model.Animation.ResetActionSpeed();

        Assert.Equal((2f, 2f, 1f), changed);
        Assert.Equal((1f, 1f), (model.behaviour.animator.Speed, own.Speed));
    }

    /// <summary>A role with a model waits for the clip's end: a real clip at its length, one that cannot play after the stand-in time.</summary>
    [Theory]
    [InlineData(SampleFigures.Hurt, 0.5f)]
    [InlineData("99995", RoleModelAnimation.SimulateTime)]
    public void A_role_with_a_model_runs_its_end_callback_once_when_the_clip_ends(string clip, float length)
    {
        var role = ShownRole(7);
        try
        {
            var ends = 0;

            role.PlayAnimation(clip, false, false, _ => ends++);
            // Must still be 0: a role with a model may not run the callback inside PlayAnimation.
            var atOnce = ends;
            var frames = _world.StepUntil(() => ends > 0);
            // Thirty more frames after the first end, to show that the callback does not run a
            // second time.
            _world.Step(30);

            Assert.Equal(0, atOnce);
            // The window is wider above than below. For the real clip of 0.5 seconds it spans 0.4
            // to 0.65.
            Assert.InRange(frames * RoleModelWorld.Frame, length - 0.1f, length + 0.15f);
            Assert.Equal(1, ends);
        }
        finally
        {
            // The role is not known to _world's own bookkeeping here, so the test destroys it
            // itself, also when an assertion has failed.
            role.Destroy();
        }
    }

    [Fact]
    public void A_cancelled_attack_end_callback_is_not_run()
    {
        var role = ShownRole(8);
        try
        {
            var ends = 0;

            // Clip 99994 cannot be played, so the attack is simulated and its end callback stays
            // pending for the cancel below.
            role.Clips.Attack(99994, null, false, null, _ => ends++);
            // Read before the cancel, as cancelling also stops the simulation. Without this value
            // the test could pass on an attack that never started.
            var simulating = role.Model!.isSimulateAnimation;
            role.Clips.CancelAnimationEndCallback();
            _world.Step(20);

            Assert.True(simulating);
            Assert.Equal((0, false), (ends, role.Model.isSimulateAnimation));
        }
        finally
        {
            role.Destroy();
        }
    }

    /// <summary>A role whose model loads its clips one by one from the sample clip folder, shown and complete.</summary>
    private Role ShownRole(uint id)
    {
        var data = new MonsterData { Id = id, Name = "r", hp = 1 };
        // The sample record's settings are copied field by field into the model data that the
        // monster already holds. HasAnimationClip is set to false so that clips are looked up
        // singly through AnimationClipPath.
        var record = RoleModelWorld.ClipRecord();
        (data.Model.Id, data.Model.AssetPath, data.Model.Size, data.Model.Gender) = (record.Id, record.AssetPath, record.Size, record.Gender);
        (data.Model.HasAnimationClip, data.Model.AnimationClipPath) = (false, record.AnimationClipPath);
        var role = new Role(data, 0, null, null, null, 1);
        role.Enable();
        role.Appearance.ShowModel();
        // Returning earlier would hand out a role whose body is not complete, and a clip played on
        // it would be simulated instead of played.
        _world.StepUntil(() => role.Model.allAssetLoadDone);
        _world.Step(); // the role hears of the completion at the next scheduler update
        return role;
    }

    /// <summary>
    /// Needs a built body whose animator runs on an override controller. On any other model the
    /// cast or the null access throws.
    /// </summary>
    private static AnimatorOverrideController Table(RoleModel model) => (AnimatorOverrideController)model.behaviour!.animator!.Controller!;

    /// <summary>An animated object hung on the body and registered as a part with that control and action list.</summary>
    private static Animator HungPart(RoleModel model, PartData.AnimationCtrlEnum control, string actions)
    {
        // Writes the row's text as the control number followed by the action list. Actions "20,21"
        // give "n,20,21", where n is the enum's number, and an empty list gives just "n" because
        // the empty piece is filtered out before joining.
        var part = RoleModelWorld.Part(1070001, 6, "Cape01", row => row.notControlAnimation = string.Join(',', new[] { ((int)control).ToString(System.Globalization.CultureInfo.InvariantCulture), actions }.Where(s => s.Length > 0)));
        var holder = new SceneObject("Hung");
        holder.Transform.SetParent(model.body!.Transform, keepWorld: false);
        var animator = holder.AddComponent<Animator>();
        // This entry links the animator to its part row, and with it to the row's control and
        // action list. An animator merely hung on the body would have no such row.
        model.partAnimatorDic[animator] = part;
        return animator;
    }

    /// <summary>
    /// Valid once the clothes part has loaded. Before that the dictionary has no entry and the
    /// lookup throws.
    /// </summary>
    private static SkinnedMeshRenderer Body(RoleModel model) => (SkinnedMeshRenderer)model.partInfoDic[PartData.PartTypeEnum.Clothes].renderer!;

    /// <summary>
    /// Skins the renderer's current pose into a new array, so results taken at different moments
    /// can be compared and the shared mesh is left alone.
    /// </summary>
    private static Vector3[] Posed(SkinnedMeshRenderer renderer)
    {
        var vertices = new Vector3[renderer.SharedMesh!.VertexCount];
        renderer.Skin(vertices, []);
        return vertices;
    }

    /// <summary>
    /// Other levels are dropped, so the counts in _warnings are not disturbed by ordinary messages.
    /// </summary>
    private void Heard(string text, string stack, LogLevel level)
    {
        if (level == LogLevel.Warning)
        {
            _warnings.Add(text);
        }
    }
}
