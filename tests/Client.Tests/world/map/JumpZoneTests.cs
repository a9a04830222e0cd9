/*
 * Checks the jump zones: the waiting time before a launch, the requests and position reports sent,
 * the camera lift, the choice of landing point and the route help. Most tests add a zone to the
 * world's map data and run ticks of 0.2 s, each a zone check followed by host time. They then read
 * the mediator's state and the messages the loopback server received. Tests needing their own grid
 * assign _world before touching World.
 */
using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.Map.Data;
using Engine.Rendering;

namespace Client.Tests.World.Map;

public sealed class JumpZoneTests : IDisposable
{
    /// <summary>
    /// The controlled role starts at (1, 0.5), inside this rectangle, so a zone using it begins
    /// counting at the first tick.
    /// </summary>
    private static readonly Rect _start = new(0f, 0f, 2f, 1f);
    private static readonly Rect _end = new(20f, 0f, 1f, 1f);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private JumpWorld? _world;

    /// <summary>
    /// Builds the default open grid on first use. A custom JumpWorld must be assigned before that,
    /// or a default world would be created first and then lose its only reference, leaving it
    /// undisposed.
    /// </summary>
    private JumpWorld World => _world ??= new JumpWorld();

    public void Dispose()
    {
        _world?.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Four ticks make 0.8 s, short of the one-second wait; the fifth reaches 1.0 s and launches.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    public void Standing_a_second_in_a_fly_zone_sends_the_fly_request_to_a_point_of_the_end_rectangle(int ticks, int requests)
    {
        World.AddZone(7, JumpZoneMediator.FlyType, _start, _end);

        World.Ticks(ticks);

        var sent = World.Sent().Where(line => line.StartsWith("299", StringComparison.Ordinal)).ToList();
        Assert.Equal(requests, sent.Count);
        // Sent prints whole units, so different points within the end cell read as 20,0.
        Assert.All(sent, line => Assert.Equal("299 20,0", line));
        Assert.Equal(requests == 1, World.Jumps.IsJump);
    }

    [Fact]
    public void During_the_flight_the_position_is_reported_every_tenth_of_a_second_until_cleared()
    {
        World.AddZone(7, JumpZoneMediator.FlyType, _start, _end);
        World.Ticks(5);
        World.Host.RunFrames(5, 0.1f);
        World.Jumps.Clear();
        World.Host.RunFrames(5, 0.1f);

        // This class adds no motion pump, so the role stays at x 1 during the flight and its
        // reports all start with the same text.
        var reports = World.Sent().Count(line => line.StartsWith("231 1,0", StringComparison.Ordinal));

        Assert.Equal(6, reports); // one in the launch tick's frame, one in each of the five frames after; none once cleared
        Assert.False(World.Jumps.IsJump);
    }

    [Fact]
    public void A_second_jump_during_a_flight_replaces_the_position_reports_of_the_first()
    {
        World.Jumps.JumpToPos(World.Me, 20f, 0.5f, JumpZoneMediator.FlyType, null);
        World.Jumps.JumpToPos(World.Me, 21f, 0.5f, JumpZoneMediator.FlyType, null);

        World.Host.RunFrames(5, 0.1f);

        // Both requests go out, but five frames bring five reports; had the first flight's
        // reporting gone on, there would be more.
        Assert.Equal(["299 20,0", "299 21,0", .. Enumerable.Repeat("231 1,0", 5)], World.Sent());
    }

    [Fact]
    public void Another_player_waiting_in_the_zone_counts_but_only_the_controlled_role_flies()
    {
        World.AddZone(7, JumpZoneMediator.FlyType, _start, _end);
        // Moves the controlled role out of the zone, leaving the other player as the only one
        // waiting.
        World.Me.transform.LocalPosition = new Vector3(5f, 0.5f, 0.5f);
        World.Player(1f, 0.5f);

        World.Ticks(3);
        var waited = World.Jumps.JumpZoneTimeDic[7];
        World.Ticks(2);

        Assert.Equal(0.6f, waited, 4);
        // The second pair of ticks completes the second, which resets the count to 0 even though
        // nobody flies and nothing is sent.
        Assert.Equal(0f, World.Jumps.JumpZoneTimeDic[7]);
        Assert.Empty(World.Sent());
    }

    [Fact]
    public void A_swim_zone_carries_the_controlled_role_once_per_entry()
    {
        World.AddZone(8, JumpZoneMediator.SwimType, _start, _end);

        World.Ticks(3);
        World.Jumps.Clear();
        World.Me.transform.LocalPosition = new Vector3(5f, 0.5f, 0.5f);
        // This tick with the role outside lets the zone register that it left; the return then
        // counts as a new entry. Five ticks inside thus give two requests, one per entry.
        World.Ticks(1);
        World.Me.transform.LocalPosition = new Vector3(1f, 0.5f, 0.5f);
        World.Ticks(2);

        Assert.Equal(2, World.Sent().Count(line => line.StartsWith("299", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_camera_lifts_over_a_second_and_clearing_brings_it_back_to_the_ground()
    {
        World.AddZone(7, JumpZoneMediator.FlyType, _start, _end);
        World.Ticks(5);
        var start = World.Jumps.CameraLift;

        // 1.5 s of frames outlasts the one-second lift, so the full flying height is expected.
        World.Host.RunFrames(6, 0.25f);
        var lifted = World.Jumps.CameraLift;
        var fast = World.Camera.CameraTwTime;
        World.Jumps.Clear();

        Assert.InRange(start, 0f, 1.5f);
        Assert.Equal(JumpZoneMediator.FlyCameraHeight, lifted);
        Assert.Equal(JumpZoneMediator.cameraFollowSpeed, fast);
        // No frame runs between Clear and these checks, so height and follow speed must be
        // restored within the call.
        Assert.Equal(JumpZoneMediator.GroundCameraHeight, World.Jumps.CameraLift);
        Assert.Equal(Assets.Scripts.CameraModule.CameraController.FollowSpeed, World.Camera.CameraTwTime);
    }

    [Theory]
    [InlineData(".........#####.", 12f, 0.5f)] // the end rectangle blocked: its nearest walkable cell
    [InlineData("...............", 11.5f, 0.5f)]
    public void The_landing_point_search_is_bounded_and_falls_back_to_the_nearest_walkable_cell(string row, float x, float y)
    {
        _world = new JumpWorld(row);
        // The end rectangle covers cell 11. In the first row cells 9 to 13 are blocked, and cells
        // 8 and 14 are both three away; the expected answer is the centre of cell 14, 12 + 2.5 =
        // 14.5. In the open row any x from 11 to 12 will do.
        var zone = new JumpZone(7, 1, _start, new Rect(11f, 0f, 1f, 1f));

        var point = JumpLanding.Find(zone);

        Assert.NotNull(point);
        if (row.Contains('#', StringComparison.Ordinal))
        {
            Assert.Equal(new Vector2(x + 2.5f, y), point.Value);
        }
        else
        {
            Assert.InRange(point.Value.X, 11f, 12f);
        }
    }

    [Fact]
    public void A_grid_without_a_walkable_cell_calls_the_jump_off()
    {
        _world = new JumpWorld("###############");
        World.AddZone(7, JumpZoneMediator.FlyType, _start, new Rect(11f, 0f, 1f, 1f));

        // Five ticks complete the wait, so the missing launch comes from the lack of a landing
        // point and not from too little time.
        World.Ticks(5);

        Assert.Null(JumpLanding.Find(World.Proxy.Manager.JumpZoneDatas[0]));
        Assert.False(World.Jumps.IsJump);
        Assert.Empty(World.Sent());
    }

    [Theory]
    [InlineData(1f, 22f, 5f, true)]
    [InlineData(1f, 29f, 8f, true)]
    [InlineData(7f, 12f, 0.5f, false)] // already past the wall: the zone's start lies behind it
    public void Route_help_points_to_the_start_rectangle_when_the_way_through_the_zone_is_shorter(float meX, float x, float y, bool viaZone)
    {
        // The wall in the sixth column leaves only the last row open. From x 1 to x 22 the walk is
        // at least 21 units, while the zone's end centre (20.5, 5.5) lies under 2 units from the
        // target. From x 7 to x 12 the direct way is just 5 units.
        _world = new JumpWorld(
            ".....#........................",
            ".....#........................",
            ".....#........................",
            ".....#........................",
            ".....#........................",
            ".....#........................",
            ".....#........................",
            ".....#........................",
            ".....#........................",
            "..............................");
        World.AddZone(7, JumpZoneMediator.FlyType, _start, new Rect(20f, 5f, 1f, 1f));
        World.Me.transform.LocalPosition = new Vector3(meX, 0.5f, 0.5f);

        var answer = World.Jumps.JumpZoneSearch(x, y);

        // The point returned is the centre of the start rectangle; NullPoint means the zone is no
        // help.
        Assert.Equal(viaZone ? new Vector2(1f, 0.5f) : JumpZoneMediator.NullPoint, answer);
    }

    [Fact]
    public void Route_help_never_uses_a_zone_whose_end_is_more_than_ten_units_away()
    {
        // The end spans x 5 to 6, so the target at 16.6 is 10.6 units away even from its near
        // edge, and the zone is passed over although it would shorten the walk.
        World.AddZone(7, JumpZoneMediator.FlyType, _start, new Rect(5f, 0f, 1f, 1f));

        Assert.Equal(JumpZoneMediator.NullPoint, World.Jumps.JumpZoneSearch(16.6f, 0.5f));
    }
}
