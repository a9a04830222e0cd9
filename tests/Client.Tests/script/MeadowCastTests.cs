/*
 * Checks whom a player meets on the meadow, by two routes. One test starts a GameServer, logs in
 * through a RawClient and picks the decoded replies out of the stream with Next; the other tests
 * build a PeerWorld directly and collect what it sends in a list. Roles are then looked up by the
 * ids in MeadowCast, and CellMask tells what kind of ground a sent position lies on. Where both
 * are called, ShowRoles comes before ShowTeam, because the assertions read the view list as the
 * first message sent.
 */
using Assets.PathFinding;
using ContentBuilder;
using GamePeer;
using NetPeers;
using Protocol;

namespace Client.Tests.Script;

/// <summary>The sample game server's fixed roles on the meadow: a teammate, monsters in grass, an NPC and the training dummy, over a real loopback connection.</summary>
public sealed class MeadowCastTests
{
    /// <summary>
    /// A cell is grass when it has at least one of the three group bits, so a masked cell is
    /// compared with zero and not with this whole value.
    /// </summary>
    private const uint GrassBits = Node.Mask.GrassGroup1 | Node.Mask.GrassGroup2 | Node.Mask.GrassGroup3;

    /// <summary>
    /// Ticks are given as offsets from this fixed instant, so the directly built worlds do not
    /// depend on the time of the run.
    /// </summary>
    private static readonly DateTimeOffset _start = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Entering_the_meadow_shows_a_teammate_of_the_own_team_monsters_on_grass_cells_and_an_npc_of_the_sample_tables()
    {
        // Port 0 lets the system choose a free port, which is why the client takes the number from
        // server.Port.
        using var server = new GameServer(new GamePeerSettings { Port = 0, ClientHeader = ClientHeader.Four }, TimeProvider.System, _ => { });
        using var client = new RawClient(server.Port);
        client.Send((int)CsMsgType.MSG_ACCOUNT_LOGIN_REQ, ProtocolCodec.Encode(new CsAccLoginReq { account = "sample", enc = string.Empty }));
        client.Send((int)CsMsgType.MSG_ROLE_LOGIN_REQ, ProtocolCodec.Encode(new CsRoleLoginReq { role_id = new CsInt64 { low = 1001 }, uin = "0" }));

        // ToDictionary throws on a repeated key, so this also requires the ids in view to be
        // unique. The two reads must stay in this order: Next drops what it skips, and a team
        // change read past here could not be found again.
        var views = Next<CsEnterViewListRes>(client, CsMsgType.MSG_ENTE_RVIEW_LIST_RES).enter_view.ToDictionary(v => v.id);
        var team = Next<CsPlayerTeamChg>(client, CsMsgType.MSG_PLAYER_TEAM_CHG);

        Assert.Equal((1001u, MeadowCast.TeamId, 2u), (team.mem_id, team.data!.team_id, team.data.team_num));
        var mate = views[MeadowCast.TeammateId];
        Assert.Equal(((int)CsObjType.OBJ_PLAYER, MeadowCast.TeamId), (mate.type, mate.@object!.player!.team!.team_id));
        Assert.All(views.Values.Where(v => v.type == (int)CsObjType.OBJ_PLAYER && v.id != MeadowCast.TeammateId), v => Assert.Null(v.@object!.player!.team));
        foreach (var (id, _) in MeadowCast.MonstersInGrass)
        {
            // The indexer throws for a missing id, so this lookup is also the check that the
            // monster is in view.
            var monster = views[id];
            Assert.Equal((int)CsObjType.OBJ_MONSTER, monster.type);
            Assert.True((CellMask(monster.x, monster.y) & GrassBits) != 0, $"Monster {id} at ({monster.x}, {monster.y}) stands outside the grass.");
        }

        var npc = views[MeadowCast.NpcId];
        Assert.Equal(((int)CsObjType.OBJ_NPC, RoleTablesContent.Npc), (npc.type, npc.@object!.npc!.index));
        Assert.True((CellMask(npc.x, npc.y) & Node.Mask.Walk) != 0);
        var launcher = views[MeadowCast.LauncherId];
        // The launcher NPC's index and the zone's Id are the same number. Single throws unless
        // exactly one zone has it.
        var flyZone = SampleMaps.MeadowFiles.JumpZones.Single(z => z.Id == RoleTablesContent.JumpLauncher);
        Assert.Equal(((int)CsObjType.OBJ_NPC, RoleTablesContent.JumpLauncher), (launcher.type, launcher.@object!.npc!.index));
        // The sent x is divided by 100 to match the zone's map units, and Start.Z is added to
        // Start.X as the square's extent. With Start.X 20 and Start.Z 3, a launcher at x 2400
        // gives 24 - 23 = 1, which is in range.
        Assert.InRange(launcher.x / 100f - (flyZone.Start.X + flyZone.Start.Z), 0f, 2f); // just right of the zone's start square
        var dummy = views[MeadowCast.DummyId];
        Assert.Equal(((int)CsObjType.OBJ_MONSTER, MeadowCast.DummyHp), (dummy.type, dummy.@object!.monster!.hp_max));
        Assert.True((CellMask(dummy.x, dummy.y) & Node.Mask.Walk) != 0, "The dummy stands off the walkable ground.");
    }

