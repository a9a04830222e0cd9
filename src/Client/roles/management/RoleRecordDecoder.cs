using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Protocol;

/// <summary>
/// Decodes the protocol records of the role messages into role records, which it adds to the
/// registry it serves.
/// </summary>
public sealed class RoleRecordDecoder
{
    /// <summary>The server packs the PK mode and range into one number: mode = n mod 10, range = n / 10.</summary>
    private const uint PkModeBase = 10;

    private readonly RoleManager _registry;

    public RoleRecordDecoder(RoleManager registry)
    {
        _registry = registry;
    }

    /// <summary>
    /// The record of another player entering the view: its parts from the scripts, the model a map
    /// imposes (or the map's dress), and the server's values.
    /// </summary>
    public PlayerData? DecodePlayerData(uint roleId, CsPlayer player, MapData map)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(map);
        var profile = player.profile ?? throw new InvalidDataException("CsPlayer without a profile");
        var avatar = player.avatar ?? new CsRoleAvatarProfile();
        var parts = RoleLooksQuery.GetRoleWearParts(profile.adv_level, (uint)profile.career, avatar.arms, profile.dress_weared,
            avatar.useDresss, avatar.reslines, avatar.expandShows);
        var record = _registry.AddPlayerData(roleId, (uint)profile.career & 7, profile.gender, parts, false);
        if (record == null)
        {
            return null;
        }

        ApplyMapModel(record, profile.gender, map);
        CopyProfile(record, profile);
        (record.Camp, record.State, record.ServerId) = (player.camp_idx, (CsStateFlag)player.stat, player.world_id);
        record.MaxHp = player.hp_max;
        record.Hp = player.hp;
        (record.Mp, record.MaxMp, record.Arm, record.MaxArm, record.InMachine) = (player.mp, player.mp_max, player.amr, player.amr_max, false);
        record.IsInSafeArea = (player.logic_area & 1) != 0;
        record.IsInPKArea = (player.logic_area & 4) != 0;
        CopyTeam(record, player.team);
        CopyClan(record, player.clan_view);
        if (player.PkInfo is { } pk)
        {
            CopyPk(record, pk);
            record.pkInfo.pkPeace = pk.pkPeace;
        }

