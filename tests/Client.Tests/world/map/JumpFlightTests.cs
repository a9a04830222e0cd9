/*
 * Follows jump flights from take-off to landing: position, height, clip, mount, camera lift and
 * the reports sent to the server. Tests start a flight through JumpToPos or a server notice, then
 * run frames of 0.1 s and sample the role on the way. MotionPump advances the motion scheduler in
 * each frame, which is what moves the role.
 */
using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Engine;
using MVC.Event;

namespace Client.Tests.World.Map;

public sealed class JumpFlightTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly JumpWorld _world = new();

    /// <summary>
    /// JumpWorld is built by its field initializer and creates the Launcher object, so it can be
    /// found here.
    /// </summary>
    public JumpFlightTests() => SceneObject.Find("Launcher")!.AddComponent<MotionPump>();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_flight_of_twenty_units_lands_after_four_seconds_with_the_last_report_and_the_camera_back_on_the_ground()
    {
        _world.Jumps.JumpToPos(_world.Me, 21f, 0.5f, JumpZoneMediator.FlyType, null);

        // Twenty units in four seconds is 5 units a second: after 3.8 s the role is near x 20, and
        // the next four frames take the time to 4.2 s, past the landing.
        _world.Host.RunFrames(38, 0.1f);
        var midAir = (_world.Jumps.IsJump, _world.Me.Position.X);
        _world.Host.RunFrames(4, 0.1f);

        Assert.True(midAir.IsJump);
        Assert.InRange(midAir.X, 19f, 20.9f);
        Assert.False(_world.Jumps.IsJump);
        Assert.Equal(new Vector2(21f, 0.5f), _world.Me.Position);
        Assert.Equal(JumpZoneMediator.GroundCameraHeight, _world.Jumps.CameraLift);
        // Sent prints whole units, so y 0.5 appears as 0.
        Assert.Contains("231 21,0 end", _world.Sent());
    }

    [Fact]
    public void A_flight_plays_its_clip_a_fifth_of_a_second_after_take_off_and_peaks_three_units_high_halfway()
    {
        _world.Jumps.JumpToPos(_world.Me, 21f, 0.5f, JumpZoneMediator.FlyType, null);

        // The samples fall at 0.1 s, before the clip starts, at 0.3 s, after it has started, and
        // at 2.0 s, the middle of the four-second flight.
        _world.Host.RunFrames(1, 0.1f);
        var early = _world.Me.Clips.AnimationName;
        _world.Host.RunFrames(2, 0.1f);
        var clip = _world.Me.Clips.AnimationName;
        _world.Host.RunFrames(17, 0.1f);

        Assert.NotEqual(JumpZoneMediator.playerJumpId, early);
        Assert.Equal(JumpZoneMediator.playerJumpId, clip);
        Assert.True(_world.Me.Motion.IsJump);
        Assert.InRange(_world.Me.JumpHeight, 2.9f, 3f);
    }

    [Fact]
    public void A_swim_jump_carries_the_role_on_the_water_mount_and_the_landing_takes_it_off()
    {
        using var tables = new Client.Tests.Roles.RoleTables();

        // The jump is still under way at 0.4 s, when the mount is read, and over by 1.0 s.
        _world.Jumps.JumpToPos(_world.Me, 5f, 0.5f, JumpZoneMediator.SwimType, null);
        _world.Host.RunFrames(4, 0.1f);
        var swimming = _world.Me.roleData.Mount?.SerialNum;
        _world.Host.RunFrames(6, 0.1f);

        Assert.Equal(JumpZoneMediator.SwimMount, swimming);
        // The sample tables and the mediator each define this number; they must agree for the
        // mount record to be found.
        Assert.Equal((uint)ContentBuilder.RoleTablesContent.SwimMount, JumpZoneMediator.SwimMount);
        Assert.False(_world.Jumps.IsJump);
        Assert.Null(_world.Me.roleData.Mount);
    }

    [Fact]
    public void A_landing_before_the_camera_lift_has_risen_stops_the_lift_at_the_ground_height()
    {
        _world.Jumps.JumpToPos(_world.Me, 3f, 0.5f, JumpZoneMediator.FlyType, null); // 0.4 s of flight, 1 s of lift

        // 1.5 s outlasts both the flight and a full lift, so a lift that kept running after the
        // landing would show as a different height.
        _world.Host.RunFrames(15, 0.1f);

        Assert.False(_world.Jumps.IsJump);
        Assert.Equal(JumpZoneMediator.GroundCameraHeight, _world.Jumps.CameraLift);
    }

    [Theory]
    [InlineData(5f, 0.5f, 90f)]
    [InlineData(1f, 5f, 0f)]
    public void A_swim_jump_turns_the_role_toward_its_landing_point_and_carries_it_without_an_arc(float x, float y, float heading)
    {
        _world.Jumps.JumpToPos(_world.Me, x, y, JumpZoneMediator.SwimType, null);
        // Read before any frame runs, so the turn must happen inside JumpToPos. Heading 90 faces
        // along x and 0 along y.
        var turned = _world.Me.roleData.Rotation.Y;

        _world.Host.RunFrames(12, 0.1f);

        Assert.Equal(heading, turned);
        Assert.Equal(new Vector2(x, y), _world.Me.Position);
        Assert.Equal(0f, _world.Me.JumpHeight);
        Assert.False(_world.Jumps.IsJump);
    }

    [Fact]
    public void Another_players_flight_from_the_server_carries_that_role_only()
    {
        var other = _world.Player(3f, 0.5f);

        _world.Jumps.OnFlyInfo(Fly(other.roleData.Id));
        // The same notice for the own role must change nothing: it stays at x 1 while the other
        // role covers its 5 units within the 1.2 s.
        _world.Jumps.OnFlyInfo(Fly(_world.Me.roleData.Id));
        _world.Host.RunFrames(12, 0.1f);

        Assert.Equal(new Vector2(8f, 0.5f), other.Position);
        Assert.Equal(new Vector2(1f, 0.5f), _world.Me.Position);
        Assert.False(_world.Jumps.IsJump);
    }

    /// <summary>The server's notice of a flight of the role to (8, 0.5).</summary>
    private static MEventArgs Fly(uint roleId) =>
        new(MEventType.FLAYINFO, new MEventType.FlyInfoClass { roleId = roleId, point = new Vector2(8f, 0.5f), pathIndex = 1 }, null);

    private sealed class MotionPump : Component
    {
        protected override void OnUpdate() => MotionScheduler.Instance.Update(GameTime.DeltaTime);
    }
}
