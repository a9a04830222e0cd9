/*
 * Exercises the gunner and fortress forms, and the sub forms, over stepped frames. A form request
 * can answer true before its gun part or clip has arrived, so the tests step until a condition
 * holds and then check the record, pose, clip, camera and script calls. For refusals they swap in
 * a restrictive state machine and kill the role, which blocks the sub form until the machine is
 * released with Any(false). FormRetry.MaxAttempts bounds the repeated tries, and LogCapture shows
 * that giving up is logged once.
 */
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.JobBranch;
using Assets.Scripts.RoleModule.StateMachine;
using Client.Tests.Roles.State;
using MVC.Event;
using Protocol;
using Qelvar.Kernal;
using Career = PlayerData.CareerEnum;

namespace Client.Tests.Roles.Jobs;

/// <summary>
/// The gun fortresses and the sub forms: the gunner's gun part, camera zoom and recovery clip, the
/// fortress gunner's weapon, and a sub form change the state machine refuses, tried again until it
/// is allowed and then applied once, or given up after the bound.
/// </summary>
public sealed class JobBranchFortressTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Built last because field initializers run in written order; the world needs the engine and
    /// client state in place first.
    /// </summary>
    private readonly JobWorld _world = new();

    [Fact]
    public void The_gunner_takes_up_its_gun_part_fixed_in_place_and_its_camera_zooms_out()
    {
        // The outfit must hold the form weapon: without it the gun part never arrives, and the
        // entering transition awaited below would not start.
        var gunner = _world.Player(1, Career.Gunner, mine: true, outfit: JobWorld.FormWeapon);
        _world.Calls.Clear();

        Assert.True(gunner.Transform(true));
        // Transform has already answered true, but the entering transition begins in a later
        // frame. The long message prints the parts, clip and state at the moment of failure, to
        // tell a missing gun from a missing clip.
        Assert.True(_world.StepUntil(() => gunner.stateMachine.IsEnterTransform), "the gun's clip never started " + string.Join(",", gunner.roleData.Model.Parts.Select(p => p.Id + ":" + p.partType)) + " " + gunner.model.animationName + " " + gunner.stateMachine.CurrentState);
        _world.Step(5);

        var record = (PlayerData)gunner.roleData;
        Assert.Contains(record.Model.Parts, part => part.Id == GunnerTransformer.GunId);
        Assert.Equal("42430", gunner.model.animationName);
        // Fixed in place means that moving is disabled while turning is enabled and attacking
        // stays possible. All three flags matter to how the form plays.
        Assert.Equal((true, true, false), (record.DisableMove, record.EnableTurn, record.DisableAttack));
        Assert.Equal(GunnerFormRole.CameraSize, ((GunnerTransformer)gunner).currentCameraSize, 3);
        Assert.Equal(["Transfiguration|true", "DisableSkill|6|true"], _world.Calls.Of("Transfiguration", "DisableSkill"));
    }

    [Fact]
    public void A_transitioned_recovery_plays_its_clip_and_the_form_comes_off_at_the_next_clip_end()
    {
        var gunner = (GunnerTransformer)_world.Player(1, Career.Gunner, mine: true, outfit: JobWorld.FormWeapon);
        // Goes on silently, so the clip and effect checked later belong to the recovery and not to
        // an entering transition.
        gunner.Transform(false);
        Assert.True(_world.StepUntil(() => gunner.roleData.Model.Parts.Exists(p => p.Id == GunnerTransformer.GunId)), "the gun never came");
        _world.Step(6);
        var record = (PlayerData)gunner.roleData;

        Assert.True(gunner.Recovery(true));
        Assert.True(gunner.Recovery(true), "a second request while the clip is awaited answers true");
        // A snapshot taken before any frame is stepped: the form is still on, the machine is in
        // its exit transition, and clip 42455 (pose 42, action 455) still uses the gun's pose.
        // Read later, these values would already have changed.
        var waiting = (record.IsSecondaryType, gunner.stateMachine.IsExitTransform, gunner.model.animationName, _world.Shown(gunner, gunner.RecoveryEffet));
        // The flag drops only when the clip ends, so the gun, the movement lock and the camera are
        // checked after this wait and a few more frames.
        Assert.True(_world.StepUntil(() => !record.IsSecondaryType), "the recovery never finished");
        _world.Step(6);

        Assert.Equal((true, true, "42455", true), waiting);
        Assert.DoesNotContain(record.Model.Parts, part => part.Id == GunnerTransformer.GunId);
        Assert.Equal((false, false, RoleActionDefine.Pose.Gunner), (record.DisableMove, record.EnableTurn, gunner.pose));
        Assert.Equal(Config.DefaultCameraSize, gunner.currentCameraSize, 3);
    }

    [Fact]
    public void A_server_move_of_a_gunner_leaving_its_form_finishes_the_recovery_at_once()
    {
        var gunner = _world.Player(1, Career.Gunner, outfit: JobWorld.FormWeapon);
        // A silent start followed by a transitioned recovery leaves the role waiting for its clip
        // to end, which is the state the server's move must cut short.
        gunner.Transform(false);
        _world.Step(3);
        gunner.Recovery(true);
        Assert.True(gunner.stateMachine.IsExitTransform);
        _ = _world.Roles.SearchPathInfo; // the move handler listens from its making on

        var move = MEventType.RoleMoveParams;
        (move.roleId, move.moveType, move.current, move.direction) = (1, CsMoveType.MOVE_TURN, gunner.Position, 90);
        // No frame is stepped between this event and the check, so the handler itself has to
        // finish the recovery. The move is only a turn on the spot, which shows that a change of
        // position is not needed.
        GameFacade.Instance.DispatchEvent(MEventType.ROLE_MOVE, move);

        Assert.Equal((false, false), (((PlayerData)gunner.roleData).IsSecondaryType, ((GunnerFormRole)gunner).isWaitingRecoveryActDone));
    }

    [Fact]
    public void The_fortress_gunner_goes_on_even_while_dead_and_a_silent_recovery_takes_it_off_at_once()
    {
        var fortress = (GunnerFortress)_world.Player(1, Career.GunnerFortress, mine: true);
        // Installed before the death, so the form request below meets the machine that refuses
        // other careers' forms from death.
        fortress.stateMachine = new RoleStateMachine(fortress.StateOwner, RoleStateTables.Restrictive);
        fortress.Life.Death(false);
        _world.Calls.Clear();

        Assert.True(fortress.Transform(true));
        _world.Step(3);
        // Kept in a tuple because the recovery on the next line changes the pose again.
        var on = (fortress.pose, fortress.roleData.EnableTurn, fortress.currentCameraSize);
        Assert.True(fortress.Recovery(false));

        Assert.Equal((RoleActionDefine.Pose.GunnerFortress, true, GunnerFormRole.CameraSize), on);
        Assert.Equal((false, RoleActionDefine.Pose.Gunner), (((PlayerData)fortress.roleData).IsSecondaryType, fortress.pose));
        // The calls were cleared before the form went on, so this covers both directions: the own
        // fortress gunner reports neither its form nor a locked button to the scripts.
        Assert.Empty(_world.Calls.Of("Transfiguration", "DisableSkill"));
    }

    /// <summary>The career, and the sub form's effect (0: none), pose and clip once applied.</summary>
    public static TheoryData<Career, uint, RoleActionDefine.Pose, string> SubForms => new()
    {
        { Career.WarriorConqueror, WarriorConqueror.SubTransEffect, RoleActionDefine.Pose.WarriorPairExtend, "25450" },
        { Career.GunnerFortress, 0, RoleActionDefine.Pose.GunnerFortressExtend, "43433" },
        { Career.Gunner, 0, RoleActionDefine.Pose.GunnerFortressExtend, "43433" },
    };

    /// <summary>
    /// The main form goes on under the original machine, and only then do the restrictive machine
    /// and the death block the sub form. Five frames of retries must leave the flag off; after
    /// Any(false) a pending retry has to succeed without a new EnterSubState call.
    /// </summary>
    [Theory]
    [MemberData(nameof(SubForms))]
    public void A_refused_sub_form_is_tried_again_until_the_machine_allows_it_and_then_applied_once(Career career, uint effect, RoleActionDefine.Pose pose, string clip)
    {
        var role = _world.Player(1, career, mine: true, outfit: JobWorld.FormWeapon);
        Assert.True(role.Transform(false));
        _world.Step(3);
        role.stateMachine = new RoleStateMachine(role.StateOwner, RoleStateTables.Restrictive);
        role.Life.Death(false);
        var record = (PlayerData)role.roleData;
        _world.Calls.Clear();

        role.EnterSubState(true);
        _world.Step(5);
        var refused = record.IsSecondarySubType;
        role.stateMachine.Any(false);
        Assert.True(_world.StepUntil(() => record.IsSecondarySubType), "the sub form never came");
        _world.Step(3);

        Assert.False(refused);
        Assert.Equal((pose, clip), (role.pose, role.model.animationName));
        // With effect 0 both sides are false and Shown is not asked, so the line checks something
        // only for a career whose sub form has an effect.
        Assert.Equal(effect != 0, effect != 0 && _world.Shown(role, effect));
        // The conqueror locks six buttons when its sub form is applied. Exactly 6 calls therefore
        // also proves a single application, since a second would bring the count to 12; the
        // gunners lock none.
        var buttons = career == Career.WarriorConqueror ? 6 : 0;
        Assert.Equal(buttons, _world.Calls.Of("DisableSkill").Count);
    }

    [Fact]
    public void A_sub_form_the_machine_never_allows_is_given_up_after_the_bound_and_logged()
    {
        using var log = new LogCapture();
        var role = _world.Player(1, Career.WarriorConqueror);
        role.Transform(false);
        role.stateMachine = new RoleStateMachine(role.StateOwner, RoleStateTables.Restrictive);
        role.Life.Death(false);

        role.EnterSubState(true);
        // Runs past the bound before the machine is released. The frames after the release would
        // let a leftover retry through, so the flag staying off proves that the request was
        // dropped and not merely delayed.
        _world.Step(FormRetry.MaxAttempts + 5);
        role.stateMachine.Any(false);
        _world.Step(5);

        Assert.False(((PlayerData)role.roleData).IsSecondarySubType);
        Assert.Equal(1, log.Count(Engine.LogLevel.Warning, "sub form of role 1 did not go through"));
    }

    [Fact]
    public void A_gunner_whose_outfit_holds_no_form_weapon_stops_asking_for_the_gun_after_the_bound()
    {
        using var log = new LogCapture();
        // Made without an outfit, so the gun part can never be found and each try fails.
        var gunner = _world.Player(1, Career.Gunner);

        gunner.Transform(false);
        _world.Step(FormRetry.MaxAttempts + 20);

        Assert.Equal(1, log.Count(Engine.LogLevel.Warning, "gun part 1259999 of role 1 did not go through"));
        // Giving up on the gun does not undo the form: the gunner keeps the fortress pose without
        // the part.
        Assert.Equal(RoleActionDefine.Pose.GunnerFortress, gunner.pose);
    }

    [Fact]
    public void Leaving_the_conqueror_form_first_leaves_its_sub_form_and_gives_its_buttons_back()
    {
        var role = _world.Player(1, Career.WarriorConqueror, mine: true);
        role.Transform(false);
        role.EnterSubState(false);
        // Drops the calls that entering the form and sub form made, leaving those of the recovery
        // for the check below.
        _world.Calls.Clear();

        role.Recovery(true);

        var record = (PlayerData)role.roleData;
        Assert.Equal((false, false, RoleActionDefine.Pose.WarriorPair), (record.IsSecondaryType, record.IsSecondarySubType, role.pose));
        Assert.False(_world.Shown(role, WarriorConqueror.SubTransEffect));
        // The list is compared in order and in full: buttons 0, 2, 3, 4, 6 and 7 are released once
        // each, and 1 and 5 do not appear. A button added to the sub form's lock has to be added
        // here too.
        Assert.Equal(["DisableSkill|0|false", "DisableSkill|2|false", "DisableSkill|3|false", "DisableSkill|4|false", "DisableSkill|6|false", "DisableSkill|7|false"],
            _world.Calls.Of("DisableSkill"));
    }

    /// <summary>
    /// Disposes in the reverse of the creation order, the world first because it was built on the
    /// other two.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }
}
