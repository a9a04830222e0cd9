/*
 * Exercises Role and RoleMediator against hand-filled records, with no game content loaded. The
 * constructor registers the role proxy, the buff proxy and the mediator in one FacadeComponents
 * and then starts the mediator, so every test begins with a running mediator. Make builds a view
 * from a record and remembers it in _roles. Dispose takes the components down first, then destroys
 * the views that are still alive, and releases the client and engine state last.
 */
using Assets.Scripts.Buff;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Script;
using Engine;

namespace Client.Tests.Roles;

public sealed class RoleMediatorTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleProxy _roleProxy = new();
    private readonly BuffProxy _buffProxy = new();
    private readonly RoleMediator _mediator = new([]);
    private readonly FacadeComponents _components;
    private readonly List<Role> _roles = [];

    public RoleMediatorTests()
    {
        _components = new FacadeComponents().Add(_roleProxy).Add(_buffProxy).Add(_mediator);
        _mediator.Start();
    }

    public void Dispose()
    {
        _components.Dispose();
        // A test may already have removed some of its views, so dead ones are skipped.
        foreach (var role in _roles.Where(r => r.IsAlive))
        {
            SceneObject.DestroyImmediate(role.SceneObject);
        }
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_role_view_is_named_after_its_record_on_the_given_layer()
    {
        var role = Make(new PlayerData { Id = 12, Name = "雪" }, layer: 9);

        // The object's name joins the record's name and id: "雪" with id 12 gives "雪(12)".
        Assert.Equal(("雪(12)", 9), (role.SceneObject.Name, role.SceneObject.Layer));
        Assert.False(role.Appearance.IsHideInGrass);
    }

    [Fact]
    public void DestroyMyRole_removes_the_own_record_and_view_and_clears_the_buffs()
    {
        var own = Make(new PlayerData { Id = 1, IsMyRole = true }, layer: 1);
        var other = Make(new MonsterData { Id = 2 }, layer: 1);
        // Records sit in the proxy's manager and views in the mediator's list. Both are filled by
        // hand so that the removal can be checked on each side, with the monster as the entry that
        // must survive.
        _roleProxy.manager.RoleList.AddRange([own.roleData, other.roleData]);
        _mediator.roleList.AddRange([own, other]);
        (_mediator.myRole, _mediator.ctrlRole) = (own, own);
        _buffProxy.manager.GetRoleBuffs(1)[0].Add(new Assets.Scripts.Buff.Data.BuffData { id = 5 });

        _mediator.DestroyMyRole();

        Assert.Empty(_mediator.roleList);
        Assert.Null(_roleProxy.manager.GetRoleData(1));
        Assert.Same(other.roleData, _roleProxy.manager.GetRoleData(2));
        // No frame runs in this test, so the view is checked for a pending destroy.
        Assert.True(own.SceneObject.IsDestroyPending);
        Assert.Null(_mediator.myRole);
        Assert.Null(_mediator.ctrlRole);
        Assert.Empty(_buffProxy.manager.GetRoleBuffs(1)[0]);
    }

    [Fact]
    public void The_joystick_and_the_speed_burst_are_kept()
    {
        _mediator.JoyStickRoll(0.5f);
        _mediator.UseNitrogen(true);
        Assert.Equal((0.5f, true, true), (_mediator.JoyStickRadian, _mediator.IsJoyStickHeld, _mediator.IsUsingNitrogen));

        _mediator.JoyStickStop();
        _mediator.UseNitrogen(false);
        Assert.Equal((false, false), (_mediator.IsJoyStickHeld, _mediator.IsUsingNitrogen));
    }

    private Role Make(RoleData record, int layer)
    {
        var role = new Role(record, layer, null, null, null, 0);
        _roles.Add(role);
        return role;
    }
}
