/*
 * Feeds hand-made protocol messages to RoleManager and compares the decoded records field by field
 * with the sample tables. Player and Profile at the bottom build the common message; a test picks
 * the career number and adds the team, clan or map data it is about. The numbers in them are
 * mostly distinct, so that a value copied from the wrong field shows. The tables are loaded before
 * the manager is created, and a fresh manager per test keeps the roles registered by one test out
 * of the next.
 */
using Assets.Scripts.Map;
using Protocol;
using static ContentBuilder.RoleTablesContent;

namespace Client.Tests.Roles;

/// <summary>The role messages' protocol records decoded into records of the sample tables.</summary>
public sealed class RoleDecodingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Comes before the manager, which looks up definitions from these tables while decoding.
    /// </summary>
    private readonly RoleTables _tables = new();
    private readonly RoleManager _manager = new();

    public void Dispose()
    {
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Another_player_takes_its_identity_resources_areas_team_clan_and_pk_settings()
    {
        var player = Player(career: 51);
        player.team = new CsPlayerTeamData { team_id = "T1", team_name = "Wolves", is_captain = true, team_num = 3 };
        player.clan_view = new CsRoleClanView { gid = "C9", name = "Clan", position = 2 };

        var record = _manager.DecodePlayerData(40, player, new MapData())!;

        Assert.Equal((40u, 3u, PlayerData.CareerEnum.Gunner, "P", 9u), (record.Id, record.SerialNum, record.career, record.Name, record.Level));
        // The id arrives as two halves, high 1 and low 2. The text form is hexadecimal with the
        // low half padded to eight digits, \"1\" + \"00000002\", and the number is 1 * 2^32 + 2 =
        // 4294967298.
        Assert.Equal((1u, 2u, "100000002", (1L << 32) + 2), (record.GlobalIdH, record.GlobalIdL, record.GlobalId, record.roleId!.num));
        Assert.Same(record, _manager.GetRoleDataByRoleId((1L << 32) + 2));
        // The area id 4 comes from the profile's areaid; the message's logic_area of 5 shows up
        // instead in the two area flags checked below.
        Assert.Equal((2u, CsStateFlag.STATE_GHOST, 6u, 4u, 3u), (record.Camp, record.State, record.ServerId, record.ServerAreaid, record.CountryId));
        Assert.Equal((40u, 50u, 10u, 20u, 5u, 6u), (record.Hp, record.MaxHp, record.Mp, record.MaxMp, record.Arm, record.MaxArm));
        Assert.Equal((true, true), (record.IsInSafeArea, record.IsInPKArea));
        Assert.Equal(("T1", "Wolves", true, 3u), (record.teamData.id, record.teamData.name, record.teamData.isCaptain, record.teamData.members));
        Assert.Equal(("C9", "Clan", 2u), (record.clanInfo.id, record.clanInfo.name, record.clanInfo.position));
        // The sent pk_mode of 23 packs two values: the units digit 3 is the mode and the tens
        // digit 2 is the range.
        Assert.Equal((3u, 2u, 7u, 8u, 1), (record.pkInfo.mode, record.pkInfo.range, record.pkInfo.value, record.pkInfo.time, record.pkInfo.pkPeace));
    }

    [Fact]
    public void Without_the_scripts_a_player_wears_its_base_looks_and_the_default_parts_of_its_base_career()
    {
        var record = _manager.DecodePlayerData(40, Player(career: 41), new MapData())!;

        // The order counts too: the five base looks come first, in this sequence, followed by the
        // default parts. Career 41 uses the first entry of CareerDefaultParts, that of its base
        // career.
        Assert.Equal([Eye, Clothes, Hair, Face, Mouth, .. CareerDefaultParts[0]], record.Model.Parts.Select(p => (int)p.id));
    }

    [Fact]
    public void A_clan_of_gid_0_is_no_clan_and_a_map_model_replaces_the_look_and_the_career()
    {
        var player = Player(career: 2);
        // The clan has a name as well, so an empty clan id in the record proves that the gid of
        // \"0\" alone rules the clan out.
        player.clan_view = new CsRoleClanView { gid = "0", name = "None" };
        var map = new MapData { modelId = [Mount, Mount] };

        var record = _manager.DecodePlayerData(40, player, map)!;

        // The expected look is read from the mount's own definition, so this keeps holding if the
        // sample sizes or scale change. The career is None although the message sent 2.
        var mount = _manager.GetMonsterInfo(Mount)!;
        Assert.Equal((string.Empty, PlayerData.CareerEnum.None), (record.clanInfo.id, record.career));
        Assert.Equal((mount.Model.AssetPath, mount.Model.Size, mount.Model.Scale), (record.Model.AssetPath, record.Model.Size, record.Model.Scale));
    }

    [Fact]
    public void A_player_on_a_dressing_map_shows_the_map_parts()
    {
        var record = _manager.DecodePlayerData(40, Player(career: 1), new MapData { hat = Hat })!;

        Assert.Contains(record.Model.PartsInScene!, p => p.id == Hat);
    }

    [Fact]
    public void The_own_role_takes_its_career_line_and_its_resources_from_the_attribute_list()
    {
        var detail = new CsRoleDetail
        {
            profile = Profile(career: 49),
            wear = new CsRoleWear(),
            pk_info = new CsPkInfo { pk_mode = 12, pk_val = 1, pk_time = 2, pkPeace = 5 },
        };
        // The MP attribute is left out on purpose: a missing attribute must decode as 0. The speed
        // is sent in hundredths, so 500 becomes 5.
        foreach (var (id, value) in new[] { (CsAttrId.ATTR_ID_MSPD, 500), (CsAttrId.ATTR_ID_HP, 70), (CsAttrId.ATTR_ID_HPMAX, 90), (CsAttrId.ATTR_ID_AMR_MAX, 4) })
        {
            detail.attr_list.Add(new CsAttrVal { attr_id = (int)id, value = value });
        }

        var record = _manager.DecodeMyRoleData(21, detail)!;

        // Here the serial number stays 49, the career that was sent, while another player's 51 is
        // brought down to 3 in the first test.
        Assert.Equal((49u, PlayerData.CareerEnum.WarriorConqueror, true, "100000002"), (record.SerialNum, record.career, record.IsMyRole, record.GlobalId));
        Assert.Equal((5f, 70u, 90u, 0u, 4u), (record.speed, record.Hp, record.MaxHp, record.Mp, record.MaxArm));
        // The pk_mode of 12 splits into mode 2 and range 1, as for other players. The pkPeace of 5
        // is expected to come out as 0, so it isn't simply copied.
        Assert.Equal((2u, 1u, 0), (record.pkInfo.mode, record.pkInfo.range, record.pkInfo.pkPeace));
        Assert.Same(record, _manager.MyRoleData);
    }

    [Fact]
    public void A_monster_takes_the_server_values_and_an_npc_its_level_and_hit_points()
    {
        var monster = new CsMonster
        {
            index = Boss,
            level = 30,
            camp_idx = 2,
            hp = 80,
            hp_max = 100,
            hpRate = 5,
            hpMaxRate = 6,
            amr = 7,
            amr_max = 8,
            birth_time_left = 1,
            owner_id = 21,
            life_end_time = 99,
            mon_pk_mode_chg = new CsMonPkModeChg { pk_info_type = 3 },
            boss_info = new CsWorldBossMiscInfo { boss_mem_id = 4, shield_num = 2 },
        };

        // An id above 32 bits shows the split: the record's Id keeps only the low 32 bits, 9,
        // while roleId.num keeps the whole number.
        var record = _manager.DecodeMonsterData((1L << 40) + 9, monster)!;
        var npc = _manager.DecodeNpcData(10, new CsMonster { index = Npc, level = 2, hp = 3, hp_max = 4 })!;

        Assert.Equal((9u, (1L << 40) + 9, 30u, 2u, 80u, 100u), (record.Id, record.roleId!.num, record.Level, record.Camp, record.Hp, record.MaxHp));
        Assert.Equal((5u, 6u, 7u, 8u, 1u, 21u, 99), (record.HpRate, record.HpMaxRate, record.Arm, record.MaxArm, record.bornTimeRemaining, record.Owner.id, record.LifeTime));
        // The type 3 maps to the Clan mode. No own role has been decoded in this test, so the
        // owner 21 doesn't make the monster a puppet of the player.
        Assert.Equal((MonsterData.PKModeEnum.Clan, 4, 2, false), (record.pkInfo.mode, record.bossInfo.bossId, record.bossInfo.num, record.IsMyPuppet));
        Assert.Equal((RoleData.Type.Npc, 2u, 3u, 4u), (npc.type, npc.Level, npc.Hp, npc.MaxHp));
        // No definition has the index 4, so the decoder returns null and callers have to check for
        // it.
        Assert.Null(_manager.DecodeMonsterData(11, new CsMonster { index = 4 }));
    }

    [Fact]
    public void FindAttrValue_gives_the_first_match_or_0()
    {
        // Two entries share the id 1 to show that the earlier one, 5, wins. The id 2 is absent and
        // gives 0, which a caller can't tell apart from a sent 0.
        List<CsAttrVal> attributes = [new() { attr_id = 1, value = 5 }, new() { attr_id = 1, value = 6 }];

        Assert.Equal((5, 0), (RoleManager.FindAttrValue(1, attributes), RoleManager.FindAttrValue(2, attributes)));
    }

    /// <summary>
    /// The avatar is present but empty, so the looks come from the profile's dress_weared alone.
    /// </summary>
    private static CsPlayer Player(int career) => new()
    {
        profile = Profile(career),
        avatar = new CsRoleAvatarProfile(),
        PkInfo = new CsPkInfo { pk_mode = 23, pk_val = 7, pk_time = 8, pkPeace = 1 },
        stat = (int)CsStateFlag.STATE_GHOST,
        camp_idx = 2,
        world_id = 6,
        logic_area = 5,
        hp = 40,
        hp_max = 50,
        mp = 10,
        mp_max = 20,
        amr = 5,
        amr_max = 6,
    };

    /// <summary>
    /// Shared by the own role and other players, which is why both tests expect the same global id
    /// from the halves 1 and 2.
    /// </summary>
    private static CsRoleProfile Profile(int career) => new()
    {
        career = career,
        gender = 1,
        role_id = new CsInt64 { high = 1, low = 2 },
        role_name = "P",
        level = 9,
        countryId = 3,
        areaid = 4,
        dress_weared = new CsRoleBaseWeared { hair = Hair, figure = Clothes, head = Face, eye = Eye, mouth = Mouth },
    };
}
