/*
 * Tests how roles become minimap icons: which icon kind a role gets on a given map, and where the
 * feed puts the icons. The first group turns short text descriptions into role records with Record
 * and Apply and asks KindOf directly, without drawing anything. The last test instead enters a map
 * on the thumbnail, fills the role list, runs the whole feed twice and looks the icons up in the
 * shared pool by role id and kind.
 */
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Protocol;
using Sub = MonsterData.SubTypeEnum;

namespace Client.Tests.World.Map;

public sealed class MiniMapFeedTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MiniMapWorld _world = new();
    private readonly RoleMediator _roles = new([]);
    private readonly MiniMapFeed _feed = new();

    /// <summary>A role as "kind[:subtype][/camp][,more]": player, enemy (camp 2), ghost, npc, monster; then the map and the expected icon.</summary>
    public static TheoryData<string, uint, IconType> Kinds => new()
    {
        { "player", 5, IconType.Player },
        { "enemy", 81000, IconType.Monster },
        { "player", 81000, IconType.Player },
        { "ghost", 81000, IconType.None },
        { "player", 39900, IconType.Monster },
        { "npc:Transfer", 5, IconType.Tansfer },
        { "npc state 501049", 5, IconType.YellowT },
        { "npc state 501079", 5, IconType.YellowQ },
        { "npc", 5, IconType.Npc },
        { "monster", 5, IconType.Monster },
        { "monster dead", 5, IconType.Die },
        { "monster:Skill1", 5, IconType.None },
        { "monster hidden", 5, IconType.None },
        { "monster:ClanCrystal/2", 5, IconType.ClanCrystal2 },
        { "monster:ClanDTower/1", 5, IconType.ClanDTower1 },
        { "monster:ClanBoss/2", 5, IconType.ClanBoss2 },
        { "monster:Boss boss 0", 5, IconType.Boss },
        { "monster:FiendBoss boss 3", 5, IconType.FiendBoss },
        { "monster:Boss boss 1", 5, IconType.WorldBossB },
        { "monster:Boss boss 9", 5, IconType.None },
        { "monster:Collection", 5, IconType.Teammate },
        { "monster:Crack1", 5, IconType.Crack2 },
        { "monster:Crack2", 5, IconType.Crack1 },
    };

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_role_gets_the_icon_kind_of_its_type(string role, uint mapId, IconType expected)
    {
        _roles.myRole = Make(new PlayerData { IsMyRole = true, Camp = 1 });
        // Links serial numbers to states. For "npc state 501079", Apply sets serial number 78, the
        // feed finds 501079 under it, and the result is YellowQ.
        _feed.SetNpcStateDic([new(77, 501049), new(78, 501079)]);

        var kind = _feed.KindOf(Record(role), mapId, _roles);

        Assert.Equal(expected, kind);
    }

    [Fact]
    public void On_the_camp_war_map_other_players_show_nothing_while_the_own_role_is_missing()
    {
        // The own role is left unset, so there is no camp to compare the other player with.
        Assert.Equal(IconType.None, _feed.KindOf(Record("player"), MiniMapFeed.CampWarMap, _roles));
    }

    [Fact]
    public void Replacing_the_npc_states_forgets_the_old_ones()
    {
        _feed.SetNpcStateDic([new(77, 501049)]);
        // The second list lacks 77, so the record with that serial number falls back to the plain
        // Npc icon; merging the lists would still give YellowT.
        _feed.SetNpcStateDic([new(78, 501029)]);

        Assert.Equal(IconType.Npc, _feed.KindOf(Record("npc state 501049"), 5, _roles));
        Assert.Single(_feed.NpcStateDic);
    }

    [Fact]
    public void The_feed_places_the_own_marker_teammates_listed_before_it_and_others_and_drops_roles_hidden_in_grass()
    {
        var map = MiniMapWorld.Map();
        _world.Thumb.EnterScene(map);
        // Listed ahead of the own role on purpose: the feed must know the own team before it
        // reaches that entry in the list.
        var mate = Make(new PlayerData { Id = 10 }, 50f, 40f);
        ((PlayerData)mate.roleData).teamData.id = "t1";
        var me = Make(new PlayerData { Id = 11, IsMyRole = true }, 10f, 8f);
        ((PlayerData)me.roleData).teamData.id = "t1";
        _roles.myRole = me;
        var monster = Make(new MonsterData { Id = 12, type = RoleData.Type.Monster }, 100f, 80f);
        var hidden = Make(new MonsterData { Id = 13, type = RoleData.Type.Monster }, 20f, 20f);
        _roles.roleList.AddRange([mate, me, monster, hidden]);
        _feed.MiniMapHandle(map, _world.Thumb, _roles);
        // Set between the two passes, so the second one meets a role that was visible a moment
        // ago. Its icon stays in the pool and is scaled to zero, which is why it can still be
        // fetched below.
        hidden.Appearance.IsHideInGrass = true;

        _feed.MiniMapHandle(map, _world.Thumb, _roles);

        var pool = MapIconPool.Instance;
        // Map 5 is 100 by 80 units and its thumbnail 10 by 8, a factor of 0.1: (10, 8) becomes (1,
        // 0.8) and the monster at (100, 80) becomes (10, 8).
        Assert.Equal(new System.Numerics.Vector3(1f, 0.8f, 0f), pool.GetItem(11, IconType.Me)!.Transform.Position);
        Assert.NotNull(pool.GetItem(10, IconType.Teammate));
        Assert.Equal(new System.Numerics.Vector3(10f, 8f, 0f), pool.GetItem(12, IconType.Monster)!.Transform.Position);
        Assert.Equal(System.Numerics.Vector3.Zero, pool.GetItem(13, IconType.Monster)!.Transform.LocalScale);
    }

    /// <summary>
    /// Takes the first word apart from the outside in: "monster:ClanCrystal/2" splits at the slash
    /// into "monster:ClanCrystal" and camp 2, then at the colon into kind and subtype. An unlisted
    /// kind becomes a monster, and a missing subtype or camp becomes Normal or 0. Players take
    /// their camp from the kind and ignore the slash part.
    /// </summary>
    private static RoleData Record(string description)
    {
        var words = description.Split(' ');
        var head = words[0].Split('/');
        var kindAndSub = head[0].Split(':');
        RoleData record = kindAndSub[0] switch
        {
            "player" => new PlayerData { Camp = 1 },
            "enemy" => new PlayerData { Camp = 2 },
            "ghost" => new PlayerData { Camp = 2, State = CsStateFlag.STATE_GHOST },
            "npc" => new MonsterData { type = RoleData.Type.Npc },
            _ => new MonsterData { type = RoleData.Type.Monster },
        };
        record.Id = 50;
        // Alive by default; this has to come before Apply, where "dead" sets it back to 0.
        record.hp = 1;
        if (record is MonsterData monster)
        {
            monster.subType = kindAndSub.Length > 1 ? Enum.Parse<Sub>(kindAndSub[1]) : Sub.Normal;
            monster.Camp = head.Length > 1 ? uint.Parse(head[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
            Apply(monster, words);
        }

        return record;
    }

    private static void Apply(MonsterData monster, string[] words)
    {
        // Starts after the kind word. "state" and "boss" step the index on to read their number,
        // so that number must follow them; words not listed are passed over.
        for (var i = 1; i < words.Length; i++)
        {
            switch (words[i])
            {
                case "dead":
                    monster.hp = 0;
                    break;
                case "hidden":
                    monster.clientMisc = MonsterData.ClientMiscEnum.HideInMiniMap;
                    break;
                case "state":
                    monster.SerialNum = words[++i] == "501049" ? 77u : 78u;
                    break;
                case "boss":
                    monster.WorldBossType = int.Parse(words[++i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }
    }

    /// <summary>
    /// Overwrites the record's hit points so that the role counts as alive, and uses y for the
    /// depth as well; the icon positions expected above have depth 0 nonetheless.
    /// </summary>
    private static Role Make(RoleData record, float x = 0f, float y = 0f)
    {
        record.hp = 1;
        var role = new Role(record, 0, null, null, null, 0);
        role.transform.LocalPosition = new System.Numerics.Vector3(x, y, y);
        return role;
    }
}
