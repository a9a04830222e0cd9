using Protocol;

/// <summary>
/// The registry of role records. What it does now: it holds the records in insertion order, finds
/// them by id and decodes the protocol records of the view and login messages into records with the
/// values the records carry so far (identity, kind, name, career, maximum HP and MP). The record
/// factory with its definition tables, the pool, the wear parts and the other record values come
/// with the role tables and the role model; until then every serial number makes a record.
/// </summary>
public class RoleManager
{
    private readonly List<RoleData> _roleList = [];

    /// <summary>Every known record, in the order of insertion; the same id may occur twice.</summary>
    public List<RoleData> RoleList => _roleList;

    /// <summary>The own role's record: the first record marked as the own role; none before the role login.</summary>
    public PlayerData? MyRoleData => _roleList.Find(r => r.IsMyRole) as PlayerData;

    /// <summary>The first record with the id; none for id 0 or an id without a record.</summary>
    public RoleData? GetRoleData(uint roleId)
    {
        if (roleId == 0)
        {
            return null;
        }

        foreach (var record in _roleList)
        {
            if (record.Id == roleId)
            {
                return record;
            }
        }

        return null;
    }

    /// <summary>
    /// Takes the first record with the id out of the registry; nothing when there is none. The pool
    /// of reusable records is not built yet, so the record is dropped whatever destroy says.
    /// </summary>
    public void RemoveRole(uint roleId, bool destroy)
    {
        _ = destroy;
        var index = _roleList.FindIndex(r => r.Id == roleId);
        if (index >= 0)
        {
            _roleList.RemoveAt(index);
        }
    }

    /// <summary>
    /// Makes a player record and appends it. A new own record takes the place of the earlier own
    /// record, which leaves the registry.
    /// </summary>
    public PlayerData AddPlayerData(uint id, uint serialNum, bool isMyRole)
    {
        if (isMyRole && MyRoleData is { } earlier)
        {
            _roleList.Remove(earlier);
        }

        var record = new PlayerData { Id = id, SerialNum = serialNum, IsMyRole = isMyRole };
        _roleList.Add(record);
        return record;
    }

    /// <summary>Makes a record of a table-defined role of the given kind and appends it; the id keeps its low 32 bits.</summary>
    public MonsterData AddMonsterData(long id, uint serialNum, RoleData.Type kind = RoleData.Type.Monster)
    {
        var record = new MonsterData { Id = unchecked((uint)id), SerialNum = serialNum, type = kind };
        _roleList.Add(record);
        return record;
    }

    /// <summary>The record of another player entering the view: its career's base line is its serial number.</summary>
    public PlayerData DecodePlayerData(uint roleId, CsPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var profile = player.profile ?? throw new InvalidDataException("CsPlayer without a profile");
        var record = AddPlayerData(roleId, (uint)profile.career & 7, false);
        record.career = (PlayerData.CareerEnum)profile.career;
        record.Name = profile.role_name;
        record.MaxHp = player.hp_max;
        record.MaxMp = player.mp_max;
        return record;
    }

    /// <summary>The record of a monster entering the view, by its definition id.</summary>
    public MonsterData DecodeMonsterData(long roleId, CsMonster monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        var record = AddMonsterData(roleId, (uint)monster.index);
        record.MaxHp = monster.hp_max;
        return record;
    }

    /// <summary>The record of an NPC entering the view, by its definition id.</summary>
    public MonsterData DecodeNpcData(long roleId, CsMonster npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        var record = AddMonsterData(roleId, (uint)npc.index, RoleData.Type.Npc);
        record.MaxHp = npc.hp_max;
        return record;
    }

    /// <summary>The own role's record at the role login; maximum HP and MP come from the attribute list.</summary>
    public PlayerData DecodeMyRoleData(uint roleId, CsRoleDetail detail)
    {
        ArgumentNullException.ThrowIfNull(detail);
        var profile = detail.profile ?? throw new InvalidDataException("CsRoleDetail without a profile");
        var record = AddPlayerData(roleId, (uint)profile.career, true);
        record.career = (PlayerData.CareerEnum)profile.career;
        record.Name = profile.role_name;
        record.MaxHp = (uint)FindAttrValue((int)CsAttrId.ATTR_ID_HPMAX, detail.attr_list);
        record.MaxMp = (uint)FindAttrValue((int)CsAttrId.ATTR_ID_MPMAX, detail.attr_list);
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
}
