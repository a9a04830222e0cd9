using GamePeer;
using Protocol;

namespace Client.Tests.Script;

/// <summary>The sample game server's answers to the skills with fights of their own: the rush's status and a heal that names no target.</summary>
public sealed class PeerSkillFightTests
{
    private static readonly DateTimeOffset _start = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<(CsMsgType Type, ProtoBuf.IExtensible Body)> _sent = [];

    [Fact]
    public void A_rush_holds_the_role_in_its_rushing_status_until_its_time_is_up_and_the_status_is_taken_away()
    {
        var world = World(new GamePeerSettings());

        world.Attack(new CsSkillAtkReq { id = 1001, skill_id = SampleContent.Rush }, _start);
        world.Tick(_start + PeerWorld.RushingFor - TimeSpan.FromMilliseconds(100));
        var during = RushingChanges();
        world.Tick(_start + PeerWorld.RushingFor);

        Assert.Equal([(1001, 1)], during);
        Assert.Equal([(1001, 1), (1001, 3)], RushingChanges());
    }

    /// <summary>A heal with no target, as auto-fight sends it for a caster low on health, lands on the caster; the HP change follows the result.</summary>
    [Fact]
    public void A_heal_that_names_no_target_heals_the_caster()
    {
        var world = World(new GamePeerSettings { OwnHp = 150 });

        world.Attack(new CsSkillAtkReq { id = 1001, skill_id = SampleContent.Heal }, _start);

        var hit = Assert.Single(((CsSkillHitRes)_sent.Single(s => s.Type == CsMsgType.MSG_SKILL_HIT_RES).Body).hits);
        Assert.Equal((1001, 250u), (hit.id, hit.hp));
        Assert.Equal(250u, world.OwnHp);
        Assert.Contains(_sent, s => s.Body is CsHpChg { id: 1001, curr_hp: 250 });
    }

    private PeerWorld World(GamePeerSettings settings) =>
        new(settings with { PlayersInView = 0, MonstersInView = 0, MapId = 1 }, _start, (type, body) => _sent.Add((type, body)));

    private List<(int Role, int Change)> RushingChanges() =>
    [
        .. _sent.Where(s => s.Type == CsMsgType.MSG_STATUS_INFO_CHG_RES).Select(s => (CsStatusInfoChgRes)s.Body)
            .Where(c => c.chgStatus?.val1 == SampleContent.StatusValue(SampleContent.Rushing) || c.removeid == SampleContent.StatusValue(SampleContent.Rushing))
            .Select(c => (c.id, c.chgType)),
    ];
}
