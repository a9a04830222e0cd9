/*
 * Drives a role through its public parts (shadow, appearance, turning, life, clips, motion) in a
 * headless engine and checks what it shows and reports. Make builds a role from a record and
 * registers it for destruction. Built goes on to enable it, show its model and step frames until
 * the assets are in, so tests that must set something before the model loads use Make. Nothing
 * advances by itself: loading, fades and turns progress as the test steps the shared world.
 * Dispose destroys the roles before the world, the tables and the client and engine state they run
 * on.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;
using Engine;

namespace Client.Tests.Roles;

/// <summary>
/// The role object over the real sample body on the headless host with the sample state table:
/// its object, model and 2D shadow, leaving the map and re-use, the smooth turn and the rotation
/// locks, jumps, death and revive, poses, and the actions reaching its state machine.
/// </summary>
public sealed class RoleObjectTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the engine and client state exist before the
    /// world and the tables are made; Dispose undoes them the other way round.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleModelWorld _world = new();
    private readonly RoleTables _tables = new();
    /// <summary>
    /// Roles this test has made. Dispose destroys what is listed here, so a role constructed
    /// without Make has to be added by hand.
    /// </summary>
    private readonly List<Role> _roles = [];

    /// <summary>
    /// Roles go first because destroying them still needs a live world, tables and engine; the rest
    /// follows in the reverse of the construction order.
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

    /// <summary>
    /// The created callback arrives only after the model has loaded, so the test steps frames until
    /// the list fills. The alpha is set after that, on a shadow that already exists. One number,
    /// the X of ShadowSize, scales all three axes of the shadow.
    /// </summary>
    [Fact]
    public void A_shown_role_has_its_named_object_the_built_body_and_the_2D_shadow_at_its_width_with_its_alpha()
    {
        var created = new List<Role>();
        var role = Make(Player(5), created.Add);
        role.Enable();
        role.Shadow.SwitchShadowMode(true);
        role.Shadow.ShowShadow();

        role.Appearance.ShowModel();
        _world.StepUntil(() => created.Count > 0);
        role.Shadow.SetShadowAlpha(RoleShadow.FaintAlpha);

        var shadow = role.Shadow.Shadow2D!;
        Assert.Equal("p5(5)", role.gameObject!.Name);
        Assert.NotNull(role.Model.body);
        Assert.False(role.Appearance.IsModeHidden);
        Assert.Equal([role], created);
        Assert.Same(role.transform, shadow.Parent);
        Assert.True(shadow.Owner.ActiveSelf);
        Assert.Equal(new Vector3(role.ShadowSize.X), shadow.LocalScale);
        Assert.Equal(RoleShadow.FaintAlpha, role.Shadow.ShadowAlpha);
    }

    /// <summary>The 2D shadow is drawn by the cameras that draw its role: its renderers take the role's layer.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    public void The_2D_shadow_takes_its_roles_layer(int layer)
    {
        var role = Make(Player(6), layer: layer);
        role.Enable();
        role.Shadow.SwitchShadowMode(true);
        role.Shadow.ShowShadow();

        // Passing true includes renderers on inactive objects. Distinct must leave exactly the one
        // layer, so a single renderer on another layer, or no renderer at all, fails the
        // comparison.
        var layers = role.Shadow.Shadow2D!.Owner.GetComponentsInChildren<Engine.Rendering.Renderer>(true).Select(r => r.Owner.Layer).Distinct();

        Assert.Equal([layer], layers);
    }

    /// <summary>A role on a see-through cell, then off it: whether its model is see-through and its 2D shadow's alpha each time; a monster marked never to turn see-through keeps both.</summary>
    [Theory]
    [InlineData(false, true, RoleShadow.FaintAlpha, RoleShadow.NormalAlpha)]
    [InlineData(true, false, null, null)]
    public void A_role_on_a_see_through_cell_turns_its_model_see_through_and_its_2D_shadow_fainter(bool neverSeeThrough, bool seeThrough, float? onAlpha, float? offAlpha)
    {
        // The mark is set on the record before the role is built from it. In the marked case
        // ShadowAlpha stays null both times, meaning no alpha was ever set, which differs from
        // being set back to the normal one.
        var record = Monster(19);
        record.isNotTransparent = neverSeeThrough;
        var role = Built(record);
        role.Shadow.SwitchShadowMode(true);
        role.Shadow.ShowShadow();

        role.Appearance.EnableTransparent(true);
        // Both values are copied into a tuple here because the next call changes them on the same
        // objects.
        var on = (role.Model.enableTransparent, role.Shadow.ShadowAlpha);
        role.Appearance.EnableTransparent(false);

        Assert.Equal((seeThrough, onAlpha), on);
        Assert.Equal((false, offAlpha), (role.Model.enableTransparent, role.Shadow.ShadowAlpha));
    }

    [Fact]
    public void A_role_whose_model_does_not_load_keeps_its_object_and_shadow_and_says_so()
    {
        // The capture has to be open before ShowModel, as the warning is logged while the load
        // runs.
        using var log = new LogCapture();
        var record = Player(6);
        record.Model.AssetPath = "Assets/Res/Character/Player/Animation/1/Missing.prefab";
        var role = Make(record);
        role.Shadow.SwitchShadowMode(true);
        role.Shadow.ShowShadow();

        role.Appearance.ShowModel();
        // Built would wait for allAssetLoadDone, so this test uses Make and waits for the loading
        // flag to drop. The five frames after it give late effects of the failed load time to
        // show.
        _world.StepUntil(() => !role.Model.IsLoadingModel);
        _world.Step(5);

        Assert.True(role.ActiveSelf);
        Assert.True(role.Shadow.Shadow2D!.Owner.ActiveSelf);
        Assert.True(role.Appearance.IsModeHidden);
        Assert.True(log.Contains(LogLevel.Warning, "Missing.prefab of p6 did not load"));
    }

    /// <summary>Disable with or without a fade, the model data's no-fade flag, and an Enable some time later: whether the role is active at 0.55 s and at 0.7 s.</summary>
    [Theory]
    [InlineData(true, false, -1f, true, false)]
    [InlineData(false, false, -1f, false, false)]
    [InlineData(true, true, -1f, false, false)]
    [InlineData(true, false, 0.3f, true, true)]
    public void A_disabled_role_fades_then_deactivates_late_and_an_enable_in_between_keeps_it(bool fadeOut, bool notFade, float enableAt, bool activeAt055, bool activeAt07)
    {
        var role = Built(Player(7));
        // Set after the model is built, so the flag is read when Disable is called. With it, a
        // requested fade is skipped and the role is already inactive at 0.55 s.
        role.roleData.Model.NotFade = notFade;

        role.Disable(fadeOut);
        // The enable at 0.3 s falls within this first leg. The second leg starts at 0.55 s and so
        // cannot trigger it again, and an enableAt of -1 matches no frame in either leg.
        var at055 = StepTo(0.55f, enableAt, role);
        var at07 = StepFrom(0.55f, 0.7f, enableAt, role);

        Assert.Equal((activeAt055, activeAt07), (at055, at07));
    }

    [Fact]
    public void A_deactivated_role_is_re_used_for_a_new_record_named_placed_and_reset()
    {
        var role = Built(Player(8));
        // Without a fade the role deactivates at once, which puts it in the state from which it is
        // taken for re-use.
        role.Disable(false);
        var next = Player(9);
        next.Position = new Vector3(3f, 4f, 4f);
        // DisableMove starts as true so that the false asserted below proves the re-use reset the
        // new record's flag. Z repeats Y in the position, and the role's own Position keeps only X
        // and Y.
        next.DisableMove = true;

        role.InitWithRoleData(next);
        role.Enable();

        Assert.True(role.ActiveSelf);
        Assert.Equal("p9(9)", role.gameObject!.Name);
        Assert.Equal(new Vector2(3f, 4f), role.Position);
        Assert.Same(next, role.roleData);
        Assert.True(role.IsStatic);
        Assert.False(next.DisableMove);
        Assert.Equal(StateEnum.Stand, role.stateMachine.CurrentState); // through Any, which stands at once
    }

    /// <summary>
    /// The expected orientation is not written as a number: a second role is turned to 270 through
    /// its Rotation and the two transforms are compared. The check against Identity rules out that
    /// they agree merely because neither was turned.
    /// </summary>
    [Fact]
    public void A_new_role_shows_its_records_facing_as_a_role_turned_there_does()
    {
        var record = Player(11);
        record.Rotation = new Vector2(0f, 270f);
        var made = Built(record);
        var turned = Built(Player(12));
        turned.Rotation = new Vector3(0f, 270f, 0f);

        var shown = made.Model.gameObject!.Transform.LocalRotation;
        Assert.Equal(new Vector3(0f, 270f, 0f), made.Model.Rotation);
        Assert.NotEqual(Quaternion.Identity, shown);
        Assert.Equal(turned.Model.gameObject!.Transform.LocalRotation, shown);
    }

    /// <summary>The model's heading frame by frame after a turn from one client heading to another, until the turn ends.</summary>
    [Theory]
    [InlineData(0f, 10f, new[] { 3.5f, 5.775f, 7.254f })]
    [InlineData(350f, 10f, new[] { 357f, 1.55f, 4.51f, 6.43f, 7.68f })]
    public void The_smooth_turn_covers_35_percent_a_frame_the_short_way_and_stops_within_5_degrees_without_snapping(float from, float to, float[] steps)
    {
        var role = Built(Monster(10));
        role.Rotation = new Vector3(0f, from, 0f);

        // Turn takes a math direction, so the client heading is converted first. From 0 to 10 the
        // first frame adds 35% of 10, giving 3.5, the next 35% of 6.5, giving 5.775. That leaves
        // 4.225, under 5, and the frame that starts so close still takes its step, to 7.254, and
        // is the last. From 350 the way left is 20 through zero, so 7 is added to reach 357, then
        // 4.55 to reach 1.55.
        role.Turn(Utils.MathDirToClientDir((uint)to));
        var seen = new List<float>();
        // The limit of 12 frames keeps a turn that never ends from hanging the test; it would then
        // fail on the count.
        for (var frame = 0; frame < 12 && role.Turning.IsTurning; frame++)
        {
            _world.Step();
            seen.Add(role.Model.Rotation.Y);
        }

        // The count is compared first because Zip stops at the shorter list and would hide missing
        // or extra frames.
        Assert.Equal(steps.Length, seen.Count);
        Assert.All(steps.Zip(seen), pair => Assert.InRange(pair.Second, pair.First - 0.01f, pair.First + 0.01f));
        Assert.False(role.Turning.IsTurning);
        // The record holds the full target heading although the model stopped short of it, at
        // 7.254 or 7.68.
        Assert.Equal(to, role.roleData.Rotation.Y);
    }

    /// <summary>A player's lock, its mount's rotation flag and a math direction to the client heading the record and model take.</summary>
    [Theory]
    [InlineData(PlayerData.LockRotationEnum.Horizontal, false, 90u, 90f)]
    [InlineData(PlayerData.LockRotationEnum.Horizontal, false, 180u, 270f)]
    [InlineData(PlayerData.LockRotationEnum.Horizontal, true, 180u, 90f)]
    [InlineData(PlayerData.LockRotationEnum.Current, false, 180u, 45f)]
    public void Rotation_locks_change_or_ignore_a_turn_and_a_horizontal_lock_shows_it_at_once(PlayerData.LockRotationEnum lockRotation, bool airWarMount, uint math, float heading)
    {
        var record = Player(11);
        var role = Built(record);
        // The heading of 45 is set while the record has no such lock yet, as the Current lock
        // would refuse it.
        role.Rotation = new Vector3(0f, 45f, 0f);
        record.LockRotation = lockRotation;
        if (airWarMount)
        {
            record.Mount = new MonsterData { ignoreRotation = MonsterData.IgnoreRotationEnum.AirWarZero };
        }

        role.Turn(math);
        // The Current lock has to ignore the Rotation setter as well as Turn, so a direct 200 is
        // tried too and the heading stays 45.
        if (lockRotation == PlayerData.LockRotationEnum.Current)
        {
            role.Rotation = new Vector3(0f, 200f, 0f);
        }

        // No frame is stepped before this check. The model already has the heading and no turn is
        // running, so a locked turn does not go through the smooth turn.
        Assert.Equal((heading, heading, false), (record.Rotation.Y, role.Model.Rotation.Y, role.Turning.IsTurning));
    }

    /// <summary>
    /// The player's DisableMove does not stop Motion.Jump, which only schedules the movement, but
    /// it does refuse role.Jump. The monster is refused that jump without the flag.
    /// </summary>
    [Fact]
    public void A_scheduled_jump_holds_its_flag_for_its_duration_and_a_map_jump_is_refused_for_a_monster_or_a_record_that_may_not_move()
    {
        var player = Built(Player(12));
        var monster = Built(Monster(13));
        player.roleData.DisableMove = true;

        player.Motion.Jump(0f, 0.5f, 1f);
        // Read straight after the call, since the twelve frames that follow outlast the jump and
        // clear the flag.
        var during = player.Motion.IsJump;
        _world.Step(12);

        Assert.Equal((true, false), (during, player.Motion.IsJump));
        Assert.False(player.Jump(0u));
        Assert.False(monster.Jump(0u));
    }

    /// <summary>
    /// The hp reaching zero already kills the role, and the explicit Death after it must not call
    /// deathCallback again, so one entry is expected. Both enabling flags start as true, so finding
    /// them false shows that dying cleared them.
    /// </summary>
    [Fact]
    public void Death_stops_the_role_bars_attack_moves_and_tells_once_and_revive_stamps_real_time_and_leaves_death()
    {
        var role = Built(Monster(14));
        var deaths = new List<Role>();
        role.Life.deathCallback = deaths.Add;
        role.roleData.EnableAttackMove = role.roleData.EnableTurn = true;

        role.Life.UpdateHp(0);
        role.Life.Death(false);
        var dead = role.stateMachine.IsDead;
        // Real time in whole milliseconds is taken on both sides of Revive, cast to uint as
        // reviveTime is, so the stamp can be checked as a range without knowing its exact value.
        var before = (uint)(GameTime.RealTimeSinceStartupAsDouble * 1000d);
        role.Life.Revive();
        var after = (uint)(GameTime.RealTimeSinceStartupAsDouble * 1000d);

        Assert.True(dead);
        Assert.Equal([role], deaths);
        Assert.False(role.roleData.EnableAttackMove || role.roleData.EnableTurn);
        Assert.InRange(role.Life.reviveTime, before, after);
        Assert.False(role.stateMachine.IsDead);
    }

    /// <summary>
    /// The ghost's hp does drop to 0, but its state machine does not enter death. The other role
    /// has NoDeathAction, so its state machine stays out of death too; it fades and is inactive
    /// after the fourteen frames, and its callback still fires.
    /// </summary>
    [Fact]
    public void A_ghost_does_not_die_and_a_role_without_a_death_action_fades_out_but_still_tells()
    {
        var ghost = Built(Monster(15));
        ghost.roleData.State = Protocol.CsStateFlag.STATE_GHOST;
        var fading = Built(Monster(16));
        fading.roleData.NoDeathAction = true;
        var deaths = new List<Role>();
        fading.Life.deathCallback = deaths.Add;

        ghost.Life.UpdateHp(0);
        fading.Life.Death(false);
        _world.Step(14);

        Assert.Equal((0u, false), (ghost.roleData.hp, ghost.stateMachine.IsDead));
        Assert.False(fading.stateMachine.IsDead);
        Assert.False(fading.ActiveSelf);
        Assert.Equal([fading], deaths);
    }

    /// <summary>
    /// No frame is stepped between setting Pose and reading the clip name, so the setter itself has
    /// to run the current state again. Stand comes first to give it a state whose clip depends on
    /// the pose.
    /// </summary>
    [Fact]
    public void A_changed_pose_runs_the_state_again_so_the_stand_clip_is_the_new_poses()
    {
        var role = Built(Player(17));
        role.stateMachine.Stand();
        _world.Step();

        role.Pose = Assets.Scripts.RoleModule.RoleActionDefine.Pose.Mage;

        Assert.StartsWith("30", role.Model.animationName, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pairs an action's key with the state it should end in. The keys are matched in the switch of
    /// the test below, whose default arm walks, so a new key without an arm of its own would test
    /// Walk.
    /// </summary>
    public static TheoryData<string, StateEnum> Actions => new()
    {
        { "sit", StateEnum.Sit },
        { "rest", StateEnum.Rest },
        { "standby", StateEnum.Standby },
        { "freeze", StateEnum.Freeze },
        { "stun", StateEnum.Stun },
        { "hurt", StateEnum.Hurt },
        { "attack", StateEnum.Attack },
        { "collect", StateEnum.Collect },
        { "compete", StateEnum.Compete },
        { "play", StateEnum.General },
        { "walk", StateEnum.Move },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_action_reaches_the_state_machine(string action, StateEnum state)
    {
        var role = Built(Player(18));
        // Standing first gives each action the same known starting state.
        role.stateMachine.Stand();

        var accepted = action switch
        {
            "sit" => role.stateMachine.Sit(false),
            "rest" => role.stateMachine.Rest(false),
            "standby" => role.stateMachine.Standby(false),
            "freeze" => role.stateMachine.Freeze(),
            "stun" => role.stateMachine.Stun(1f),
            "hurt" => role.stateMachine.Hurt(40),
            "attack" => role.Clips.Attack(20401, null, true, null, null),
            "collect" => role.Collect(1f, "20100", null),
            "compete" => Compete(role),
            "play" => role.PlayAnimation("20100", null),
            _ => role.Walk(),
        };

        Assert.Equal((true, state), (accepted, role.stateMachine.CurrentState));
    }

    /// <summary>
    /// Starting the second attack ends the first at once with an empty name, which is heard as
    /// "first " with nothing after it. The clip's end is then reported by hand, without stepping,
    /// and reaches only the second callback, so the list holds one entry for each attack.
    /// </summary>
    [Fact]
    public void A_second_attack_cuts_the_first_whose_end_callback_hears_the_empty_name_once()
    {
        var role = Built(Player(19));
        var heard = new List<string>();

        role.Clips.Attack(20401, null, true, null, name => heard.Add("first " + name));
        role.Clips.Attack(20401, null, true, null, name => heard.Add("second " + name));
        role.AnimationEnd("20401");

        Assert.Equal(["first ", "second 20401"], heard);
    }

    [Fact]
    public void The_own_role_walks_where_the_joystick_points_until_stopped_and_is_refused_while_it_may_not_move()
    {
        var record = Player(20);
        record.IsMyRole = true;
        record.Speed = 300f;
        var role = Built(record);
        var stops = 0;
        role.stopMoveCallback = () => stops++;

        // The results of the first move are read before StopMove ends it. The second move is tried
        // only after DisableMove is set, and must be refused without adding a stop to the count.
        var moved = role.Move(0u);
        // The scheduler is a shared instance, and IsMoving gives null for a role it is not moving.
        // It is asked once during the walk and again after the stop.
        var moving = Assets.Scripts.Motion.MotionScheduler.Instance.IsMoving(role) != null;
        var walking = role.stateMachine.IsWalking;
        role.StopMove(true);
        record.DisableMove = true;
        var refused = role.Move(90u);

        Assert.Equal((true, true, true), (moved, moving, walking));
        // Direction 0 points along positive X, so the whole speed of 300 lies in X. The vector is
        // still held after the stop.
        Assert.Equal(new Vector3(record.Speed, 0f, 0f), role.Motion.Movement);
        Assert.Null(Assets.Scripts.Motion.MotionScheduler.Instance.IsMoving(role));
        Assert.Equal(1, stops);
        Assert.False(refused);
        Assert.Equal(90f, record.Rotation.Y);
    }

    /// <summary>
    /// Reading Audio is not a plain lookup: each read hands out a source. Two reads in a row give
    /// two sources. After eight frames, more than 0.3 s, the first is given again, so the count
    /// stays at 2 after the third read.
    /// </summary>
    [Fact]
    public void An_audio_source_is_handed_out_again_only_after_0_3_s_and_a_new_one_is_added_meanwhile()
    {
        var role = Built(Player(21));

        var first = role.Audio;
        var second = role.Audio;
        _world.Step(8);
        var later = role.Audio;

        Assert.NotSame(first, second);
        Assert.Same(first, later);
        Assert.Equal(2, role.AudioSources.Count);
    }

    /// <summary>
    /// Make is used so that the callbacks are in place before the model loads. The single callback
    /// runs ahead of the added ones. ModelCreateDone is then called again by hand, and nothing is
    /// heard twice because the list was emptied after the first run.
    /// </summary>
    [Fact]
    public void The_scripts_creation_callbacks_fire_once_each_in_the_order_added()
    {
        var heard = new List<string>();
        var role = Make(Player(22));
        role.CreateCallbacks.RoleCreateDoneForLua = _ => heard.Add("lua");
        role.CreateCallbacks.AddRoleCreateDoneForLuaEvent(_ => heard.Add("first"));
        role.CreateCallbacks.AddRoleCreateDoneForLuaEvent(_ => heard.Add("second"));
        role.Enable();

        role.Appearance.ShowModel();
        _world.StepUntil(() => heard.Count > 0);
        role.ModelCreateDone();

        Assert.Equal(["lua", "first", "second"], heard);
        Assert.Empty(role.CreateCallbacks.RoleCreateDoneForLuaList);
    }

    [Fact]
    public void A_monster_marked_without_shadow_never_shows_one()
    {
        var record = Monster(23);
        // Marked before the role is built. The two shadow calls that give other roles a 2D shadow
        // then leave Shadow2D null.
        record.clientMisc = MonsterData.ClientMiscEnum.NoShadow;
        var role = Built(record);

        role.Shadow.SwitchShadowMode(true);
        role.Shadow.ShowShadow();

        Assert.Null(role.Shadow.Shadow2D);
        Assert.True(role.Shadow.IsHideShadow);
    }

    [Fact]
    public void A_mount_set_before_the_model_is_shown_is_built_with_it_and_the_mount_callbacks_fire_once()
    {
        var mounts = new List<Role>();
        var record = Player(24);
        // Constructed directly because Make does not pass on a mount callback; the role is
        // therefore added to the list by hand so that Dispose destroys it.
        var role = new Role(record, 0, null, mounts.Add, null, 1);
        _roles.Add(role);
        var lua = 0;
        role.CreateCallbacks.MountCreateDoneForLua = _ => lua++;
        record.Mount = new MonsterData { type = RoleData.Type.Mount, isShowPassenger = true };
        record.Mount.Model.AssetPath = ContentBuilder.SampleFigures.MountTemplate;
        record.Mount.Model.Size = new Vector2(1.2f, 1.6f);
        role.Enable();

        role.Appearance.ShowModel();
        _world.StepUntil(() => mounts.Count > 0);
        // The wait ends at the first mount callback, and three more frames give a wrong second one
        // the chance to show up in the counts.
        _world.Step(3);

        Assert.True(role.Model.IsMountLoaded);
        Assert.Equal([role], mounts);
        Assert.Equal(1, lua);
        // With the mount loaded, the role's height is the Y of the mount's Size, 1.6.
        Assert.Equal(1.6f, role.Height);
    }

    /// <summary>
    /// Returns true itself, so the compete row is decided by the resulting state alone.
    /// </summary>
    private static bool Compete(Role role)
    {
        role.stateMachine.Compete("20100", 2);
        return true;
    }

    /// <summary>
    /// The name is "p" and the id, which the object names and log texts in the tests rely on: id 5
    /// gives the object name "p5(5)". An hp of 1 lets a role start alive and reach zero with one
    /// UpdateHp(0).
    /// </summary>
    private static PlayerData Player(uint id)
    {
        var record = new PlayerData { Id = id, Name = "p" + id, type = RoleData.Type.Player, hp = 1, career = PlayerData.CareerEnum.Warrior };
        Dress(record);
        return record;
    }

    private static MonsterData Monster(uint id)
    {
        var record = new MonsterData { Id = id, Name = "m" + id, type = RoleData.Type.Monster, hp = 1 };
        Dress(record);
        return record;
    }

    /// <summary>
    /// Copies the sample model's values one at a time into the record's own Model, so a test can
    /// change its path or flags without touching another record. HasAnimationClip is set to false
    /// even though a clip path is given.
    /// </summary>
    private static void Dress(RoleData record)
    {
        var model = RoleModelWorld.ClipRecord();
        (record.Model.Id, record.Model.AssetPath, record.Model.Size, record.Model.Gender) = (model.Id, model.AssetPath, model.Size, model.Gender);
        (record.Model.HasAnimationClip, record.Model.AnimationClipPath) = (false, model.AnimationClipPath);
        record.Model.ShadowSize = new Vector3(0.8f);
    }

    /// <summary>
    /// Neither enables the role nor shows its model, which leaves the test free to set callbacks,
    /// flags or a bad path first.
    /// </summary>
    private Role Make(RoleData record, Callback_1<Role>? created = null, int layer = 0)
    {
        var role = new Role(record, layer, created, null, null, 1);
        _roles.Add(role);
        return role;
    }

    /// <summary>
    /// The role is enabled before its model is asked for. Waiting for allAssetLoadDone would not
    /// suit a model that fails to load, and the extra frame lets the role update once with
    /// everything in place.
    /// </summary>
    private Role Built(RoleData record)
    {
        var role = Make(record);
        role.Enable();
        role.Appearance.ShowModel();
        _world.StepUntil(() => role.Model.allAssetLoadDone);
        _world.Step();
        return role;
    }

    private bool StepTo(float time, float enableAt, Role role) => StepFrom(0f, time, enableAt, role);

    /// <summary>
    /// Steps whole frames from one time to the other and tells whether the role is active at the
    /// end. The 0.001 absorbs rounding in the summed time: were a frame 0.05 s, 0 to 0.55 would
    /// take eleven steps, and a sum a hair under 0.55 must not add a twelfth.
    /// </summary>
    private bool StepFrom(float from, float to, float enableAt, Role role)
    {
        for (var t = from; t < to - 0.001f; t += RoleModelWorld.Frame)
        {
            // The interval includes its start but not its end, so a given time falls in one frame
            // only, and Enable runs before that frame is stepped.
            if (enableAt >= t && enableAt < t + RoleModelWorld.Frame)
            {
                role.Enable();
            }

            _world.Step();
        }

        return role.ActiveSelf;
    }
}
