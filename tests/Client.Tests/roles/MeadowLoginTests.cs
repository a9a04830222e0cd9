/*
 * Logs a role into the sample meadow over loopback and follows its walks from the mediator's path
 * search to the move requests the server receives. The constructor installs the map package and
 * starts the mediator, and each test then delivers a login answer, without which there is no own
 * role to steer. SearchPath starts a walk, and TakeMoveRequest takes the resulting requests from
 * the server side in the order sent.
 */
using System.Numerics;
using Assets.PathFinding;
using Client.Tests.World.Map;
using ContentBuilder;
using Assets.Scripts.Motion;
using Protocol;

namespace Client.Tests.Roles;

/// <summary>A role login from a loopback game server into the sample meadow, through the real role proxy, map proxy and role mediator.</summary>
public sealed class MeadowLoginTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleProxyRig _rig = new();
    private readonly RoleMediator _roles = new([]);
    private readonly Script.FacadeComponents _components;

    public MeadowLoginTests()
    {
        // The package has to be in the host's data folder before a login asks for the map.
        SampleMapWorld.InstallPackage(_rig.Host.DataFolder);
        _components = new Script.FacadeComponents().Add(_roles);
        _roles.Start();
    }

    public void Dispose()
    {
        _components.Dispose();
        _rig.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_login_enters_the_meadow_with_the_own_role_controlled_at_the_entry_and_its_walk_is_sent_chunk_by_chunk()
    {
        _rig.ReceiveAndSettle(CsMsgType.MSG_ROLE_LOGIN_RES, RoleProxyRig.LoginAnswer(SampleMaps.MeadowTown, 0, 7, 2048, 2048));

        var own = _roles.myRole!;
        Assert.Same(own, _roles.ctrlRole);
        Assert.Equal((SampleMaps.MeadowFiles.Centre, 10u, 32), (own.Position, _rig.MapProxy.manager.current!.Id, AStar.Instance.RowCount));

        Assert.True(_roles.SearchPath(8f, 28.5f));

        var request = TakeMoveRequest();
        var points = request.data!.walk.Select(Utils.UintToVector).ToList();
        Assert.InRange(points.Count, 2, MoveRoleHandler.MaxPathCount);
        // Points travel packed into unsigned integers and lose some precision, so the end is
        // compared with a small tolerance.
        Assert.True(Vector2.Distance(new Vector2(8f, 28.5f), points[^1]) < 0.011f, $"the walk ends at {points[^1]}");
        Assert.Equal(8u, request.val1 & 0xFFFFFF);
    }

    [Fact]
    public void A_long_click_path_is_sent_in_chunks_of_thirty_points_each_as_it_starts_and_its_end_is_told_once()
    {
        _rig.ReceiveAndSettle(CsMsgType.MSG_ROLE_LOGIN_RES, RoleProxyRig.LoginAnswer(SampleMaps.MeadowTown, 0, 7, 2048, 2048));
        // Replaces the meadow's grid with a comb of 22 teeth, whose winding way yields a path long
        // enough for several chunks.
        AStar.Instance.Parse(RoleOnMapTests.Comb(teeth: 22), RoleOnMapTests.CombMask(teeth: 22));
        var own = _roles.myRole!;
        own.Position = new Vector2(0.5f, 0.5f);
        own.roleData.Speed = 3000;
        var path = new List<Vector2>();
        // Searches the same path up front, from the same start to the same end, to learn how many
        // points the requests have to carry in total.
        Assert.True(AStar.Instance.FindPath(own.Position, new(44.5f, 0.5f), path));
        // A counter rather than a flag, so that an end told twice would show.
        var ended = 0;

        Assert.True(_roles.SearchPath(44.5f, 0.5f, 0f, () => ended++));
        // Frames and motions advance together by a sixtieth of a second, for at most 3000 steps or
        // 50 s of walking.
        Wait.StepsUntil(
            () => ended != 0,
            () =>
            {
                _rig.Host.Step(1f / 60f);
                MotionScheduler.Instance.Update(1f / 60f);
            },
            3000);

        // The expected chunk sizes: with at most 30 points a chunk, a path of 70 would give 30, 30
        // and 10.
        var sizes = Enumerable.Range(0, path.Count).Chunk(MoveRoleHandler.MaxPathCount).Select(c => c.Length).ToList();
        // At least three chunks are needed, so that one in the middle has a neighbour on both
        // sides.
        Assert.True(sizes.Count > 2, $"the comb gives {path.Count} points");
        // Takes one request per expected chunk. The list is built at once because each take uses
        // up a frame, and a second pass over a lazy query would wait for more.
        var requests = sizes.Select(_ => TakeMoveRequest()).ToList();
        Assert.Equal(1, ended);
        Assert.Equal(new Vector2(44.5f, 0.5f), own.Position);
        Assert.Equal(sizes, requests.Select(r => Points(r).Count));
        for (var i = 1; i < requests.Count; i++)
        {
            // Each chunk went out when its walk started: from where the chunk before it ended.
            var from = Utils.UintToVector(requests[i].pos);
            Assert.True(Vector2.Distance(Points(requests[i - 1])[^1], from) < 0.011f, $"chunk {i} was sent from {from}");
        }
    }

    private static List<Vector2> Points(CsMoveReq request) => request.data!.walk.Select(Utils.UintToVector).ToList();

    /// <summary>
    /// Passes over frames of other types, as the client may send them in between. After ten frames
    /// without a move request it throws, so a missing request ends the test with a clear message.
    /// </summary>
    private CsMoveReq TakeMoveRequest()
    {
        for (var i = 0; i < 10; i++)
        {
            var frame = _rig.Game.TakeFrame(Wait.Timeout);
            if (frame.Type == (int)CsMsgType.MSG_MOVE_REQ)
            {
                return ProtocolCodec.Decode<CsMoveReq>(frame.Body);
            }
        }

        throw new InvalidOperationException("the client sent no move request");
    }
}
