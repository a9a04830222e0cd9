/*
 * Registers a role mediator with the role and buff proxies in the facade and calls it directly on
 * roles placed in its roleList by hand. Add yields a role that is listed but was never shown, and
 * Built takes such a role through enabling, showing and loading. The tests then read the shadow
 * mode and state machine flags of the views.
 */
using System.Numerics;
using Assets.Scripts.Buff;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Script;

namespace Client.Tests.Roles;

/// <summary>
/// The role mediator's actions on its role views over the real sample body on the headless host:
/// the shadow mode of every view and a collection started through the mediator.
/// </summary>
public sealed class RoleMediatorRoleActionsTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleModelWorld _world = new();
    private readonly RoleTables _tables = new();
    private readonly RoleMediator _mediator = new([]);
    private readonly FacadeComponents _components;
    private readonly List<Role> _roles = [];

    public RoleMediatorRoleActionsTests()
    {
        _components = new FacadeComponents().Add(new RoleProxy()).Add(new BuffProxy()).Add(_mediator);
        _mediator.Start();
    }

    public void Dispose()
    {
        // Destroyed before the components, tables and world, which the roles may still use while
        // they go.
        foreach (var role in _roles)
        {
            role.Destroy();
        }

        _components.Dispose();
        _tables.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Switching_the_shadow_mode_gives_every_view_the_2D_shadow_and_back_the_real_time_one_except_to_a_hidden_model()
    {
        var shown = Built(Player(30));
        // Only added, never shown, which is what makes its model count as hidden.
        var hidden = Add(Player(31));

        _mediator.SwitchShadowMode(true);
        // Read before switching back, because the second call changes the flags again.
        var to2D = (shown.Shadow.IsShadowMode2D, hidden.Shadow.IsShadowMode2D);
        _mediator.SwitchShadowMode(false);

        Assert.True(hidden.Appearance.IsModeHidden);
        Assert.Equal((true, true), to2D);
        // The switch to 2D reached both views, but the switch back passed over the hidden one,
        // which therefore stays in 2D mode.
        Assert.Equal((false, true), (shown.Shadow.IsShadowMode2D, hidden.Shadow.IsShadowMode2D));
    }

    [Fact]
    public void A_collection_started_through_the_mediator_runs_its_time_and_ends_standing()
    {
        var role = Built(Player(32));
        // Collecting is refused to a sitting role, so the test first brings this one to a known
        // standing state.
        role.stateMachine.Stand();

        var started = _mediator.Collect(role, 0.5f, "20100");
        var collecting = role.stateMachine.IsCollecting;
        _world.StepUntil(() => !role.stateMachine.IsCollecting);

        Assert.Equal((true, true), (started, collecting));
        Assert.True(role.stateMachine.IsStanding);
    }

    [Fact]
    public void A_sitting_role_does_not_start_a_collection()
    {
        var role = Built(Player(33));
        // The result of sitting is asserted too, so that the refusal below can be put down to
        // sitting.
        Assert.True(role.stateMachine.Sit(false));

        Assert.False(_mediator.Collect(role, 0.5f, "20100"));
        Assert.False(role.stateMachine.IsCollecting);
    }

    private static PlayerData Player(uint id)
    {
        var record = new PlayerData { Id = id, Name = "p" + id, type = RoleData.Type.Player, hp = 1, career = PlayerData.CareerEnum.Warrior };
        // The clip record serves as a source of model values only; HasAnimationClip is switched
        // off while the clip path is kept.
        var model = RoleModelWorld.ClipRecord();
        (record.Model.Id, record.Model.AssetPath, record.Model.Size, record.Model.Gender) = (model.Id, model.AssetPath, model.Size, model.Gender);
        (record.Model.HasAnimationClip, record.Model.AnimationClipPath) = (false, model.AnimationClipPath);
        record.Model.ShadowSize = new Vector3(0.8f);
        return record;
    }

    private Role Add(RoleData record)
    {
        var role = new Role(record, 0, null, null, null, 1);
        _roles.Add(role);
        // Listing the role here stands in for the map event, and the shadow switch reaches roles
        // through this list.
        _mediator.roleList.Add(role);
        return role;
    }

    private Role Built(RoleData record)
    {
        var role = Add(record);
        role.Enable();
        role.Appearance.ShowModel();
        _world.StepUntil(() => role.Model.allAssetLoadDone);
        _world.Step();
        return role;
    }
}
