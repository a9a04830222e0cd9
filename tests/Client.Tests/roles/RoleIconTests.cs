/*
 * Drives the game facade's role events and checks what they do to the mini-map icon pool. Both
 * tests announce a monster record, fill the shared RemoveRoleParams payload and dispatch it. One
 * prepares an icon template and expects the icon to shrink to nothing, the other leaves the
 * template unset and expects it to stay unset.
 */
using Assets.Scripts.Map;
using Engine;
using MVC.Event;
using Qelvar.Kernal;

namespace Client.Tests.Roles;

public sealed class RoleIconTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleMapWorld _world = new();

    public void Dispose()
    {
        // Torn down in reverse of the field order, so the world goes while the client and engine
        // state beneath it still stand.
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_role_taken_off_the_map_hides_its_mini_map_icon()
    {
        var template = new SceneObject("MapIcons");
        new SceneObject("Monster").Transform.SetParent(template.Transform, keepWorld: false);
        MapIconPool.MapIcons = template;
        _world.Announce(RoleMapWorld.Record<MonsterData>(7, new(20, 10)));
        var icon = MapIconPool.Instance.GetIcon(7, IconType.Monster)!;
        // Starts at full scale, so the zero asserted below has to come from the removal event.
        icon.Transform.LocalScale = System.Numerics.Vector3.One;
        (MEventType.RemoveRoleParams.roleId, MEventType.RemoveRoleParams.useFade) = (7, false);

        GameFacade.Instance.DispatchEvent(MEventType.REMOVE_ROLE_FROM_MAP, MEventType.RemoveRoleParams);

        Assert.Equal(System.Numerics.Vector3.Zero, icon.Transform.LocalScale);
    }

    [Fact]
    public void Removing_a_role_before_any_mini_map_exists_loads_nothing()
    {
        _world.Announce(RoleMapWorld.Record<MonsterData>(8, new(20, 10)));
        (MEventType.RemoveRoleParams.roleId, MEventType.RemoveRoleParams.useFade) = (8, false);

        GameFacade.Instance.DispatchEvent(MEventType.REMOVE_ROLE_FROM_MAP, MEventType.RemoveRoleParams);

        Assert.Null(MapIconPool.MapIcons);
    }
}
