/*
 * Announces roles on sample maps and checks how the role mediator, the camera and path walking
 * treat them. A test switches to a map and announces records, in either order, since a role may
 * arrive before its map. It then steers the own role by joystick or SearchPath and steps frames or
 * lets WalkOut gather the trail of positions. The path grid and the event parameters are shared
 * statics, so each test sets what it needs itself. Comb and CombMask build an artificial grid for
 * one long path.
 */
using System.Numerics;
using Assets.PathFinding;
using ContentBuilder;
using MVC.Event;
using Qelvar.Kernal;

namespace Client.Tests.Roles;

/// <summary>Roles announced on the sample meadow: their stand-in figures, the own role's control and camera, and its walks.</summary>
public sealed class RoleOnMapTests : IDisposable
{
    /// <summary>
    /// The middle of the meadow, used as the usual starting place. It lies inside the safe area, as
    /// does a point 0.5 to its right, while a point 10 to its right lies outside.
    /// </summary>
    private static readonly Vector2 _centre = SampleMaps.MeadowFiles.Centre;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleMapWorld _world = new();

    /// <summary>
    /// The world goes first, since it runs on the client and engine state made before it.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The kinds by name only: the runner formats a theory's arguments by reading their properties
    /// outside the test, and a record's speed reads the settings, so each record is made in the test.
    /// </summary>
    public static TheoryData<string> Kinds => ["own", "player", "monster", "npc"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_announced_role_stands_with_its_model_below_it_on_the_roles_layer_at_its_place(string kind)
    {
        var record = KindRecord(kind);
        _world.MapProxy.SwitchMap(SampleMaps.MeadowTown, false);

        var role = _world.Announce(record);

        Assert.Same(role.transform, role.Model.gameObject!.Transform.Parent);
        Assert.Same(_world.Layer, role.transform.Parent);
        Assert.Equal(new Vector2(record.Position.X, record.Position.Y), role.Position);
        // Compares with the kind instead of asserting true, so the other three kinds must not
        // become both own and controlled role.
        Assert.Equal(kind == "own", _world.Roles.myRole == role && _world.Roles.ctrlRole == role);
    }

    /// <summary>
    /// The same record object is changed and announced again under the same id. The mediator must
    /// find the existing view and move it, not add a second to its list.
    /// </summary>
    [Fact]
    public void A_role_announced_twice_keeps_one_view_and_moves_to_the_new_place()
    {
        var record = RoleMapWorld.Record<PlayerData>(2, new(5, 5));
        var first = _world.Announce(record);
        record.Position = new Vector3(7, 6, 6);

        var second = _world.Announce(record);

        Assert.Same(first, second);
        Assert.Single(_world.Roles.roleList);
        Assert.Equal(new Vector2(7, 6), second.Position);
    }

    [Fact]
    public void The_own_role_announced_before_the_map_is_controlled_there_and_the_camera_goes_to_it()
    {
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre + new Vector2(6, 3), own: true));

        _world.MapProxy.SwitchMap(SampleMaps.MeadowTown, false);
        // The camera needs time to reach the role after the map switch, so ninety frames pass
        // before its place is judged. It then aims half the role's height above the role's
        // position, which is why a distance of less than one height is accepted.
        _world.Step(90);

