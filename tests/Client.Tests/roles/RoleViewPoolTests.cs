/*
 * Runs role views through their life on a sample map by announcing records to the role mediator
 * and dispatching facade events, then looks at roleList, the view pool and the scene objects. A
 * removed view goes from roleList into ViewPool, at once inactive or after a fade, and a later
 * matching record gets the same view back. Time passes in frames through _world.Step, so the order
 * of removing, stepping and announcing decides whether a view is ready for reuse. Other tests
 * cover creation callbacks and the events for death, fight pose and career change.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using ContentBuilder;
using MVC.Event;
using Qelvar.Kernal;

namespace Client.Tests.Roles;

/// <summary>Views of roles leaving the sample meadow: the fade into the pool, their reuse by serial number, gender and career, and what the map clear keeps.</summary>
public sealed class RoleViewPoolTests : IDisposable
{
    private static readonly Vector2 _centre = RoleMapWorld.MeadowCentre;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleMapWorld _world = RoleMapWorld.InMeadowTown();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_leaving_role_fades_then_deactivates_and_then_serves_the_next_role_of_its_serial()
    {
        _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre, own: true));
        var first = _world.Announce(Monster(3, serial: 7, _centre + new Vector2(2, 0)));

        Remove(3, useFade: true);
        // During the fade the view is already off the role list and in the pool, but still active.
        // GetFadingRole finds it by role id until the fade ends.
        Assert.Equal((true, false, true), (first.ActiveSelf, _world.Roles.roleList.Contains(first), _world.Roles.ViewPool.Views.Contains(first)));
        Assert.Same(first, _world.Roles.ViewPool.GetFadingRole(3));

        // Same serial number, but the pooled view is still fading, so a new one is built.
        var whileFading = _world.Announce(Monster(4, serial: 7, _centre));
        Assert.NotSame(first, whileFading);

        _world.Step(40); // past the 0.6 s of the fade
        Assert.False(first.ActiveSelf);
        Assert.Null(_world.Roles.ViewPool.GetFadingRole(3));

        var next = _world.Announce(Monster(5, serial: 7, _centre + new Vector2(-3, 1)));
        Assert.Same(first, next);
        // The reused view takes on the new record's name, position and active state, with nothing
        // left of role 3.
        Assert.Equal(("r5(5)", true, _centre + new Vector2(-3, 1)), (next.SceneObject.Name, next.ActiveSelf, next.Position));
        Assert.DoesNotContain(next, _world.Roles.ViewPool.Views);
        Assert.Equal((next.roleData.Position.Y, whileFading.roleData.Position.Y), (next.transform.LocalPosition.Z, whileFading.transform.LocalPosition.Z));
        Assert.True(next.SceneObject.Layer == whileFading.SceneObject.Layer && next.SceneObject.Layer == Config.LayerClose3D,
            "the reused and the new view stand on the role layer's near 3D layer, at their depth z = y");
    }

    [Fact]
    public void A_role_enabled_again_within_its_fade_stays_active()
    {
        var role = _world.Announce(Monster(3, serial: 7, _centre));

        role.Disable(true);
        // 20 frames are about 0.33 s, within the 0.6 s fade. The 40 frames after Enable carry the
        // clock past the moment when the fade would have ended, so a fade left running would
        // switch the view off.
        _world.Step(20);
        role.Enable();
        _world.Step(40);

        Assert.True(role.ActiveSelf);
    }

    [Fact]
    public void A_role_removed_without_fading_deactivates_at_once_and_the_own_role_is_never_pooled()
    {
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre, own: true));
        var other = _world.Announce(Monster(3, serial: 7, _centre));

        Remove(3, useFade: false);
        // Even with a fade requested, the own view is destroyed and myRole cleared; the pool holds
        // the other view alone.
        Remove(1, useFade: true);

        Assert.False(other.ActiveSelf);
        Assert.Equal([other], _world.Roles.ViewPool.Views);
        Assert.True(own.SceneObject.IsDestroyPending);
        Assert.Null(_world.Roles.myRole);
    }

    /// <summary>
    /// Columns: row name, career and gender of the pooled view, career and gender of the next
    /// player, and whether the view is reused. Gender 0 on the pooled view matches any wanted
    /// gender in the last row, where a female player gets it.
    /// </summary>
    public static TheoryData<string, PlayerData.CareerEnum, ModelData.GenderEnum, PlayerData.CareerEnum, ModelData.GenderEnum, bool> Matches => new()
    {
        { "same career and gender", PlayerData.CareerEnum.Gunner, ModelData.GenderEnum.Male, PlayerData.CareerEnum.Gunner, ModelData.GenderEnum.Male, true },
        { "gunner for a priest", PlayerData.CareerEnum.Gunner, ModelData.GenderEnum.Male, PlayerData.CareerEnum.Priest, ModelData.GenderEnum.Male, false },
        { "other gender", PlayerData.CareerEnum.Gunner, ModelData.GenderEnum.Male, PlayerData.CareerEnum.Gunner, ModelData.GenderEnum.Female, false },
        { "gender 0 for either", PlayerData.CareerEnum.Gunner, 0, PlayerData.CareerEnum.Gunner, ModelData.GenderEnum.Female, true },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_pooled_player_view_serves_only_a_player_of_its_career_and_gender(string what, PlayerData.CareerEnum pooledCareer,
        ModelData.GenderEnum pooledGender, PlayerData.CareerEnum career, ModelData.GenderEnum gender, bool reused)
    {
        var pooled = _world.Announce(Player(2, pooledCareer, pooledGender));
        Remove(2, useFade: false);

        // Announced right after a removal without fade, so the pooled view is inactive already and
        // just career and gender decide.
        var next = _world.Announce(Player(3, career, gender));

        Assert.Equal(reused, ReferenceEquals(pooled, next));
        // The row name serves to tell the cases apart in the test output and has no part in the
        // outcome.
        Assert.NotNull(what);
    }

    [Fact]
    public void A_map_change_destroys_the_pool_and_every_view_but_the_kept_ones()
    {
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre, own: true));
        var pooled = _world.Announce(Monster(3, serial: 7, _centre));
        var stays = _world.Announce(Monster(4, serial: 8, _centre));
        // Set on the record, not the view. Role 4 survives the map change because of it, while the
        // own role survives without it.
        stays.roleData.DontDestroyOnLoad = true;
        var goes = _world.Announce(Monster(5, serial: 9, _centre));
        // Still fading when the map changes, which shows that the clear does not wait for a fade
        // to end.
        Remove(3, useFade: true);

        _world.MapProxy.SwitchMap(SampleMaps.Hills, false);

        Assert.Equal([own, stays], _world.Roles.roleList);
        Assert.Empty(_world.Roles.ViewPool.Views);
        Assert.True(pooled.SceneObject.IsDestroyPending && goes.SceneObject.IsDestroyPending);
    }

    [Fact]
    public void A_creation_callback_set_for_one_role_runs_once_and_for_that_role_only()
    {
        var calls = 0;
        var built = new List<Role>();
        // Hands the built role to RoleCreateDone, which runs the callback registered for it, and
        // then notes it in the list that ShowAndBuild waits on.
        void Created(Role role)
        {
            _world.Roles.CreateDone.RoleCreateDone(role);
            built.Add(role);
        }

        var first = new Role(Monster(3, serial: 7, _centre), 0, Created, null, null, 0);
        _world.Roles.CreateDone.SetCreateDoneCallback(first, () => calls++);

        // Built first and with the same serial number, so a callback matched by serial or by build
        // order would be counted here. The count goes 0, then 1 after the registered role, and
        // stays 1 after a third.
        ShowAndBuild(new Role(Monster(4, serial: 7, _centre), 0, Created, null, null, 0), built);
        Assert.Equal(0, calls);
        ShowAndBuild(first, built);
        ShowAndBuild(new Role(Monster(5, serial: 7, _centre), 0, Created, null, null, 0), built);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_death_sets_the_hp_to_0_and_tells_the_mediator_and_the_own_role_waits_for_its_model_once()
    {
        var calls = 0;
        _world.Roles.CreateDone.MyRoleCreateDoneCallback = () => calls++;
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre, own: true));
        _world.StepUntil(() => _world.Roles.CreateDone.myRoleCreateDone);
        // Set again once the own model is complete. It still runs, for a total of 2, so a late
        // listener does not miss the event.
        _world.Roles.CreateDone.MyRoleCreateDoneCallback = () => calls++;
        var other = _world.Announce(Monster(3, serial: 7, _centre));
        other.roleData.hp = 50;

        GameFacade.Instance.DispatchEvent(MEventType.ROLE_DEATH, 3u);

        Assert.Equal((2, true, 0u), (calls, own.Model.allAssetLoadDone, other.roleData.hp));
    }

    /// <summary>
    /// Columns: event value, expected fight pose, expected PvP state. 0 and 1 switch the pose off
    /// and on; 2 and 3 switch the PvP state off and on.
    /// </summary>
    public static TheoryData<uint, bool, bool> FightPoses => new()
    {
        { 1, true, false },
        { 0, false, false },
        { 3, false, true },
        { 2, false, false },
    };

    [Theory]
    [MemberData(nameof(FightPoses))]
    public void A_fight_pose_change_sets_the_pose_for_0_and_1_and_the_pvp_state_otherwise(uint value, bool fightPose, bool pvp)
    {
        var other = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre));
        // PvP starts as true just for value 2, so that the expected false proves a change and not
        // the initial state.
        other.roleData.IsPvPState = value == 2;

        (MEventType.FightPoseChanged.roleId, MEventType.FightPoseChanged.value) = (2, value);
        GameFacade.Instance.DispatchEvent(MEventType.FIGHT_POSE_CHANGED, MEventType.FightPoseChanged);

        Assert.Equal((fightPose, pvp), (other.IsFightPose, other.roleData.IsPvPState));
    }

    [Fact]
    public void A_career_change_puts_a_new_own_view_in_the_old_ones_place_and_control()
    {
        // Stands off the centre, so the new view's position can come from nothing but the old
        // view.
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre + new Vector2(1, 1), own: true));
        var other = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre));
        // The view and the event share this record: the career is changed on it first, and the
        // event then has the mediator build a view for it.
        var record = (PlayerData)own.roleData;
        record.career = PlayerData.CareerEnum.Mage;

        GameFacade.Instance.DispatchEvent(MEventType.CHANGE_CAREER, record);

        var changed = _world.Roles.myRole!;
        Assert.NotSame(own, changed);
        // The new view joins at the end of the list and does not take the old one's index.
        Assert.Equal([other, changed], _world.Roles.roleList);
        Assert.Equal((changed, _centre + new Vector2(1, 1), true), (_world.Roles.ctrlRole, changed.Position, own.SceneObject.IsDestroyPending));
    }

    /// <summary>Enables the view and shows its model as the role mediator does, then runs frames until its creator heard of the built model.</summary>
    private void ShowAndBuild(Role role, List<Role> built)
    {
        role.Enable();
        role.Appearance.ShowModel();
        // The role must have been created with a handler that adds it to this list; otherwise the
        // wait cannot succeed.
        _world.StepUntil(() => built.Contains(role));
    }

    private static MonsterData Monster(uint id, uint serial, Vector2 at)
    {
        var record = RoleMapWorld.Record<MonsterData>(id, at);
        (record.SerialNum, record.type) = (serial, RoleData.Type.Monster);
        return record;
    }

    /// <summary>
    /// All players get the same serial number, 40, so that career and gender are what tells their
    /// views apart in the pool.
    /// </summary>
    private static PlayerData Player(uint id, PlayerData.CareerEnum career, ModelData.GenderEnum gender)
    {
        var record = RoleMapWorld.Record<PlayerData>(id, _centre);
        (record.SerialNum, record.career, record.type) = (40, career, RoleData.Type.Player);
        record.Model.Gender = gender;
        return record;
    }

    /// <summary>
    /// Fills the shared parameter object before dispatching it. The handlers run within the
    /// dispatch, so callers can check the result straight away.
    /// </summary>
    private static void Remove(uint id, bool useFade)
    {
        (MEventType.RemoveRoleParams.roleId, MEventType.RemoveRoleParams.useFade) = (id, useFade);
        GameFacade.Instance.DispatchEvent(MEventType.REMOVE_ROLE_FROM_MAP, MEventType.RemoveRoleParams);
    }
}
