/*
 * Follows a RoleModel from its request to its destruction: Show asks for the template, the body is
 * built after a shared delay, the parts load, and "name created" is reported.
 * RoleModel.delayCreateTime is static and shared by all models, so several tests check that every
 * step taken from it is given back. Built runs this path to the end for tests that need a finished
 * model. The others stop somewhere along it to look at hidden, reset, early-destroyed or not yet
 * built models. Nothing advances until _world is stepped.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;

namespace Client.Tests.Roles;

/// <summary>A role model's body: the shared stagger, immediate builds, showing and hiding, reuse, attach points, facing and destruction.</summary>
public sealed class RoleModelAssemblyTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleModelWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Templates_arriving_together_build_a_stagger_step_apart_and_give_the_delay_back()
    {
        var models = new[] { "a", "b", "c" }.Select(name => _world.Make(name, RoleModelWorld.Record())).ToArray();
        foreach (var model in models)
        {
            model.Show();
        }

        // Each waiting model adds 0.1 to the shared delay. Only all three together (0.3) exceed
        // 0.25, so the loop below starts once every template has arrived.
        _world.StepUntil(() => RoleModel.delayCreateTime > 0.25f);
        var built = new List<(string Name, int Frame)>();
        for (var frame = 0; frame < 12; frame++)
        {
            _world.Step();
            // Records a model in the first frame in which it has a body. Names already listed are
            // left out, so each model appears once with its build frame.
            built.AddRange(models.Where(m => m.body != null && built.All(b => b.Name != m.roleName)).Select(m => (m.roleName, frame)));
        }

        Assert.Equal(["a", "b", "c"], built.Select(b => b.Name));
        // Frames are counted from the first build, which becomes 1. The values 1, 3 and 5 mean
        // that the builds lie two frames apart.
        Assert.Equal([1, 3, 5], built.Select(b => b.Frame - built[0].Frame + 1));
        // Compared to four decimals, because adding and subtracting 0.1 several times in floats
        // need not end at exactly zero.
        Assert.Equal(0f, RoleModel.delayCreateTime, 4);
    }

    [Fact]
    public void Destroying_gives_back_only_the_step_the_model_took_so_the_delay_never_drops_below_zero()
    {
        var waiting = _world.Make("waiting", RoleModelWorld.Record());
        var unshown = _world.Make("unshown", RoleModelWorld.Record());
        waiting.Show();
        _world.StepUntil(() => RoleModel.delayCreateTime > 0f);

        // This model was never shown and so took no step. Its destruction must leave the 0.1 that
        // the waiting model holds.
        unshown.Destroy();
        var afterUnshown = RoleModel.delayCreateTime;
        waiting.Destroy();
        // The second call must give nothing back, or the shared delay would fall to -0.1 and later
        // models would be built too early.
        waiting.Destroy();

        Assert.Equal((0.1f, 0f), (afterUnshown, RoleModel.delayCreateTime));
    }

    /// <summary>
    /// The two switches differ in effect. CreateImmediate skips only the stagger and still fades
    /// in, while ShowImmediately skips both the stagger and the fade.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, true)]
    [InlineData(false, 1, false)]
    public void An_immediate_model_builds_in_the_arrival_frame_and_one_shown_immediately_does_not_fade(bool createImmediate, int showImmediately, bool fades)
    {
        var record = RoleModelWorld.Record();
        record.CreateImmediate = createImmediate;
        var model = _world.Make("now", record, showImmediately);
        model.Show();

        // Stops in the frame in which the template arrives, the one moment that tells an immediate
        // build from a staggered one.
        _world.StepUntil(() => model.modelTemplate != null);

        Assert.Equal(createImmediate || showImmediately == 1, model.body != null);
        _world.StepUntil(() => model.allAssetLoadDone);
        Assert.Equal(fades, model.Looks.fadeInfo.isFadeIn);
    }

    [Fact]
    public void A_completed_model_fades_in_tells_the_role_once_and_a_second_show_changes_nothing()
    {
        var model = _world.Make("p", RoleModelWorld.Record(RoleModelWorld.Outfit()));
        Assert.False(model.Show());
        _world.StepUntil(() => _world.Reports.Contains("p created"));

        // Show returns false again and adds no second "created" report, although the model is
        // already complete.
        Assert.False(model.Show());
        Assert.Equal(Vector3.Zero, model.transform!.LocalPosition);
        Assert.Equal(["p created"], _world.Reports);
        Assert.True(model.Looks.fadeInfo.isFadeIn);
        // Eight frames outlast the fade-in, after which every renderer stands at full alpha.
        _world.Step(8);
        Assert.All(model.rendererList, r => Assert.Equal(1f, RoleModelWorld.Float(r, ShaderProperty.Alpha)));
    }

    [Fact]
    public void A_high_frequency_hide_keeps_the_parts_and_a_full_hide_reloads_them_on_show()
    {
        var model = Built("p");
        var clothes = model.GetPartTransform(Assets.Scripts.RoleModule.Data.PartData.PartTypeEnum.Clothes);

        // The frequent kind of hide only moves the root off screen. The object stays and so does
        // its clothes transform, which is why Show can bring it back without loading.
        model.Hide(true);
        Assert.Equal((RoleModel.HideEnum.MoveOutOfScreen, RoleModel.OutOfScreen), (model.hideType, model.transform!.LocalPosition));
        model.Show();
        Assert.Same(clothes, model.GetPartTransform(Assets.Scripts.RoleModule.Data.PartData.PartTypeEnum.Clothes));

        model.Hide(false);
        // A full hide switches the object off and reports an end. No clip has been played, so the
        // clip name after "end " is empty.
        Assert.Equal((false, "p end "), (model.gameObject!.ActiveSelf, _world.Reports[^1]));
        model.Show();
        _world.StepUntil(() => !model.IsLoadingPart);

        Assert.True(model.gameObject.ActiveSelf);
        // The old clothes are gone and a new transform takes their place, so a part reference must
        // not be kept across a full hide. The reload is reported as "parts", not as a second
        // "created".
        Assert.False(clothes!.IsAlive);
        Assert.NotNull(model.GetPartTransform(Assets.Scripts.RoleModule.Data.PartData.PartTypeEnum.Clothes));
        Assert.Equal(["p created", "p end ", "p parts"], _world.Reports);
    }

    [Fact]
    public void A_reset_model_waits_to_be_shown_then_is_reused_with_its_body_and_completes_again()
    {
        var model = Built("p");
        var body = model.body;

        model.Reset(RoleModelWorld.Record(RoleModelWorld.Outfit()), null);
        Assert.True(model.IsHidden);
        Assert.False(model.Show());
        // The reused model queues like a new one: Show takes a 0.1 step, although the body already
        // exists, and completion gives it back.
        Assert.Equal(0.1f, RoleModel.delayCreateTime, 4);
        _world.StepUntil(() => _world.Reports.Count(r => r == "p created") == 2);

        Assert.Same(body, model.body);
        Assert.Equal((false, 0f), (model.IsHidden, RoleModel.delayCreateTime));
    }

    [Fact]
    public void Attach_points_before_and_after_the_body_and_a_destroyed_cached_point_is_looked_up_again()
    {
        var model = _world.Make("p", RoleModelWorld.Record(RoleModelWorld.Outfit()));
        // Without a body, "Foot" falls back to the root and "EffectHead" to a node the model owns.
        // "WeaponPoint" belongs to the body, so it is null until the body is built.
        Assert.Same(model.transform, model.GetMountPoint("Foot"));
        Assert.Equal("EffectHead", model.GetMountPoint("EffectHead")!.Owner.Name);
        Assert.Null(model.GetMountPoint("WeaponPoint"));

        model.Show();
        _world.StepUntil(() => model.allAssetLoadDone);
        var point = model.GetMountPoint("WeaponPoint")!;
        var sword = model.GetPartTransform(Assets.Scripts.RoleModule.Data.PartData.PartTypeEnum.WeaponRight)!;
        // The sword hangs on the same hand as the attach point, shown by their equal parent names.
        Assert.Equal(("RightHand", "RightHand"), (sword.Parent!.Owner.Name, point.Parent!.Owner.Name));
        Assert.Same(point, model.GetMountPoint("WeaponPoint"));
        Assert.Same(point, model.partPointDic["WeaponPoint"]);

        // Leaves a dead transform in partPointDic. The next lookup has to notice this, drop the
        // entry and search again. As the body has no second such point, the result is null and not
        // the dead transform.
        SceneObject.DestroyImmediate(point.Owner);
        Assert.Null(model.GetMountPoint("WeaponPoint"));
        Assert.False(model.partPointDic.ContainsKey("WeaponPoint"));
    }

    [Fact]
    public void Facing_turns_the_root_about_the_view_axis_tilted_by_the_settings_rotation_and_ui_models_take_it_as_given()
    {
        var world = _world.Make("p", RoleModelWorld.Record());
        var ui = RoleModelWorld.Record();
        ui.IsInUI = true;
        var shown = _world.Make("ui", ui);

        world.Rotation = new Vector3(0f, 90f, 0f);
        shown.Rotation = new Vector3(10f, 20f, 30f);

        // The expected rotation is put together by hand: first the turn about y by the converted
        // direction, then the settings rotation in world space. The order matters, because the two
        // rotations do not commute.
        var turn = new Engine.SceneObject("turn").Transform;
        turn.LocalEulerAngles = new Vector3(0f, Utils.ClientDirToViewDir(90f), 0f);
        turn.Rotate(Config.Rotation, worldSpace: true);
        AssertRotation(turn.LocalRotation, world.transform!.LocalRotation);
        var raw = new Engine.SceneObject("raw").Transform;
        raw.LocalEulerAngles = new Vector3(10f, 20f, 30f);
        AssertRotation(raw.LocalRotation, shown.transform!.LocalRotation);
        // The getter returns the facing as it was set, not the tilted rotation of the root.
        Assert.Equal(new Vector3(0f, 90f, 0f), world.Rotation);

        var flat = RoleModelWorld.Record();
        flat.Use2DRotate = true;
        var turned = _world.Make("flat", flat);
        turned.Rotation = new Vector3(0f, 90.7f, 0f);
        var inPlane = new Engine.SceneObject("plane").Transform;
        // With Use2DRotate the facing turns about z alone, converted by ClientDirToMathDir, and
        // the settings tilt is left out.
        inPlane.LocalEulerAngles = new Vector3(0f, 0f, Utils.ClientDirToMathDir(90u));
        AssertRotation(inPlane.LocalRotation, turned.transform!.LocalRotation);
    }

    [Fact]
    public void The_jump_height_lifts_the_root_and_the_nodes_by_the_roles_own_size()
    {
        var model = _world.Make("p", RoleModelWorld.Record());

        model.UpdateJumpHeight(0.5f);

        // A jump of 0.5 is added to each node's resting height: the root and origin go from 0 to
        // 0.5, the right node from 0.9 to 1.4 and the head from 1.8 to 2.3.
        Assert.Equal([0.5f, 0.5f + 0.9f, 1.8f + 0.5f, 0.5f],
            new[] { model.transform!, model.right.Transform, model.head.Transform, model.origin.Transform }.Select(t => t.LocalPosition.Y));
    }

    [Fact]
    public void Destroying_releases_each_recorded_asset_once_and_a_late_template_is_ignored()
    {
        var model = Built("p");
        // Copied, because Destroy empties the model's own list and the paths are needed
        // afterwards.
        var held = model.garbage.ToList();
        Assert.Contains(RoleModelWorld.Body, held);
        Assert.Contains("Assets/Res/Character/Player/Clothes/Cloth01/Male.prefab", held);

        model.Destroy();
        _world.Step();

        Assert.Empty(model.garbage);
        // A path may be listed more than once, hence Distinct. The path is passed as the message,
        // so a failure names the asset still held.
        Assert.All(held.Distinct(), path => Assert.False(AssetsFactory.Instance.isAssetLoaded(path), path));

        var late = _world.Make("late", RoleModelWorld.Record());
        late.Show();
        // Destroyed before the template can arrive. The frames that follow deliver it, and it must
        // neither build a body nor stay loaded.
        late.Destroy();
        _world.Step(3);
        Assert.Null(late.body);
        Assert.False(AssetsFactory.Instance.isAssetLoaded(RoleModelWorld.Body));
    }

    [Fact]
    public void A_role_whose_template_the_package_holds_shows_an_assembled_model_and_one_without_completes_hidden()
    {
        var created = new List<Role>();
        var player = new PlayerData { Id = 5, Name = "p5" };
        player.Model.AssetPath = RoleModelWorld.Body;
        player.Model.Parts.AddRange(RoleModelWorld.Outfit());
        var role = new Role(player, 0, created.Add, null, null, 0);
        // No asset path is set for this one, so there is nothing to wait for and it completes
        // first, without a body and hidden.
        var plain = new Role(new PlayerData { Id = 6, Name = "p6" }, 0, created.Add, null, null, 0);

        role.Enable();
        plain.Enable();
        role.Appearance.ShowModel();
        plain.Appearance.ShowModel();
        _world.StepUntil(() => created.Count == 2);

        Assert.Equal([plain, role], created); // the one without a template completes without a body
        Assert.False(role.Appearance.IsModeHidden);
        Assert.True(plain.Appearance.IsModeHidden);
        Assert.Equal(role.Model!.rendererList, role.Model.Renderer);
        Assert.Same(role.Model.GetMountPoint("WeaponPoint"), role.Model.GetMountPoint("WeaponPoint"));
        role.Destroy();
        plain.Destroy();
    }

    /// <summary>
    /// Returns once the model has reported completion. The fade-in may still be running, so alpha
    /// is not settled at this point.
    /// </summary>
    private RoleModel Built(string name)
    {
        var model = _world.Make(name, RoleModelWorld.Record(RoleModelWorld.Outfit()));
        model.Show();
        _world.StepUntil(() => _world.Reports.Contains(name + " created"));
        return model;
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// ignored. For unit quaternions 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{expected} != {actual}");
}
