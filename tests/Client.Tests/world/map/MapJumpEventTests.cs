/*
 * Sends events through GameFacade and checks, on the jump zone mediator and the roles, whether a
 * flight starts, goes on or ends. The constructor first enters map 5 and then adds the own role
 * with number 1 by an event. Flights of the own role are started directly with JumpToPos, and
 * another role's flight by its event.
 */
using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using MVC.Event;
using Qelvar.Kernal;

namespace Client.Tests.World.Map;

/// <summary>
/// The server's notices that reach the jump zones through the map mediator of the real game facade:
/// another role's flight, a reconnection and a stop of the own role end or start flights.
/// </summary>
public sealed class MapJumpEventTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapViewWorld _world = new();
    private readonly Role _own;

    public MapJumpEventTests()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        _world.Run(0.5f);
        var own = MapViewWorld.Player(1, mine: true);
        own.Position = new Vector3(4, 4, 4);
        // Added by an event on the entered map, so the role can then be fetched by its number.
        GameFacade.Instance.DispatchEvent(MEventType.ADD_ROLE_TO_MAP, own);
        _own = MapViewWorld.Roles.GetRole(1)!;
    }

    private static JumpZoneMediator Jumps => MapViewWorld.Map.jumpZoneMediator!;

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    public static TheoryData<string, bool> Stops => new()
    {
        { "a stop of the own role", false },
        { "a stop of the own role for a story", true },
        { "a stop of another role", true },
        { "a reconnection", false },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_flight_of_the_own_role_ends_on_its_stop_or_a_reconnection_but_not_on_a_story_stop_or_another_roles_stop(string notice, bool stillFlying)
    {
        // No time is run after this start, so the role is still flying when the notice comes.
        Jumps.JumpToPos(_own, 9f, 4f, JumpZoneMediator.FlyType, null);
        // Brings the flight into the values the scripts read; the check after the notice must hold
        // without another Fetch.
        Assets.Scripts.Lua.BridgeFramework.Fetch();
        Assert.True(Jumps.IsJump);
        Assert.True(Assets.Scripts.Lua.BridgeFramework.IsJump); // what the scripts read as CSharp.IsJump

        switch (notice)
        {
            case "a reconnection":
                GameFacade.Instance.DispatchEvent(MEventType.RECONNECT, MapViewWorld.Map.Current);
                break;
            default:
                // Number 2 belongs to no flying role, so that stop must leave the flight alone.
                // Only the notice ending in "story" sets plot_flag to 1.
                var stop = new MEventType.StopMoveParamsClass
                {
                    roleId = notice == "a stop of another role" ? 2u : 1u,
                    position = new Vector2(5f, 4f),
                    plot_flag = notice.EndsWith("story", StringComparison.Ordinal) ? 1 : 0,
                };
                GameFacade.Instance.DispatchEvent(MEventType.STOP_MOVE, stop);
                break;
        }

        Assert.Equal(stillFlying, Jumps.IsJump);
        Assert.Equal(stillFlying, Assets.Scripts.Lua.BridgeFramework.IsJump);
    }

    [Fact]
    public void Another_roles_flight_from_the_server_reaches_the_jump_zones_and_carries_that_role()
    {
        // The other role starts at (4, 6) and should end at (8, 6), while the own role stays at
        // (4, 4); this shows that the flight follows roleId.
        var other = MapViewWorld.AddRole(MapViewWorld.Player(2), new Vector3(4, 6, 6));
        var flight = new MEventType.FlyInfoClass { roleId = 2, point = new Vector2(8f, 6f), pathIndex = 1 };

        GameFacade.Instance.DispatchEvent(MEventType.FLAYINFO, flight);
        // Two seconds are enough for the flight to finish, so the position can be compared with
        // the exact target.
        _world.Run(2f);

        Assert.Equal(new Vector2(8f, 6f), other.Position);
        Assert.Equal(new Vector2(4f, 4f), _own.Position);
    }
}