        Assert.Same(own, _world.Roles.ctrlRole);
        Assert.Equal(own.Height / 2f, _world.Camera.GetOffsetY());
        Assert.True(Vector2.Distance(_world.Camera.CloseCameraPosition, own.Position) < own.Height, $"the camera at {_world.Camera.CloseCameraPosition} looks at {own.Position}");
    }

    [Fact]
    public void Leaving_the_map_removes_every_role_but_the_own_one()
    {
        _world.MapProxy.SwitchMap(SampleMaps.MeadowTown, false);
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre, own: true));
        var other = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre));

        _world.MapProxy.SwitchMap(SampleMaps.Hills, false);

        Assert.Equal([own], _world.Roles.roleList);
        // Destruction is deferred, so the removed role is checked for its pending mark and not for
        // being gone.
        Assert.True(other.SceneObject.IsDestroyPending);
        Assert.Same(own, _world.Roles.ctrlRole);
    }

    [Fact]
    public void A_role_taken_off_the_map_loses_its_view_and_the_control_goes_with_it()
    {
        // The event's parameters are one shared static object, so both fields are written just
        // before the dispatch that passes it on. The id 1 is that of the own role announced above,
        // and without a fade its view is removed within the dispatch.
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre, own: true));
        (MEventType.RemoveRoleParams.roleId, MEventType.RemoveRoleParams.useFade) = (1, false);

        GameFacade.Instance.DispatchEvent(MEventType.REMOVE_ROLE_FROM_MAP, MEventType.RemoveRoleParams);

        Assert.Empty(_world.Roles.roleList);
        Assert.True(own.SceneObject.IsDestroyPending);
        Assert.Equal((null, null, RoleMediator.NoTargetFollowOffset), (_world.Roles.myRole, _world.Roles.ctrlRole, _world.Camera.GetOffsetY()));
    }

    /// <summary>The joystick's direction (radians, math orientation) to the way the own role walks, on the meadow's free ground.</summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(MathF.PI / 2f, 0f, 1f)]
    [InlineData(MathF.PI, -1f, 0f)]
    public void The_own_role_walks_where_the_joystick_points_and_stops_when_it_is_released(float radian, float dx, float dy)
    {
        _world.MapProxy.SwitchMap(SampleMaps.MeadowTown, false);
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre, own: true));
        // Frames pass before the start is noted, so that what follows the announcement does not
        // count as walking.
        _world.Step(40);
        var start = own.Position;

        // Rolled once only; the walk goes on for twenty frames without further input until the
        // stop.
        _world.Roles.JoyStickRoll(radian);
        _world.Step(20);
        var walked = own.Position - start;
        _world.Roles.JoyStickStop();
        // Noted right after the release. Five more frames must leave the role exactly there, so it
        // may not glide on.
        var stopped = own.Position;
        _world.Step(5);

        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.99 means within about 8 degrees of the joystick's direction.
        Assert.True(Vector2.Dot(Vector2.Normalize(walked), new Vector2(dx, dy)) > 0.99f, $"walked {walked}");
        Assert.True(walked.Length() > 0.5f, $"walked only {walked}");
        Assert.Equal(stopped, own.Position);
        Assert.True(own.IsStatic);
    }

    [Theory]
    [InlineData(38.5f, 18.5f)]
    [InlineData(2.2f, 2.2f)]
    [InlineData(14f, 17.5f)]
    public void The_own_role_walks_to_a_point_on_free_ground_and_stands_there(float x, float y)
    {
        _world.MapProxy.SwitchMap(SampleMaps.MeadowTown, false);
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre, own: true));
        var arrived = 0;

        // A stop distance of 0 asks for the exact point, and the callback counts arrivals so that
        // a second call would show.
        Assert.True(_world.Roles.SearchPath(x, y, 0f, () => arrived++));
        var trail = _world.WalkOut(own, 1200);

        Assert.Equal((new Vector2(x, y), false, 1), (own.Position, own.stateMachine.IsWalking, arrived));
        Assert.All(trail, p => Assert.True(AStar.Instance.IsWalkable(p, false), $"{p} is not free ground"));
        // The record follows the view, with Z repeating Y.
        Assert.Equal(new Vector3(x, y, y), own.roleData.Position);
    }

    [Fact]
    public void A_walk_stops_short_of_the_point_by_the_stop_distance()
    {
        _world.MapProxy.SwitchMap(SampleMaps.MeadowTown, false);
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre, own: true));

        // The goal is 4 to the right and the stop distance 1.5, so the role should halt from 2.5
        // to the right of the centre. Walking 6 a second, it covers 0.6 between two looks, which
        // makes 3.1 the farthest place allowed.
        Assert.True(_world.Roles.SearchPath(_centre.X + 4f, _centre.Y, 1.5f));
        _world.WalkOut(own, 600);

        // The stop distance is looked at every 0.1 s, so the role stops within one look's walk past it.
        Assert.InRange(own.Position.X, _centre.X + 2.5f, _centre.X + 2.5f + (6f * MoveRoleHandler.StopCheckInterval));
    }

    [Fact]
    public void A_second_search_within_half_a_second_is_refused_and_a_point_without_path_leaves_the_walk_going()
    {
        _world.MapProxy.SwitchMap(SampleMaps.MeadowTown, false);
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre, own: true));
        Assert.True(_world.Roles.SearchPath(38.5f, 18.5f));

        // This point can be reached, so the refusal comes from the short time since the first
        // search.
        Assert.False(_world.Roles.SearchPath(2.2f, 2.2f));
        // Thirty-one frames let the half second run out, so that the next refusal is due to the
        // missing path and not to the interval. The trail's end at the first goal shows that
        // neither refused search disturbed the walk.
        _world.Step(31);
        Assert.False(_world.Roles.SearchPath(-1f, -1f), "a point off the map has no path");
        _world.Step(31);
        var trail = _world.WalkOut(own, 1200);

        Assert.Equal(new Vector2(38.5f, 18.5f), trail[^1]);
    }

    /// <summary>
    /// The only role announced is another player's, so the mediator controls none and SearchPath
    /// has nothing to move.
    /// </summary>
    [Fact]
    public void Without_a_controlled_role_nothing_walks()
    {
        _world.MapProxy.SwitchMap(SampleMaps.MeadowTown, false);
        _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre));

        Assert.False(_world.Roles.SearchPath(30f, 10f));
    }

    [Fact]
    public void A_path_of_more_than_thirty_points_is_walked_chunk_after_chunk_to_its_end()
    {
        _world.MapProxy.SwitchMap(SampleMaps.MeadowTown, false);
        // The comb replaces the meadow's grid in the shared path finder. This has to come after
        // SwitchMap, which the walk needs but which sets up the map's own grid. Grid and mask must
        // be given the same number of teeth for their columns to agree.
        AStar.Instance.Parse(Comb(teeth: 20), CombMask(teeth: 20));
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, new(0.5f, 0.5f), own: true));
        // The high speed lets the long zigzag end within WalkOut's limit of 3000.
        own.roleData.Speed = 3000;
        var path = new List<Vector2>();
        // The path is first searched directly to prove that it has more points than one chunk
        // holds; otherwise the walk would not test the joining of chunks.
        Assert.True(AStar.Instance.FindPath(own.Position, new(40.5f, 0.5f), path));
        Assert.True(path.Count > MoveRoleHandler.MaxPathCount, $"the comb gives {path.Count} points");

        Assert.True(_world.Roles.SearchPath(40.5f, 0.5f));
        var trail = _world.WalkOut(own, 3000);

        Assert.Equal(new Vector2(40.5f, 0.5f), trail[^1]);
        Assert.All(trail, p => Assert.True(AStar.Instance.IsWalkable(p, false), $"{p} is not free ground"));
    }

    [Fact]
    public void The_scripts_hear_when_the_own_role_enters_and_leaves_the_safe_area_and_not_for_others()
    {
        Client.Tests.Script.ScriptFixture.Launch("recording");
        Config.AssetBundleMode = true; // the sample maps are bundles
        _world.MapProxy.SwitchMap(SampleMaps.MeadowTown, false);
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre, own: true));
        var other = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre));

        // Being announced at the centre gives the first 1. This move stays inside and must report
        // nothing, and the other role's leaving is not reported either. The own role then leaves,
        // giving 0, and comes back, giving 1.
        own.Position = _centre + new Vector2(0.5f, 0f);
        other.Position = _centre + new Vector2(10f, 0f);
        own.Position = _centre + new Vector2(10f, 0f);
        own.Position = _centre;

        Assert.Equal(["SafeAreaChange|1", "SafeAreaChange|0", "SafeAreaChange|1"], Client.Tests.Script.ScriptFixture.Calls().Where(c => c.StartsWith("SafeArea", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_own_role_announced_before_the_map_has_its_safe_area_state_from_the_map_it_enters()
    {
        Client.Tests.Script.ScriptFixture.Launch("recording");
        Config.AssetBundleMode = true; // the sample maps are bundles
        // Ten to the right of the centre is outside the safe area, so the state last reported,
        // once the map is there, must be 0.
        _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre + new Vector2(10f, 0f), own: true));

        _world.MapProxy.SwitchMap(SampleMaps.MeadowTown, false);

        Assert.Equal(["SafeAreaChange|1", "SafeAreaChange|0"], Client.Tests.Script.ScriptFixture.Calls().Where(c => c.StartsWith("SafeArea", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each kind has its own id and place. A monster and an npc are both MonsterData and differ
    /// here by their type alone; any other string falls through to the npc.
    /// </summary>
    private static RoleData KindRecord(string kind) => kind switch
    {
        "own" => RoleMapWorld.Record<PlayerData>(1, new(20, 10), own: true),
        "player" => RoleMapWorld.Record<PlayerData>(2, new(21, 10)),
        "monster" => Typed(RoleMapWorld.Record<MonsterData>(3, new(22, 11)), RoleData.Type.Monster),
        _ => Typed(RoleMapWorld.Record<MonsterData>(4, new(23, 12)), RoleData.Type.Npc),
    };

    /// <summary>
    /// Changes the given record and returns the same object, so it can be used inside the switch
    /// expression.
    /// </summary>
    private static RoleData Typed(RoleData record, RoleData.Type type)
    {
        record.type = type;
        return record;
    }

    /// <summary>A grid of 41 columns and 6 rows where walls hang from the top and stand from the bottom in turn, so a path zigzags.</summary>
    internal static System.Xml.XmlDocument Comb(int teeth)
    {
        var document = new System.Xml.XmlDocument();
        // Twenty teeth give 2 × 20 + 1 = 41 columns. A cell size of 1 makes positions match cells,
        // so (40.5, 0.5) is the middle of the last column's cell.
        document.LoadXml($"<map><grid row=\"6\" column=\"{(2 * teeth) + 1}\" size=\"1\"/></map>");
        return document;
    }

    /// <summary>
    /// Even columns are free. Columns 1, 5, 9 and so on are wall except in row 5, and columns 3, 7,
    /// 11 and so on except in row 0. Two teeth give ".#..." for row 0, ".#.#." for rows 1 to 4 and
    /// "...#." for row 5. A path must therefore change between row 5 and row 0 from each wall to
    /// the next, which yields many points over a short distance.
    /// </summary>
    internal static byte[] CombMask(int teeth)
    {
        var columns = (2 * teeth) + 1;
        var rows = new string[6];
        for (var row = 0; row < 6; row++)
        {
            rows[row] = string.Concat(Enumerable.Range(0, columns).Select(c => c % 2 == 0 ? '.' : (c % 4 == 1 ? (row < 5 ? '#' : '.') : (row > 0 ? '#' : '.'))));
        }

        return GridMaskArt.Mask(rows);
    }
}
