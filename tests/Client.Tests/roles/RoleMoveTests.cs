/*
 * Drives roles on a sample map with the same events the server's messages raise and checks where
 * their figures end up. A test first announces a role through the shared world, then raises a
 * move, stop or position event through the helpers at the bottom, and then steps frames before
 * reading the role's position, heading and walking state. Ids tie an event to its figure: 1 is
 * used for the own role and 2 for another player.
 */
using System.Numerics;
using MVC.Event;
using Protocol;
using Qelvar.Kernal;

namespace Client.Tests.Roles;

/// <summary>The server's moves of the roles in view, as the role proxy raises them, played on their figures.</summary>
public sealed class RoleMoveTests : IDisposable
{
    private static readonly Vector2 _start = RoleMapWorld.MeadowCentre;

    /// <summary>
    /// Field initialisers run in written order, so both state holders exist before the world is
    /// built; Dispose goes the opposite way and ends the world first.
    /// </summary>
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
    public void A_walk_starts_where_the_server_says_and_follows_its_path_to_the_end()
    {
        var other = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _start));

        Move(2, CsMoveType.MOVE_WALK, _start + new Vector2(1, 0), _start + new Vector2(1, 3), _start + new Vector2(4, 3));
        Assert.Equal(_start, other.Position); // a start 1 unit off is close enough: the role walks from where it stands
        _world.WalkOut(other, 600);

        Assert.Equal((_start + new Vector2(4, 3), false), (other.Position, other.stateMachine.IsWalking));
    }

    [Fact]
    public void A_walk_the_server_sends_for_the_own_role_moves_it_too()
    {
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _start, own: true));

        Move(1, CsMoveType.MOVE_WALK, _start + new Vector2(1, 0), _start + new Vector2(3, 0));
        _world.WalkOut(own, 600);

        Assert.Equal((_start + new Vector2(3, 0), false), (own.Position, own.stateMachine.IsWalking));
    }

    /// <summary>
    /// Rows hold delegates because the place of the notice is only known once the role has walked a
    /// while. The number after the position binds to the direction overload of Move, since it
    /// cannot be a path point.
    /// </summary>
    public static TheoryData<string, Action<Vector2>, Vector2, float> Stops => new()
    {
        { "turn", at => Move(2, CsMoveType.MOVE_TURN, at, 135), Vector2.Zero, 135 },
        { "stop", at => Stop(2, at + new Vector2(0.5f, 0.5f), 270), new(0.5f, 0.5f), 270 },
        { "position", at => Place(2, at + new Vector2(-2, 1), 45), new(-2, 1), 45 },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_turn_a_stop_or_a_position_change_ends_the_walk_where_the_server_says(string what, Action<Vector2> notice, Vector2 offset, float heading)
    {
        var other = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _start));
        Move(2, CsMoveType.MOVE_WALK, _start, _start + new Vector2(8, 0));
        _world.Step(10);
        // Read after ten frames of walking, so the expected end is this place plus the row's
        // offset: for "position", two units back and one up.
        var walkedTo = other.Position;

        notice(walkedTo);
        _world.Step(10);

        Assert.False(other.stateMachine.IsWalking, what);
        Assert.Equal(walkedTo + offset, other.Position);
        Assert.Equal(heading, other.Rotation.Y);
    }

    /// <summary>
    /// The walk comes from the client's own path search, so an arrival callback is waiting. 200
    /// further frames give a walk that was not really ended time to go on and set the flag.
    /// </summary>
    [Fact]
    public void A_stop_of_the_own_role_ends_its_walk_without_its_callback()
    {
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _start, own: true));
        var arrived = false;
        Assert.True(_world.Roles.SearchPath(_start.X + 8, _start.Y, 0f, () => arrived = true));
        _world.Step(10);

        Stop(1, _start + new Vector2(1, 0), 90);
        _world.Step(200);

        Assert.Equal((_start + new Vector2(1, 0), false, false), (own.Position, own.stateMachine.IsWalking, arrived));
    }

    private static void Move(uint roleId, CsMoveType type, Vector2 current, params Vector2[] path) => Move(roleId, type, current, 0, path);

    private static void Move(uint roleId, CsMoveType type, Vector2 current, uint direction, params Vector2[] path) =>
        RoleMapWorld.ServerMove(roleId, type, current, direction, path);

    /// <summary>
    /// The heading travels as the Y of the rotation, which is also where the tests read it back
    /// from the role.
    /// </summary>
    private static void Stop(uint roleId, Vector2 position, float heading)
    {
        var stop = MEventType.StopMoveParams;
        (stop.roleId, stop.position, stop.rotation, stop.plot_flag) = (roleId, position, new Vector2(0, heading), 0);
        GameFacade.Instance.DispatchEvent(MEventType.STOP_MOVE, stop);
    }

    private static void Place(uint roleId, Vector2 position, uint heading)
    {
        var move = MEventType.RoleMoveParams;
        (move.roleId, move.current, move.direction) = (roleId, position, heading);
        GameFacade.Instance.DispatchEvent(MEventType.ROLE_POSITION_CHANGE, move);
    }
}
