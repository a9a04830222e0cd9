/*
 * Checks how a monster is made under a given parent or, when none is given, under the first scene
 * layer, and how its removal takes it out of the role list and the proxy's records. Each test
 * reaches the factory through the world's role collection. xUnit builds a new instance for each
 * test, so the state fields are created in order, engine, client, then world, and disposed in
 * reverse.
 */
using ContentBuilder;
using Engine;

namespace Client.Tests.Roles;

public sealed class MiniWorldRoleTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleMapWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_mini_world_monster_stands_under_the_first_scene_layer_with_one_hit_point_and_full_armour()
    {
        // The -1 and the null parent leave the choice to the factory, which falls back to the
        // first scene layer and its layer number.
        var role = _world.Roles.MiniWorldRoles.CreateMonsterForMiniWorld(RoleTablesContent.PlainMonster, -1, null)!;

        Assert.Same(_world.Layer, role.transform.Parent);
        Assert.Equal(_world.Layer.Owner.Layer, role.SceneObject.Layer);
        Assert.Equal((1u, 1u, 100u, 100u), (role.roleData.hp, role.roleData.MaxHp, role.roleData.Arm, role.roleData.MaxArm));
        Assert.Contains(role, _world.Roles.roleList);
        Assert.True(role.roleData.Id > RoleData.LocalRoleId);
    }

    [Fact]
    public void An_unknown_monster_gives_nothing_but_still_takes_a_client_id()
    {
        var parent = new SceneObject("MiniWorld").Transform;

        var missing = _world.Roles.MiniWorldRoles.CreateMonsterForMiniWorld(999_999, 3, parent);
        var made = _world.Roles.MiniWorldRoles.CreateMonsterForMiniWorld(RoleTablesContent.PlainMonster, 3, parent)!;

        Assert.Null(missing);
        // The failed call has already used up LocalRoleId + 1, so the monster made next gets
        // LocalRoleId + 2.
        Assert.Equal(RoleData.LocalRoleId + 2, made.roleData.Id);
        Assert.Same(parent, made.transform.Parent);
        Assert.Equal(3, made.SceneObject.Layer);
    }

    [Fact]
    public void Removing_a_mini_world_monster_takes_its_view_and_record_away()
    {
        var role = _world.Roles.MiniWorldRoles.CreateMonsterForMiniWorld(RoleTablesContent.PlainMonster, -1, null)!;

        _world.Roles.MiniWorldRoles.RemoveMonsterForMiniWorld(role.roleData.Id);
        // Removal with an arbitrary id must return without throwing.
        _world.Roles.MiniWorldRoles.RemoveMonsterForMiniWorld(12345);

        Assert.DoesNotContain(role, _world.Roles.roleList);
        Assert.True(role.SceneObject.IsDestroyPending);
        Assert.Null(_world.RoleProxy.Manager.GetRoleData(role.roleData.Id));
    }
}