        return record;
    }

    /// <summary>The own role's record at the role login: its career line, parts, profile values, attributes and PK settings.</summary>
    public PlayerData? DecodeMyRoleData(uint roleId, CsRoleDetail detail)
    {
        ArgumentNullException.ThrowIfNull(detail);
        var profile = detail.profile ?? throw new InvalidDataException("CsRoleDetail without a profile");
        var avatar = detail.avatarpro ?? new CsRoleAvatarProfile();
        var career = RoleLooksQuery.GetLineCareer((uint)profile.career);
        var parts = RoleLooksQuery.GetRoleWearParts(profile.adv_level, career, detail.wear?.arms ?? [], profile.dress_weared,
            avatar.useDresss, avatar.reslines, avatar.expandShows);
        var record = _registry.AddPlayerData(roleId, career, profile.gender, parts, true);
        if (record == null)
        {
            return null;
        }

        CopyProfile(record, profile);
        var attributes = detail.attr_list;
        record.Speed = FindAttrValue((int)CsAttrId.ATTR_ID_MSPD, attributes);
        record.Hp = (uint)FindAttrValue((int)CsAttrId.ATTR_ID_HP, attributes);
        record.MaxHp = (uint)FindAttrValue((int)CsAttrId.ATTR_ID_HPMAX, attributes);
        record.Mp = (uint)FindAttrValue((int)CsAttrId.ATTR_ID_MP, attributes);
        record.MaxMp = (uint)FindAttrValue((int)CsAttrId.ATTR_ID_MPMAX, attributes);
        record.Arm = (uint)FindAttrValue((int)CsAttrId.ATTR_ID_AMR, attributes);
        record.MaxArm = (uint)FindAttrValue((int)CsAttrId.ATTR_ID_AMR_MAX, attributes);
        if (detail.pk_info is { } pk)
        {
            CopyPk(record, pk);
        }

        return record;
    }

    /// <summary>The record of a monster entering the view, by its definition id; none without a definition.</summary>
    public MonsterData? DecodeMonsterData(long roleId, CsMonster monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        var record = _registry.AddMonsterData(roleId, (uint)monster.index);
        if (record == null)
        {
            return null;
        }

        (record.Level, record.Camp, record.MaxHp) = (monster.level, (uint)monster.camp_idx, monster.hp_max);
        record.Hp = monster.hp;
        record.HpRate = monster.hpRate;
        record.HpMaxRate = monster.hpMaxRate;
        (record.Arm, record.MaxArm, record.bornTimeRemaining) = (monster.amr, monster.amr_max, monster.birth_time_left);
        record.Owner.id = monster.owner_id;
        record.LifeTime = monster.life_end_time;
        var mine = _registry.MyRoleData is { } myRole && record.Owner.id == myRole.Id;
        record.IsMyPuppet = mine && record.subType == MonsterData.SubTypeEnum.Puppet;
        record.IsMyPet = mine && record.IsPet;
        if (monster.mon_pk_mode_chg is { } pkChange)
        {
            record.pkInfo.mode = (MonsterData.PKModeEnum)pkChange.pk_info_type;
        }

        if (monster.boss_info is { } boss)
        {
            (record.bossInfo.bossId, record.bossInfo.num) = (boss.boss_mem_id, boss.shield_num);
        }

        return record;
    }

    /// <summary>The record of an NPC entering the view, by its definition id; none without a definition.</summary>
    public MonsterData? DecodeNpcData(long roleId, CsMonster npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        var record = _registry.AddMonsterData(roleId, (uint)npc.index);
        if (record == null)
        {
            return null;
        }

        record.Level = npc.level;
        record.Hp = npc.hp;
        record.MaxHp = npc.hp_max;
        return record;
    }

    /// <summary>The value of the first attribute with the id; 0 when the list has none.</summary>
    public static int FindAttrValue(int id, List<CsAttrVal> attributes)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        foreach (var attribute in attributes)
        {
            if (attribute.attr_id == id)
            {
                return attribute.value;
            }
        }

        return 0;
    }

    /// <summary>
    /// A map that gives players a model by gender: the player takes that definition's template,
    /// size and scale and no career; a map that dresses players puts its parts on instead.
    /// </summary>
    private void ApplyMapModel(PlayerData record, int gender, MapData map)
    {
        if (map.modelId is { } models)
        {
            if (gender - 1 >= 0 && gender - 1 < models.Length && _registry.GetMonsterInfo(models[gender - 1]) is { } definition)
            {
                record.career = PlayerData.CareerEnum.None;
                var model = record.Model;
                model.AssetPath = definition.Model.AssetPath;
                model.Size = definition.Model.Size;
                model.Scale = definition.Model.Scale;
            }
        }
        else if (map.IsChangePart)
        {
            _registry.MapBindPart(map, record);
        }
    }

    /// <summary>Identity values of a profile: the 64-bit global id (also as the record's 64-bit id), country, name, level and area.</summary>
    private static void CopyProfile(PlayerData record, CsRoleProfile profile)
    {
        if (profile.role_id is { } id)
        {
            (record.GlobalIdH, record.GlobalIdL) = (id.high, id.low);
            record.GlobalId = Utils.Num64ToStr(id.high, id.low);
            var wide = unchecked((long)(((ulong)id.high << 32) | id.low));
            if (record.roleId?.num != wide)
            {
                record.roleId = Utils.LongToLongObj(wide);
            }
        }

        (record.CountryId, record.Name, record.Level, record.ServerAreaid) = ((uint)profile.countryId, profile.role_name, profile.level, profile.areaid);
    }

    private static void CopyTeam(PlayerData record, CsPlayerTeamData? team)
    {
        if (team == null)
        {
            return;
        }

        var data = record.teamData;
        (data.id, data.name, data.isCaptain, data.members) = (team.team_id ?? string.Empty, team.team_name ?? string.Empty, team.is_captain, team.team_num);
    }

    private static void CopyClan(PlayerData record, CsRoleClanView? clan)
    {
        if (clan == null || clan.gid == "0")
        {
            return;
        }

        var data = record.clanInfo;
        (data.id, data.name, data.position) = (clan.gid, clan.name, (uint)clan.position);
    }

    private static void CopyPk(PlayerData record, CsPkInfo pk)
    {
        var data = record.pkInfo;
        (data.mode, data.range, data.value, data.time) = (pk.pk_mode % PkModeBase, pk.pk_mode / PkModeBase, pk.pk_val, pk.pk_time);
    }
}
