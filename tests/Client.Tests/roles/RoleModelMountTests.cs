/*
 * Drives a built role through UpdateMount and checks what changes on the model: the parent of its
 * body, its attach nodes, which parts are active and which mount instance is current. The
 * constructor builds the role with sword, hat and cape, and the tests hand it records made by
 * Record. A first ride needs engine frames to load, so a test calls UpdateMount, steps the world
 * until a flag flips and then asserts; Ride bundles those steps. Passing null dismounts, and
 * passing the earlier record object again brings back the instance kept for it.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;
using ContentBuilder;
using Engine;

namespace Client.Tests.Roles;

/// <summary>Riding the sample mount, leaving it, riding it again from the kept instance, and a mount whose template does not load.</summary>
public sealed class RoleModelMountTests : IDisposable
{
    /// <summary>
    /// Width and height differ so that a swapped axis shows: the head node must land at y 2.4 and
    /// the right node at (0.6, 1.2).
    /// </summary>
    private static readonly Vector2 MountSize = new(1.2f, 2.4f);

    /// <summary>
    /// Field initializers run from top to bottom before the constructor body, so engine and client
    /// state exist before the world is created; Dispose releases them in reverse.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleModelWorld _world = new();
    private readonly RoleModel _model;

    public RoleModelMountTests()
    {
        // PartsShown indexes sword, hat and back in partInfoDic and dereferences their roots, so
        // hat and cape must be worn here or the lookup would throw rather than report a hidden
        // part.
        var parts = RoleModelWorld.Outfit();
        parts.Add(RoleModelWorld.Part(1070001, 5, "Hat01", row => row.mountPoint = "EffectHead"));
        parts.Add(RoleModelWorld.Part(1080001, 6, "Cape01", row => row.mountPoint = "Spine"));
        _model = _world.MakeBuilt("p", RoleModelWorld.Record(parts));
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Returns a new object on each call. A test that rides, leaves and rides again has to hold on
    /// to its record, while a second call yields a different mount request even with equal values.
    /// </summary>
    private static MonsterData Record(string template = SampleFigures.MountTemplate, bool showPassenger = true, int hidePartMask = 3)
    {
        var record = new MonsterData { type = RoleData.Type.Mount, isShowPassenger = showPassenger, hidePartMask = hidePartMask };
        record.Model.AssetPath = template;
        record.Model.Size = MountSize;
        return record;
    }

    private bool Shown(PartData.PartTypeEnum type) => _model.partInfoDic[type].root!.ActiveSelf;

    private (bool Sword, bool Hat, bool Back) PartsShown =>
        (Shown(PartData.PartTypeEnum.WeaponRight), Shown(PartData.PartTypeEnum.Hat), Shown(PartData.PartTypeEnum.Back));

    /// <summary>
    /// Climbs the parent chain starting at the node itself, so a node counts as under itself, and a
    /// null node gives false.
    /// </summary>
    private static bool IsUnder(Transform node, Transform root)
    {
        for (var at = node; at != null; at = at.Parent)
        {
            if (at == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Only for records whose template loads, since it waits for IsMountLoaded; the failing
    /// template is awaited through isLoadingMount instead.
    /// </summary>
    private RoleModel Ride(MonsterData record)
    {
        _model.UpdateMount(record);
        _world.StepUntil(() => _model.IsMountLoaded);
        return _model;
    }

    [Fact]
    public void Riding_seats_the_body_on_the_mount_node_moves_the_attach_nodes_and_hides_weapon_hat_and_back()
    {
        Ride(Record());

        Assert.Equal(RoleModelMount.RootName, _model.mount!.Name);
        Assert.Equal(RoleModelMount.SeatNode, _model.body!.Transform.Parent!.Owner.Name);
        Assert.Same(_model.gameObject!.Transform, _model.mount.Transform.Parent);
        Assert.Equal(new Vector3(0f, MountSize.Y, 0f), _model.head.Transform.LocalPosition);
        Assert.Equal(new Vector3(MountSize.X * 0.5f, MountSize.Y * 0.5f, 0f), _model.right.Transform.LocalPosition);
        Assert.Equal((false, false, false), PartsShown);
        Assert.NotEmpty(_model.mountRendererList);
        // The end callback is detached while riding and is set again after dismounting.
        Assert.Null(_model.behaviour!.AnimationEndCallback);
    }

    /// <summary>The hide mask and whether the rider shows, then what of sword, hat and back stays shown while riding.</summary>
    [Theory]
    [InlineData(1, true, false, false, true)]
    [InlineData(2, true, false, true, false)]
    [InlineData(3, false, true, true, true)]
    public void What_riding_hides_follows_the_mask_and_a_hidden_rider_is_parked(int mask, bool showPassenger, bool sword, bool hat, bool back)
    {
        Ride(Record(showPassenger: showPassenger, hidePartMask: mask));

        // Bit 1 hides the hat and bit 2 the back, while either one hides the sword. With mask 3
        // and a hidden rider all three stay active, because the whole body is moved out of the
        // screen instead.
        Assert.Equal((sword, hat, back), PartsShown);
        Assert.Equal(showPassenger ? Vector3.Zero : RoleModel.OutOfScreen, _model.body!.Transform.LocalPosition);
    }

    [Fact]
    public void Dismounting_puts_the_body_back_shows_the_parts_and_keeps_the_mount_for_the_next_ride()
    {
        var record = Record();
        Ride(record);
        var kept = _model.mount!;
        // Fades the model before the mount is put away, so that the next ride can prove the kept
        // instance returns with alpha 1 and not 0.5.
        _model.Looks.SetAlpha(0.5f);

        _model.UpdateMount(null);

        Assert.Same(_model.gameObject!.Transform, _model.body!.Transform.Parent);
        Assert.Equal((Vector3.Zero, _model.modelData.Scale), (_model.body.Transform.LocalPosition, _model.body.Transform.LocalScale));
        Assert.Equal((true, true, true), PartsShown);
        Assert.Equal(new Vector3(0f, _model.modelData.Size.Y, 0f), _model.head.Transform.LocalPosition);
        Assert.Equal((false, true, false), (kept.ActiveSelf, kept.IsAlive, _model.IsMountLoaded));
        Assert.Null(_model.mountData);
        Assert.NotNull(_model.behaviour!.AnimationEndCallback);

        // No frame is stepped after this call: the kept instance is reactivated at once, without a
        // new load.
        _model.UpdateMount(record);

        Assert.Same(kept, _model.mount);
        Assert.True(kept.ActiveSelf);
        Assert.All(_model.mountRendererList, renderer => Assert.Equal(1f, RoleModelWorld.Float(renderer, ShaderProperty.Alpha)));
        Assert.Single(_model.mountDic);
    }

    [Fact]
    public void A_node_of_the_mount_is_an_attach_point_only_while_riding()
    {
        var record = Record();
        Ride(record);
        var leg = _model.GetMountPoint("LegFL");
        // Passing true leaves the mount out of the search, so the same name finds nothing even
        // while riding.
        var skippingTheMount = _model.FindChild("LegFL", true, PartData.PartTypeEnum.None);

        _model.UpdateMount(null);

        Assert.NotNull(leg);
        Assert.True(IsUnder(leg, _model.mountDic[record].Transform));
        Assert.Null(skippingTheMount);
        Assert.Null(_model.GetMountPoint("LegFL"));
    }

    [Fact]
    public void Another_record_while_riding_changes_nothing()
    {
        var first = Record();
        Ride(first);
        var mount = _model.mount;

        _model.UpdateMount(Record(showPassenger: false));
        _world.Step(5);

        Assert.Same(first, _model.mountData);
        Assert.Same(mount, _model.mount);
        Assert.False(_model.isLoadingMount);
    }

    [Fact]
    public void A_mount_that_does_not_load_leaves_the_role_unmounted_until_it_is_asked_again()
    {
        var record = Record("Assets/Res/Character/Mount/404404.prefab");
        _model.UpdateMount(record);
        _world.StepUntil(() => !_model.isLoadingMount);
        // Further frames show that the failed load is not retried by itself.
        _world.Step(20);

        Assert.Equal((false, false), (_model.IsMountLoaded, _model.isLoadingMount));
        // The record stays set although nothing was loaded, yet passing the same one again below
        // starts a new load.
        Assert.Same(record, _model.mountData);
        Assert.Same(_model.gameObject!.Transform, _model.body!.Transform.Parent);

        _model.UpdateMount(record);

        Assert.True(_model.isLoadingMount);
    }

    [Fact]
    public void A_clip_simulated_before_the_mount_arrives_ends_once_when_it_is_set_up()
    {
        // The record is set by hand only while the clip is requested, then cleared so that
        // UpdateMount starts from an unmounted role.
        _model.mountData = Record();
        _model.Animation.PlayMountAnimation(SampleFigures.MountRun, false);
        _model.mountData = null;
        _model.UpdateMount(Record());
        _world.StepUntil(() => _model.IsMountLoaded);
        // Counted before the extra frames: one end here and still one after ten more steps means
        // that set-up ended the clip and no later frame repeated it.
        var endsAtSetUp = _world.Reports.Count(report => report.StartsWith("p end", StringComparison.Ordinal));
        _world.Step(10);

        Assert.False(_model.isSimulateAnimation);
        Assert.Contains("p enter " + SampleFigures.MountRun, _world.Reports);
        Assert.Equal((1, 1), (endsAtSetUp, _world.Reports.Count(report => report.StartsWith("p end", StringComparison.Ordinal))));
    }
}
