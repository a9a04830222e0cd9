/*
 * Checks what a PeerWorld sends back for two attacks, a summon and a strike that holds the boss.
 * The constructor builds one world for each test from a fixed seed, and its callback adds outgoing
 * messages to a list. Time enters only through the moments passed to Attack and Tick, so the tests
 * need no real waiting.
 */
using GamePeer;
using Protocol;

namespace Client.Tests.Script;

/// <summary>The sample game server's answers to thrown skills: a summon's landing points and the boss held in bullet time.</summary>
public sealed class PeerThrowTests
{
    private static readonly DateTimeOffset _start = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<(CsMsgType Type, ProtoBuf.IExtensible Body)> _sent = [];
    private readonly PeerWorld _world;

    public PeerThrowTests() =>
        _world = new PeerWorld(new GamePeerSettings { Seed = 3, PlayersInView = 0, MonstersInView = 2, MapId = 1 }, _start, (type, body) => _sent.Add((type, body)));

    [Fact]
    public void A_summon_is_answered_with_three_landing_points_around_the_role()
    {
        _world.Attack(new CsSkillAtkReq { id = 1001, skill_id = 5003 }, _start);

        var positions = (CsSkillCallMonPos)Assert.Single(_sent, s => s.Type == CsMsgType.MSG_SKILL_CALL_MON_POS).Body;
        // The skill id sits above the low 16 bits and a 1 below them, since the shift binds before
        // the or: 5003 gives 327,876,609.
        Assert.Equal((1001, 5003u << 16 | 1), (positions.id, positions.val1));
        Assert.Equal(3, positions.pos.Count);
        // Packed points hold whole numbers, so the distance of 250 is allowed one unit either way.
        Assert.All(positions.pos, p => Assert.InRange(System.Numerics.Vector2.Distance(Unpack(p), _world.OwnPosition), 249f, 251f));
    }

    [Fact]
    public void A_struck_boss_is_held_in_bullet_time_once_until_its_status_runs_out()
    {
        var boss = _world.Roles.Single(r => r.Kind == 7001);
        var strike = new CsSkillAtkReq { id = 1001, skill_id = 3001 };
        strike.target_ids.Add(boss.Id);

        _world.Attack(strike, _start);
        // This second strike falls within the hold and must not start another one.
        _world.Attack(strike, _start + TimeSpan.FromSeconds(1));
        _world.Tick(_start + TimeSpan.FromSeconds(4));
        var held = BulletTimeChanges();
        _world.Tick(_start + TimeSpan.FromSeconds(6));

        Assert.Equal([(boss.Id, 1)], held);
        Assert.Equal([(boss.Id, 1), (boss.Id, 3)], BulletTimeChanges());
    }

    /// <summary>
    /// Takes x from the high 16 bits and y from the low 16.
    /// </summary>
    private static System.Numerics.Vector2 Unpack(uint packed) => new(packed >> 16, packed & 0xFFFF);

    /// <summary>
    /// A start is recognised by the status it carries, an end by the id it removes; the results
    /// expect change types 1 and 3.
    /// </summary>
    private List<(int Role, int Change)> BulletTimeChanges() =>
    [
        .. _sent.Where(s => s.Type == CsMsgType.MSG_STATUS_INFO_CHG_RES).Select(s => (CsStatusInfoChgRes)s.Body)
            .Where(c => c.chgStatus?.val1 == SampleContent.StatusValue(SampleContent.BulletTime) || c.removeid == SampleContent.StatusValue(SampleContent.BulletTime))
            .Select(c => (c.id, c.chgType)),
    ];
}
