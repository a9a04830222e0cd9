/*
 * Exercises walking and unlocking of roles built from sample data, with frames stepped by hand.
 * The helpers at the bottom layer on each other: Player makes the record, Built or Mounted turns
 * it into a tracked role, and Walker adds a character controller with ground under it. Walk tests
 * hand points to the shared RoleCreateController and step the world until the end callback fires.
 * Unlock tests call UnlockRoleEffect.Start before the model is shown, then read the dissolve
 * progress from the robe's material. Tracked roles are destroyed in Dispose, ahead of the world
 * and tables they were built on.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;
using ContentBuilder;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Client.Tests.Roles;

/// <summary>
/// The creation screen's role helpers over the real sample body and state table: the walker that
/// takes a role through a list of points with its character controller, and the unlock dissolve
/// that runs once a role's mount is built.
/// </summary>
public sealed class RoleCreationTests : IDisposable
{
    /// <summary>
    /// The model id of the roles here: the walk plays the run clip, and the clips loaded by file stay
    /// cached for the process by model id, so these roles keep to an id of their own.
    /// </summary>
    public const uint CreationModelId = 9001;

    /// <summary>
    /// The shader property the dissolve drives from near 0 to 1; the unlock tests read it back from
    /// the robe's material as their measure of how far the effect has come.
    /// </summary>
    private static readonly int _progress = Shader.PropertyToId("_Progress");

    /// <summary>
    /// Field initializers run from top to bottom, so the engine and client state exist before the
    /// world, the tables and the controller's scene object are created. Keep this order when adding
    /// fields.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleModelWorld _world = new();
    private readonly RoleTables _tables = new();
    private readonly List<Role> _roles = [];
    private readonly RoleCreateController _controller = new SceneObject("RoleCreateController").AddComponent<RoleCreateController>();

    /// <summary>
    /// Tears down in the reverse order of the fields: the roles go first, while the world and
    /// tables still exist, and the engine state goes last.
    /// </summary>
    public void Dispose()
    {
        foreach (var role in _roles)
        {
            role.Destroy();
        }

        _tables.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_walk_of_three_points_reaches_each_in_turn_and_ends_standing_by_with_one_end_call()
    {
        var role = Walker(1);
        var ends = 0;
        Vector3[] points = [new(2f, 0f, 0f), new(2f, 0f, 2f), new(0f, 0f, 2f)];

        // The end callback counts its calls instead of setting a flag, so that a repeated call
        // would show up as 2.
        _controller.Move(role, 4f, points, () => ends++);
        Assert.Equal(StateEnum.Move, role.stateMachine.CurrentState);
        var reached = new List<int>();
        // The limit of 200 frames makes a walk that never ends fail on the asserts below instead
        // of hanging the run.
        for (var frame = 0; frame < 200 && ends == 0; frame++)
        {
            // The count is taken before the step, so a drop during the step records how many
            // points were left, the one just reached included. Three points therefore give 3, 2,
            // 1, and two points dropped in one frame would leave a gap in that list.
            var left = _controller.path.Count;
            _world.Step();
            if (_controller.path.Count < left)
            {
                reached.Add(left);
            }
        }

        // Five more frames after the end give a second end call the chance to happen before the
        // count is checked.
        _world.Step(5);
        Assert.Equal([3, 2, 1], reached);
        Assert.Equal(1, ends);
        Assert.Equal(StateEnum.Standby, role.stateMachine.CurrentState);
        // Only X and Z are compared, since the walk counts a point as reached within ReachDistance
        // and the height plays no part here.
        Assert.True(Vector2.Distance(new Vector2(role.transform.Position.X, role.transform.Position.Z), new Vector2(0f, 2f)) < RoleCreateController.ReachDistance);
        Assert.Null(_controller.roleData);
    }

    /// <summary>A frame of 0.75 s carries a role at 4 units a second 3 units: on long frames it stops on each point and turns there.</summary>
    [Fact]
    public void On_long_frames_a_walk_stops_on_each_point_instead_of_running_past_it()
    {
        var role = Walker(1);
        var ends = 0;
        // Both legs are 2 units long, shorter than the 3 units a frame allows, so a step not cut
        // short at the point would land at X = 3 and break the bound of 2.01 below.
        Vector3[] points = [new(2f, 0f, 0f), new(2f, 0f, 2f)];

        _controller.Move(role, 4f, points, () => ends++);
        var trail = new List<Vector3>();
        for (var frame = 0; frame < 10 && ends == 0; frame++)
        {
            // Runs the host directly, because the frame length matters here and has to be 0.75 s.
            _world.Host.RunFrames(1, 0.75f);
            trail.Add(role.transform.Position);
        }

        Assert.Equal(1, ends);
        Assert.All(trail, at => Assert.True(at.X <= 2.01f && at.Z <= 2.01f, $"The role ran past a point to ({at.X}, {at.Z}): {string.Join(' ', trail)}"));
    }

    [Fact]
    public void A_second_move_during_a_walk_replaces_its_points_and_end_call()
    {
        var role = Walker(2);
        var (first, second) = (0, 0);
        _controller.Move(role, 4f, [new(5f, 0f, 0f), new(5f, 0f, 5f)], () => first++);
        // Five frames put the role on its way to (5, 0, 0) without finishing, so the second call
        // meets a walk in progress and has to turn the role back towards negative X.
        _world.Step(5);

        _controller.Move(role, 4f, [new(-1f, 0f, 0f)], () => second++);
        _world.StepUntil(() => second > 0);
        _world.Step(5);

        Assert.Equal((0, 1), (first, second));
        // The bound is looser than the point's X of -1 because a walk may end a little short of
        // its point; -0.7 still proves that the role crossed the origin towards the second target.
        Assert.True(role.transform.Position.X < -0.7f, $"The role stopped at {role.transform.Position}, not at the second walk's point.");
    }

    [Fact]
    public void A_role_added_without_a_controller_enters_the_walk_state_but_stays_where_it_is_and_faces_forward()
    {
        var role = Built(3);
        var modelRoot = role.transform.Find(RoleCreateController.ModelRoot)!;
        // A quarter turn beforehand makes the final check meaningful: the angles can only be zero
        // at the end if adding the role or moving it reset them.
        modelRoot.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        RoleCreateController.RoleAddToMap(role, addController: false);
        var start = role.transform.Position;

        // A null end callback is passed on purpose, and the role must still be in the Move state
        // after 20 frames: without a controller nothing brings it nearer to the point, so the walk
        // doesn't finish.
        _controller.Move(role, 4f, [new(3f, 0f, 0f)], null);
        _world.Step(20);

        Assert.Equal(StateEnum.Move, role.stateMachine.CurrentState);
        Assert.Equal(start, role.transform.Position);
        Assert.Null(role.SceneObject.GetComponent<CharacterController>());
        Assert.Equal(Vector3.Zero, modelRoot.LocalEulerAngles);
    }

    /// <summary>The career decides the controller's width: the gunner's is wider.</summary>
    [Theory]
    [InlineData(PlayerData.CareerEnum.Warrior, 0.2f)]
    [InlineData(PlayerData.CareerEnum.Gunner, 0.5f)]
    public void Adding_a_controller_sizes_it_by_career(PlayerData.CareerEnum career, float radius)
    {
        var record = Player(4);
        record.career = career;
        var role = Track(new Role(record, 0, null, null, null, 1));

        RoleCreateController.RoleAddToMap(role, addController: true);
        // The repeated call checks that a role which already has a controller doesn't get another
        // one; Assert.Single below would fail on two.
        RoleCreateController.RoleAddToMap(role, addController: true);

        var controller = Assert.Single(role.SceneObject.GetComponents<CharacterController>());
        Assert.Equal((new Vector3(0f, 0.5f, 0f), radius, 1f), (controller.Center, controller.Radius, controller.Height));
    }

    [Fact]
    public void The_unlock_waits_for_the_mount_then_dissolves_the_toon_parts_in_over_its_duration_and_keeps_them_shown()
    {
        var role = Mounted(5, out var record);
        // Started before the model is shown, so there is no mount yet and the effect has to wait
        // on the mount callback, which the next assert finds set.
        UnlockRoleEffect.Start(role, 1f);

        Assert.NotNull(role.CreateCallbacks.MountCreateDoneForLua);
        BuildModel(role);
        var robe = Robe(role);
        Assert.Equal(UnlockRoleEffect.UnlockShader, robe.SharedMaterial!.Shader.Name);
        // Read right after the build, before further frames run. The later range check wants it
        // above 0, so the effect has begun, and at most 0.5, so it hasn't jumped to the end.
        var early = robe.SharedMaterial.GetFloat(_progress);
        _world.Step(30);

        Assert.InRange(early, 0.001f, 0.5f);
        Assert.Equal(1f, robe.SharedMaterial.GetFloat(_progress));
        Assert.Equal(UnlockRoleEffect.UnlockShader, robe.SharedMaterial.Shader.Name);
        // Once finished, the effect is no longer registered for the role and its callback is
        // cleared, yet the robe keeps the unlock shader with progress 1. The end state is held by
        // the material, not by a running effect.
        Assert.Null(UnlockRoleEffect.Of(role));
        Assert.Null(role.CreateCallbacks.MountCreateDoneForLua);
        Assert.Contains("Custom/HairAdvanced", SkinnedShaders(role)); // only the plain toon parts dissolve
        Assert.True(record.Mount!.Model.AssetPath == SampleFigures.MountTemplate && role.Model.IsMountLoaded);
    }

    [Fact]
    public void Two_roles_unlocked_one_after_the_other_both_end_fully_shown()
    {
        var first = Mounted(6, out _);
        var second = Mounted(7, out _);
        UnlockRoleEffect.Start(first, 1f);
        BuildModel(first);
        _world.Step(2);

        // The second unlock starts two frames after the first role is built. Both robes must still
        // reach 1, so a new start may not cancel or freeze an effect that belongs to another role.
        UnlockRoleEffect.Start(second, 1f);
        BuildModel(second);
        _world.Step(30);

        Assert.Equal((1f, 1f), (Robe(first).SharedMaterial!.GetFloat(_progress), Robe(second).SharedMaterial!.GetFloat(_progress)));
    }

    [Fact]
    public void An_unlock_of_no_duration_is_whole_on_its_first_tick()
    {
        var role = Mounted(8, out _);
        UnlockRoleEffect.Start(role, 0f);

        // BuildModel returns as soon as the robe carries the unlock shader, so progress is already
        // 1 at that moment and no further frames are stepped.
        BuildModel(role);

        Assert.Equal(1f, Robe(role).SharedMaterial!.GetFloat(_progress));
        Assert.Null(UnlockRoleEffect.Of(role));
    }

    [Fact]
    public void An_unlock_waiting_for_the_mount_of_a_role_that_is_gone_is_dropped_by_the_next_start()
    {
        var gone = Mounted(9, out _);
        var next = Mounted(10, out _);
        UnlockRoleEffect.Start(gone, 1f);
        // The role goes before its mount was built, so its waiting effect can't be ended by the
        // mount callback. It stays in the tracking list, and Dispose calls Destroy on it once
        // more.
        gone.Destroy();

        UnlockRoleEffect.Start(next, 1f);

        Assert.Null(UnlockRoleEffect.Of(gone));
        Assert.NotNull(UnlockRoleEffect.Of(next));
    }

    /// <summary>A built role with a character controller on flat ground at height 0.</summary>
    private Role Walker(uint id)
    {
        var role = Built(id);
        RoleCreateController.RoleAddToMap(role, addController: true);
        var controller = role.SceneObject.GetComponent<CharacterController>()!;
        // The surface can be set only after RoleAddToMap, which creates the controller. Without
        // ground of its own the walk would have nothing flat to run on.
        controller.Surface = Flat();
        return role;
    }

    /// <summary>
    /// Starts at (-20, -20) and spans 40 by 40 at a size of 1, which reaches 20 on both axes. The
    /// walk points here stay within 5 of the origin, well inside the edge.
    /// </summary>
    private static GridWalkSurface Flat() => new(new Vector2(-20f, -20f), 1f, 40, 40);

    private Role Built(uint id)
    {
        var role = Track(new Role(Player(id), 0, null, null, null, 1));
        role.Enable();
        role.Appearance.ShowModel();
        // Loading takes a varying number of frames, so this waits on the flag instead of a fixed
        // count, then runs one more frame before handing the role out.
        _world.StepUntil(() => role.Model.allAssetLoadDone);
        _world.Step();
        return role;
    }

    /// <summary>A role in the creation robe riding the sample mount, not yet shown.</summary>
    private Role Mounted(uint id, out PlayerData record)
    {
        record = Player(id);
        // Overwrites the first part of the outfit that Player has already added, so the parts list
        // must not be empty here and its first entry must be the one the robe replaces.
        record.Model.Parts[0] = RoleModelWorld.Part(1010003, 4, SampleRoleParts.CreationClothes);
        record.Mount = new MonsterData { type = RoleData.Type.Mount, isShowPassenger = true };
        record.Mount.Model.AssetPath = SampleFigures.MountTemplate;
        record.Mount.Model.Size = new Vector2(1.2f, 1.6f);
        var role = Track(new Role(record, 0, null, null, null, 1));
        role.Enable();
        return role;
    }

    private void BuildModel(Role role)
    {
        role.Appearance.ShowModel();
        // Waits for the mount first, since Robe throws while no matching renderer exists. The
        // shader condition is met only if UnlockRoleEffect.Start was called for the role
        // beforehand; otherwise the wait has nothing to end it.
        _world.StepUntil(() => role.Model.IsMountLoaded && Robe(role).SharedMaterial!.Shader.Name == UnlockRoleEffect.UnlockShader);
    }

    /// <summary>The skinned renderer of the creation robe.</summary>
    private static SkinnedMeshRenderer Robe(Role role) =>
        role.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>().First(r => r.SharedMaterial?.Shader.Name is UnlockRoleEffect.ToonShader or UnlockRoleEffect.UnlockShader);

    /// <summary>The shader names of the role's skinned renderers.</summary>
    private static string[] SkinnedShaders(Role role) =>
        [.. role.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>().Select(r => r.SharedMaterial?.Shader.Name ?? string.Empty).Order(StringComparer.Ordinal)];

    private Role Track(Role role)
    {
        _roles.Add(role);
        return role;
    }

    private static PlayerData Player(uint id)
    {
        // The body, size, gender and parts come from the shared clip record, but the model id is
        // this class's own and HasAnimationClip is false, so the clips are loaded by path under an
        // id that other tests don't share.
        var record = new PlayerData { Id = id, Name = "p" + id, type = RoleData.Type.Player, hp = 1, career = PlayerData.CareerEnum.Warrior };
        var model = RoleModelWorld.ClipRecord(RoleModelWorld.Outfit());
        (record.Model.Id, record.Model.AssetPath, record.Model.Size, record.Model.Gender) = (CreationModelId, model.AssetPath, model.Size, model.Gender);
        (record.Model.HasAnimationClip, record.Model.AnimationClipPath) = (false, model.AnimationClipPath);
        record.Model.Parts.AddRange(model.Parts);
        record.Model.ShadowSize = new Vector3(0.8f);
        return record;
    }
}
