/*
 * Exercises the boomerang that SkillMonsterPool creates from a ballistic attack answer, together
 * with the angle and id helpers it relies on. A throw enters as a SKILL_EFFECT_MONSTER_SHOW event,
 * or through the network rig with an answer from the sample server, and then lives as a role in
 * FightWorld while the test steps frames. The listeners collect ROLE_MOVE and
 * CLEAR_MONSTER_SKILL_TARGET events, so headings, turns and the end of a flight can be checked
 * afterwards. The pool has to be listening before a throw is dispatched.
 */
using System.Numerics;
using Assets.Scripts.Skill;
using Client.Tests.Combat.Fight;
using MVC.Event;
using Protocol;
using Qelvar.Kernal;
using EventHandler = MVC.Event.EventHandler;

namespace Client.Tests.Combat;

/// <summary>The boomerang thrown from a ballistic attack answer, entering the view and moving as a server role would, on real frames.</summary>
public sealed class SkillMonsterTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly Roles.RoleTables _tables = new();
    private readonly FightWorld _world = new();
    private readonly SkillMonsterPool _pool;
    /// <summary>
    /// Moves in the order they were dispatched: role id, heading in degrees counter-clockwise from
    /// east, and the position the move starts from.
    /// </summary>
    private readonly List<(uint Role, uint Heading, Vector2 From)> _moves = [];
    private readonly List<uint> _cleared = [];
    /// <summary>
    /// The delegates are kept in fields so that Dispose removes the same instances the constructor
    /// added.
    /// </summary>
    private readonly EventHandler _onMove;
    private readonly EventHandler _onClear;

    public SkillMonsterTests()
    {
        _world.Roles.Start();
        _pool = new SkillMonsterPool(_world.Roles);
        _pool.Listen();
        _onMove = OnMove;
        _onClear = OnClear;
        GameFacade.Instance.AddEventListener(MEventType.ROLE_MOVE, _onMove, 0);
        GameFacade.Instance.AddEventListener(MEventType.CLEAR_MONSTER_SKILL_TARGET, _onClear, 0);
    }

    /// <summary>
    /// Here 0 is never the answer for north: the vector (0, 1) gives 360, east gives 90 and west
    /// 270. This scale differs from the throw heading, which starts at east and runs the other way.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90u)]
    [InlineData(-1f, 0f, 270u)]
    [InlineData(0f, 1f, 360u)]
    [InlineData(0f, -1f, 180u)]
    public void The_bearing_runs_clockwise_from_north_with_north_itself_at_360(float x, float y, uint bearing) =>
        Assert.Equal(bearing, SkillMonsterBase.Angle360(Vector3.UnitY, new Vector3(x, y, 0f)));

    [Fact]
    public void A_bearing_is_truncated_to_whole_degrees_and_a_zero_vector_gives_360()
    {
        // A direction 89.7 degrees clockwise from north, built as (sin, cos) because north is the
        // Y axis. Rounding would give 90, so 89 proves the truncation.
        var radians = 89.7f * MathF.PI / 180f;

        Assert.Equal(89u, SkillMonsterBase.Angle360(Vector3.UnitY, new Vector3(MathF.Sin(radians), MathF.Cos(radians), 0f)));
        Assert.Equal(360u, SkillMonsterBase.Angle360(Vector3.UnitY, Vector3.Zero));
    }

    /// <summary>
    /// The points are seen from (10, 10): the offset (0, 10) is north and gives 90, while (10, 0)
    /// is east and gives 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 90u)]
    [InlineData(20f, 10f, 0u)]
    public void A_throw_heads_for_the_aimed_point_counter_clockwise_from_east(float x, float y, uint heading) =>
        Assert.Equal(heading, SkillMonsterBoomerange.Heading(new Vector2(x, y) - new Vector2(10f, 10f)));

    [Fact]
    public void Skill_monster_ids_wrap_round_to_one_above_600000000()
    {
        var first = SkillMonsterBase.GetNewSkillObjId;
        // Starting from 600000001, this reads 99,999,998 further ids and leaves the last one at
        // 699999999. The two reads after it therefore land on the upper end, 700000000, and on the
        // wrapped value.
        for (var id = first; id < 699999999; id++)
        {
            _ = SkillMonsterBase.GetNewSkillObjId;
        }

        Assert.Equal(600000001, first);
        Assert.Equal(700000000, SkillMonsterBase.GetNewSkillObjId);
        Assert.Equal(600000001, SkillMonsterBase.GetNewSkillObjId);
    }

    [Fact]
    public void The_boomerang_flies_out_for_half_a_second_then_homes_on_its_thrower_and_is_gone_after_one()
    {
        // The throw starts at (8, 5), not at the thrower's own (5, 5), so the way back has to bend
        // towards the thrower instead of retracing the way out.
        Throw(from: new Vector2(8f, 5f), at: new Vector2(8f, 20f));
        var boomerang = _world.Roles.GetRole(600000001)!;
        var start = boomerang.Position;

        _world.Step(27); // 0.45 s: still flying out
        var outward = (_moves.Count, boomerang.Position);
        // These frames bring the total to 33, or 0.55 s, just past the turn at half a second. The
        // next 30 make 63 frames, 1.05 s, just past the end.
        _world.Step(6);
        var turned = _moves.ToArray();
        _world.Step(30);

        Assert.Equal(new Vector2(8f, 5f), start);
        Assert.Equal([(600000001u, 90u, new Vector2(8f, 5f))], turned[..1]);
        Assert.Equal(1, outward.Count);
        Assert.True(outward.Position.Y > 8f, "flies north at 7.5 units a second");
        Assert.Equal(2, turned.Length);
        // At 7.5 units a second the turn comes about 3.75 units north of the start, near (8,
        // 8.75). The offset to (5, 5) is then (-3, -3.75), a heading of roughly 231 degrees.
        Assert.InRange(turned[1].Heading, 180u, 270u); // back towards the thrower at (5, 5), south-west of it
        Assert.Equal(SkillMonsterBoomerange.Heading(_world.Own.Position - turned[1].From), turned[1].Heading);
        // While homing, a move is sent when the whole-degree heading has changed, so neighbouring
        // moves differ. The outward move is left out of the pairs.
        Assert.All(_moves.Skip(1).Zip(_moves.Skip(2)), pair => Assert.NotEqual(pair.First.Heading, pair.Second.Heading));
        Assert.Null(_world.Roles.GetRole(600000001));
        Assert.Equal([600000001u], _cleared);
        Assert.False(_pool.skillMonsterBasePool[0].IsBusying);
    }

    /// <summary>
    /// The sample skills' attacks on a monster north of the own role, answered by the sample game
    /// server and received by the skill proxy: the boomerang's answer throws a boomerang that flies
    /// north and comes back; a normal attack's answer, which names its target, throws nothing.
    /// </summary>
    [Theory]
    [InlineData(ContentBuilder.CombatTablesContent.Boomerang, true)]
    [InlineData(ContentBuilder.CombatTablesContent.GunnerAttack, false)]
    public void The_game_servers_answer_to_the_sample_boomerang_throws_one_that_flies_out_and_back(int skillId, bool throws)
    {
        var monster = _world.Monster(20, new Vector2(5f, 8f));
        var request = new CsSkillAtkReq { id = (int)FightWorld.OwnId, skill_id = (uint)skillId, role_pos = Utils.VectorToUint(_world.Own.Position), atk_pos = Utils.VectorToUint(monster.Position) };
        request.target_ids.Add((int)monster.roleData.Id);

        // The answer passes through the proxy's message handling here, unlike in Throw, which
        // dispatches the event directly.
        _world.Rig.ReceiveAndSettle(CsMsgType.MSG_SKILL_BALLISTIC_ATK_RES, ServerAnswer(request));
        var boomerang = _world.Roles.GetRole(600000001);
        var start = boomerang?.Position;
        // Frames 30, 54 and 66 sample the flight at 0.5 s, 0.9 s and 1.1 s: near its furthest
        // point, on the way back, and after its end. With no boomerang the nullable positions stay
        // null.
        _world.Step(30);
        var outward = boomerang?.Position;
        _world.Step(24);
        var back = boomerang?.Position;
        _world.Step(12);

        Assert.Equal(throws, boomerang != null);
        if (throws)
        {
            Assert.Equal(_world.Own.Position, start);
            Assert.True(outward!.Value.Y > 8f, $"The boomerang reached only {outward} flying north.");
            Assert.True(back!.Value.Y < outward.Value.Y - 1f, $"The boomerang at {back} did not come back from {outward}.");
            Assert.Null(_world.Roles.GetRole(600000001));
        }
    }

    /// <summary>
    /// The second throw comes while the first still flies, so the pool grows to two. After 65
    /// frames, about 1.08 s, both are free, and the third throw takes entry 0 again without growing
    /// the pool.
    /// </summary>
    [Fact]
    public void A_busy_boomerang_is_not_reused_and_a_free_one_is()
    {
        Throw(from: new Vector2(8f, 5f), at: new Vector2(8f, 20f));
        Throw(from: new Vector2(8f, 5f), at: new Vector2(20f, 5f));
        _world.Step(65);
        Throw(from: new Vector2(8f, 5f), at: new Vector2(8f, 20f));

        Assert.Equal(2, _pool.skillMonsterBasePool.Count);
        Assert.True(_pool.skillMonsterBasePool[0].IsBusying);
    }

    /// <summary>
    /// Role 77 does not exist in the world. The pool still gains an entry for the throw, but it
    /// must not stay busy, or it could not serve a later one.
    /// </summary>
    [Fact]
    public void A_throw_by_a_role_not_in_view_is_not_shown_and_leaves_the_monster_free()
    {
        Throw(from: new Vector2(8f, 5f), at: new Vector2(8f, 20f), thrower: 77);
        _world.Step(12);

        Assert.Empty(_moves);
        Assert.False(_pool.skillMonsterBasePool[0].IsBusying);
    }

    public void Dispose()
    {
        // The listeners go first, while the world they observe still exists; the rest is released
        // in the reverse of the order it was built.
        GameFacade.Instance.RemoveEventListener(MEventType.ROLE_MOVE, _onMove);
        GameFacade.Instance.RemoveEventListener(MEventType.CLEAR_MONSTER_SKILL_TARGET, _onClear);
        _world.Roles.RemoveOwnEventListeners();
        _world.Dispose();
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private void Throw(Vector2 from, Vector2 at, uint thrower = FightWorld.OwnId)
    {
        var answer = new CsSkillBallisticAtkRes
        {
            id = (int)thrower,
            val1 = (7001u << 16) | 1u,
            self_pos_chg = Utils.VectorToUint(from),
            atk_pos = Utils.VectorToUint(at),
        };
        GameFacade.Instance.DispatchEvent(MEventType.SKILL_EFFECT_MONSTER_SHOW, answer);
    }

    /// <summary>The sample game server's attack answer to the request.</summary>
    private static CsSkillBallisticAtkRes ServerAnswer(CsSkillAtkReq request)
    {
        var answers = new List<ProtoBuf.IExtensible>();
        // The peer world holds no other players or monsters and hands its messages to the
        // callback, which collects them. Single then requires exactly one ballistic answer and
        // throws on none or several.
        var world = new GamePeer.PeerWorld(new GamePeer.GamePeerSettings { PlayersInView = 0, MonstersInView = 0, MapId = 1 }, DateTimeOffset.UnixEpoch, (_, body) => answers.Add(body));
        world.Attack(request, DateTimeOffset.UnixEpoch);
        return answers.OfType<CsSkillBallisticAtkRes>().Single();
    }

    private void OnMove(MEventArgs args)
    {
        var move = args.GetData<MEventType.RoleMoveParamsClass>()!;
        _moves.Add((move.roleId, move.direction, move.current));
    }

    private void OnClear(MEventArgs args) => _cleared.Add(args.GetData<uint>());
}