    [Theory]
    [InlineData(MeadowCast.Map, true)]
    [InlineData(1, false)]
    public void Only_the_meadow_has_the_cast_the_own_pet_and_the_team(int map, bool cast)
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = new PeerWorld(new GamePeerSettings { MapId = map }, _start, (type, body) => sent.Add((type, body)));

        world.ShowRoles();
        world.ShowTeam();

        // The cast throws if the first message is anything but the view list, so a message sent
        // before it breaks this test.
        var ids = ((CsEnterViewListRes)sent[0].Body).enter_view.Select(v => v.id).ToArray();
        Assert.Equal(cast, ids.Contains(MeadowCast.TeammateId) && ids.Contains(MeadowCast.NpcId) && ids.Contains(MeadowCast.DummyId));
        Assert.Equal(cast, sent.Exists(s => s.Type == CsMsgType.MSG_PLAYER_TEAM_CHG));
        Assert.Equal(cast, ids.Contains(PeerWorld.PetId));
        // Map 1 must show 5 roles and the meadow 5 + 7 = 12. Adding a role to the cast or taking
        // one away means changing the 7.
        Assert.Equal(5 + (cast ? 7 : 0), ids.Length);
    }

    [Fact]
    public void A_meadow_without_the_teammate_keeps_the_rest_of_the_cast_and_sends_no_team()
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        // MapId is left at its default, which has to be the meadow for the NPC and the dummy to be
        // found below.
        var world = new PeerWorld(new GamePeerSettings { Teammate = false }, _start, (type, body) => sent.Add((type, body)));

        world.ShowRoles();
        world.ShowTeam();

        var ids = ((CsEnterViewListRes)sent[0].Body).enter_view.Select(v => v.id).ToArray();
        Assert.DoesNotContain(MeadowCast.TeammateId, ids);
        Assert.Contains(MeadowCast.NpcId, ids);
        Assert.Contains(MeadowCast.DummyId, ids);
        Assert.DoesNotContain(sent, s => s.Type == CsMsgType.MSG_PLAYER_TEAM_CHG);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_monsters_in_grass_and_the_npc_keep_their_places_while_the_teammate_walks_unless_told_to_stand(bool teammateStands)
    {
        var sent = new List<(CsMsgType Type, ProtoBuf.IExtensible Body)>();
        var world = new PeerWorld(new GamePeerSettings { TeammateStands = teammateStands }, _start, (type, body) => sent.Add((type, body)));

        // Time passes in this world only through Tick, so thirty one-second steps give each role
        // half a minute in which it could send a move.
        for (var second = 1; second <= 30; second++)
        {
            world.Tick(_start + TimeSpan.FromSeconds(second));
        }

        // A set of ids is enough here: it matters who moved at all, not how often.
        var walkers = sent.Where(s => s.Type == CsMsgType.MSG_MOVE_OTHER).Select(s => (int)((CsMoveOther)s.Body).memid).ToHashSet();
        Assert.Equal(!teammateStands, walkers.Contains(MeadowCast.TeammateId));
        Assert.DoesNotContain(MeadowCast.NpcId, walkers);
        Assert.All(MeadowCast.MonstersInGrass, monster => Assert.DoesNotContain(monster.Id, walkers));
    }

    /// <summary>The meadow's cell mask under a position in 1/100 map unit.</summary>
    private static uint CellMask(int x, int y)
    {
        // The row comes from y and the column from x, and the grid is indexed row first. With a
        // CellSize of 0.5, x 1230 becomes 12.3 and then 24.6, which the cast cuts to column 24. A
        // position beyond the grid throws.
        var map = SampleMaps.MeadowFiles;
        var row = (int)(y / 100f / map.CellSize);
        var column = (int)(x / 100f / map.CellSize);
        return GridMaskArt.MaskOf(map.Grid[row][column]);
    }

    /// <summary>
    /// Reads until a message of the wanted type arrives and drops the others, so callers must ask
    /// for messages in their order of arrival. T has to be the record that belongs to the type, as
    /// the body is decoded on the type number alone. The loop ends only with a match or an
    /// exception from Receive.
    /// </summary>
    private static T Next<T>(RawClient client, CsMsgType type)
        where T : class, ProtoBuf.IExtensible
    {
        while (true)
        {
            var (received, body) = client.Receive();
            if (received == (int)type)
            {
                return ProtocolCodec.Decode<T>(body);
            }
        }
    }
}
