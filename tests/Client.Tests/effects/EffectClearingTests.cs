/*
 * Covers how effect views end: pruning by age, leaving the map, a role's departure, explicit
 * removal, blinking and bullet time. Views live in the mediator's effectDic, a pool for each
 * effect id, and a stopped view can stay there idle. Stopping clears isUsing and takes an attached
 * view off its parent, whereas destroying removes it from the pool and leaves its transform null.
 * Destruction takes effect at the end of a frame, so tests that expect it step the world first.
 */
using Engine;
using MVC.Event;
using Qelvar.Kernal;

namespace Client.Tests.Effects;

public sealed class EffectClearingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly EffectWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Seconds after use (or after the end) at which the pruning runs, and whether the view survives it.</summary>
    public static TheoryData<string, float, bool, bool> Ages => new()
    {
        { "running, taken 4.9 s ago", 4.9f, false, true },
        { "running, taken just over 5 s ago", 5.01f, false, false },
        { "ended 1.9 s ago", 1.9f, true, true },
        { "ended just over 2 s ago", 2.01f, true, false },
    };

    /// <summary>
    /// A running view is kept for 5 s from its last use and an ended one for 2 s from its end; the
    /// cases lie just on either side of both limits.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ages))]
    public void The_scripts_pruning_keeps_views_used_or_ended_recently(string age, float seconds, bool ended, bool kept)
    {
        _ = age;
        _world.Step(30); // the clock is past the ages below
        var other = _world.MakeRole(30, player: false, 0f, 0f);
        var view = _world.Mediator.AddEffect(other, EffectWorld.Spark)!;
        // An ended view gets a last use 10 s back, beyond the 5 s limit, so that its survival at
        // 1.9 s can only come from its end time.
        view.LiveTime = GameTime.Time - (ended ? 10f : seconds);
        if (ended)
        {
            view.Stop(true);
            // The end time is written after Stop, so that the age under test is the one that
            // stands.
            view.EndTime = GameTime.Time - seconds;
        }

        _world.Mediator.ClearPerframe();
        _world.Step(); // destruction lands at the end of the frame

        // The pool itself may be gone once its last view is pruned; the missing pool then gives
        // null, which compares as not kept.
        Assert.Equal(kept, _world.Mediator.effectDic.GetValueOrDefault(EffectWorld.Spark)?.Contains(view) == true);
        Assert.Equal(kept, view.transform != null);
    }

    /// <summary>
    /// A view must pass both conditions to stay: it belongs to the own role and it is running. The
    /// stopped one of the own role fails the second, the other role's running one the first.
    /// </summary>
    [Fact]
    public void Leaving_the_map_keeps_only_the_own_roles_running_views()
    {
        var me = _world.MakeRole(31, player: true, 0f, 0f);
        me.roleData.IsMyRole = true;
        _world.RoleMediator.myRole = me;
        var other = _world.MakeRole(32, player: false, 1f, 1f);
        var mine = _world.Mediator.AddEffect(me, EffectWorld.Spark)!;
        var stoppedMine = _world.Mediator.AddEffect(me, EffectWorld.Turning)!;
        stoppedMine.Stop(true);
        var theirs = _world.Mediator.AddEffect(other, EffectWorld.Spark)!;

        _world.Mediator.ExitScene();
        _world.Step();

        Assert.Equal([mine], _world.Mediator.effectDic.Values.SelectMany(pool => pool));
        Assert.Null(theirs.transform);
        Assert.Null(stoppedMine.transform);
    }

    [Fact]
    public void Leaving_the_map_through_role_management_prunes_the_pools()
    {
        var other = _world.MakeRole(38, player: false, 1f, 1f);
        var theirs = _world.Mediator.AddEffect(other, EffectWorld.Spark)!;
        // Start makes role management listen for the exit event. The facade is shared, so the
        // listeners are taken off in the finally block, or they would answer events of later
        // tests.
        _world.RoleMediator.Start();
        try
        {
            GameFacade.Instance.DispatchEvent(MEventType.EXIT_SCENE);
            _world.Step();
        }
        finally
        {
            _world.RoleMediator.RemoveOwnEventListeners();
        }

        Assert.Null(theirs.transform);
        Assert.Empty(_world.Mediator.effectDic);
    }

    [Fact]
    public void A_role_leaving_the_map_stops_its_attached_effects_but_lets_timed_scene_effects_finish()
    {
        var role = _world.MakeRole(33, player: false, 0f, 0f);
        var attached = _world.Mediator.AddEffect(role, EffectWorld.Spark)!;
        var placed = _world.Mediator.AddEffect(role, EffectWorld.Ring)!;
        var lasting = _world.Mediator.AddEffect(role, EffectWorld.Lasting)!;

        // The event carries one shared parameter object, so the id has to be set right before the
        // dispatch.
        MEventType.RemoveRoleParams.roleId = 33;
        GameFacade.Instance.DispatchEvent(MEventType.REMOVE_ROLE_FROM_MAP, MEventType.RemoveRoleParams);

        Assert.False(attached.isUsing);
        // The transform still exists and only its parent is gone: the view is stopped and kept for
        // reuse, not destroyed.
        Assert.Null(attached.transform!.Parent);
        Assert.False(placed.isUsing);
        Assert.True(lasting.isUsing); // it ends only with its life time
    }

    [Fact]
    public void Destroying_a_roles_effects_discards_its_views_in_use_and_idle_and_drops_emptied_pools()
    {
        var role = _world.MakeRole(34, player: false, 0f, 0f);
        var running = _world.Mediator.AddEffect(role, EffectWorld.Spark)!;
        var idle = _world.Mediator.AddEffect(role, EffectWorld.Turning)!;
        idle.Stop(true);
        // Stopping clears the owner of a view that is not the own role's. It is set again here so
        // that the removal by owner also meets an idle view.
        idle.owner = role;

        _world.Mediator.RemoveEffect(role, destroy: true);
        _world.Step();

        Assert.Null(running.transform);
        Assert.Null(idle.transform);
        Assert.Empty(_world.Mediator.effectDic);
    }

    [Fact]
    public void Removing_a_list_without_mount_points_skips_unknown_ids_and_goes_on()
    {
        var role = _world.MakeRole(35, player: false, 0f, 0f);
        var attached = _world.Mediator.AddEffect(role, EffectWorld.Spark)!;
        var placed = _world.Mediator.AddEffect(role, EffectWorld.Ring)!;

        // The unknown id stands first, so the later ones are reached only if it is skipped. The
        // attached Spark ends and the placed Ring runs on, whatever the method's name suggests.
        _world.Mediator.RemoveEffectWhichNoMount(role, [4242, EffectWorld.Ring, EffectWorld.Spark]);

        Assert.False(attached.isUsing);
        Assert.True(placed.isUsing);
    }

    /// <summary>
    /// The call passes the time left and the full life of 10 s. With 5 s run, 5 s are left and the
    /// last 3 s blink, so the blink starts 2 s in. With 9.9 s run, only 0.1 s is left and no blink
    /// is seen.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(9.9f, false)]
    public void A_lasting_effect_shown_again_blinks_when_its_share_of_life_is_left(float alreadyRun, bool blinks)
    {
        var role = _world.MakeRole(36, player: false, 0f, 0f);
        // This form of AddEffect gets a role id instead of the role, so the role has to be in the
        // list to be found.
        _world.RoleMediator.roleList.Add(role);

        _world.Mediator.AddEffect(36u, [EffectWorld.Blinking], 10f - alreadyRun, 10f);
        var view = _world.Mediator.effectDic[EffectWorld.Blinking].Single();
        var z = view.transform!.LocalPosition.Z;
        _world.Step(21); // 10 s with 30 % to blink: 5 s run leaves 2 s before the blink starts
        // Blinking shows as a change of the local Z. After 21 steps of a tenth of a second it must
        // still be unchanged, and the next step must change it.
        var before = view.transform.LocalPosition.Z;
        _world.Step(1);

        Assert.Equal(z, before);
        Assert.Equal(blinks, view.transform.LocalPosition.Z != z);
    }

    [Fact]
    public void A_template_path_that_leaves_the_effect_folder_is_refused_with_a_log_line_and_shows_nothing()
    {
        using var log = new LogCapture();
        var role = _world.MakeRole(39, player: false, 0f, 0f);

        var view = _world.Mediator.AddEffect(role, EffectWorld.Escaping)!;
        _world.Step(3);

        // Three steps up from Assets/Res/Effect/Skill lead to Assets/outside.prefab, which is
        // outside the effect folder. The view is still returned, but no template hangs below it.
        Assert.True(log.Contains(Engine.LogLevel.Warning, "Effect 120: the template path 'Assets/Res/Effect/Skill/../../../outside.prefab' is refused"));
        Assert.Equal(0, view.transform!.ChildCount);
    }

    [Fact]
    public void Visibility_switches_only_the_owners_views_and_body_part_glows_leave_the_foot_alone()
    {
        var role = _world.MakeRole(42, player: false, 0f, 0f);
        var other = _world.MakeRole(43, player: false, 1f, 1f);
        var head = _world.Mediator.AddEffect(role, EffectWorld.Spark)!;
        var theirs = _world.Mediator.AddEffect(other, EffectWorld.Spark)!;
        var foot = _world.Mediator.AddEffect(role, EffectWorld.OnFoot)!;

        // Both ids are passed, but the foot effect is left visible by this call; SetEffectVisible
        // below hides the same view. The other role's Spark has the same id and stays on, so the
        // owner decides as well.
        _world.Mediator.SetRefiningEffectVisible(role, [EffectWorld.Spark, EffectWorld.OnFoot], false);

        Assert.Equal((false, true, true), (head.transform!.Owner.ActiveSelf, theirs.transform!.Owner.ActiveSelf, foot.transform!.Owner.ActiveSelf));
        _world.Mediator.SetEffectVisible(role, [EffectWorld.OnFoot], false);
        Assert.False(foot.transform.Owner.ActiveSelf);
    }

    [Fact]
    public void Ending_bullet_time_stops_the_owners_views_at_once_and_detaches_them()
    {
        var role = _world.MakeRole(44, player: false, 0f, 0f);
        var view = _world.Mediator.AddEffect(role, EffectWorld.Fast)!;

        _world.Mediator.SetEffectBulletTime(role, [EffectWorld.Fast], true, 0.3f);
        // The state is copied before bullet time ends, since the second call changes the same
        // view.
        var slowed = (view.isUsing, view.inBulletTime);
        _world.Mediator.SetEffectBulletTime(role, [EffectWorld.Fast], false, 1f);

        Assert.Equal((true, true), slowed);
        Assert.False(view.isUsing);
        Assert.Null(view.transform!.Parent);
    }

    [Fact]
    public void A_percentage_offset_is_a_share_of_the_roles_size()
    {
        var role = _world.MakeRole(37, player: false, 0f, 0f);
        role.roleData.Model.Size = new System.Numerics.Vector2(2f, 3f);

        var view = _world.Mediator.AddEffect(role, EffectWorld.Share)!;

        // With a size of 2 by 3 the offset comes out as half the width, 1, in X and the full
        // height, 3, in Y.
        Assert.Equal(new System.Numerics.Vector3(1f, 3f, 1f), view.transform!.LocalPosition);
    }
}
