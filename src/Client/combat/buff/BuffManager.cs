using Protocol;

namespace Assets.Scripts.Buff.Data;

/// <summary>
/// The buff definitions and, for every role, its current buffs in three lists (good, bad and
/// unlimited statuses, as the server groups them). It merges the server's status lists into those
/// lists and reports which buffs were added, removed or changed. The definitions are read from the
/// status table on first use. A status value packs buff id × 100 + level.
/// </summary>
public partial class BuffManager
{
    private const uint LevelsPerId = 100;

    private readonly Dictionary<uint, Dictionary<uint, BuffData>> _buffDataDic = [];
    private readonly Dictionary<uint, List<BuffData>[]> _roleBuffDic = [];
    private readonly List<BuffData> _added = [];
    private readonly List<BuffData> _deleted = [];
    private readonly List<BuffData> _changed = [];
    private bool _definitionsRead;

    /// <summary>The definition of the buff id at the level; none when the table has no such row.</summary>
    public BuffData? GetBuffData(uint id, uint level)
    {
        if (!_definitionsRead)
        {
            BuffFactory.ReadBuffData(_buffDataDic);
            _definitionsRead = true;
        }

        return _buffDataDic.TryGetValue(id, out var levels) && levels.TryGetValue(level, out var buff) ? buff : null;
    }

    /// <summary>The role's good, bad and unlimited buffs; none when the role has no entry.</summary>
    public List<BuffData>[]? GetRoleBuff(uint roleId) => _roleBuffDic.GetValueOrDefault(roleId);

    /// <summary>The role's good, bad and unlimited buffs, made empty on first use.</summary>
    public List<BuffData>[] GetRoleBuffs(uint roleId)
    {
        if (!_roleBuffDic.TryGetValue(roleId, out var lists))
        {
            lists = [[], [], []];
            _roleBuffDic[roleId] = lists;
        }

        return lists;
    }

    /// <summary>Every buff of the role, good, bad and unlimited in list order, in the shared list; false, with it empty, without an entry.</summary>
    public bool GetAddedBuff(uint roleId, out List<BuffData> added)
    {
        _added.Clear();
        added = _added;
        if (GetRoleBuff(roleId) is not { } lists)
        {
            return false;
        }

        foreach (var list in lists)
        {
            _added.AddRange(list);
        }

        return true;
    }

    /// <summary>
    /// Merges the server's complete status of a role: buffs the lists lack are removed, listed buffs
    /// the role carries take the new values, listed buffs it lacks are added when defined. The three
    /// reports are the shared lists.
    /// </summary>
    public void DecodeBuff(uint roleId, CsStatusInfo status, out List<BuffData> added, out List<BuffData> deleted, out List<BuffData> changed)
    {
        ArgumentNullException.ThrowIfNull(status);
        _added.Clear();
        _deleted.Clear();
        _changed.Clear();
        (added, deleted, changed) = (_added, _deleted, _changed);
        var lists = GetRoleBuffs(roleId);
        Merge(lists[0], status.good_status_list);
        Merge(lists[1], status.bad_status_list);
        Merge(lists[2], status.nolimit_status_list);
    }

    /// <summary>
    /// Adds one status to the selected list: true with nothing added when the list has it already,
    /// false without a definition, otherwise true with the new buff in a new list.
    /// </summary>
    public bool AddBuff(uint roleId, CsRoleStatus status, int buffType, out List<BuffData> added)
    {
        ArgumentNullException.ThrowIfNull(status);
        added = [];
        var list = GetRoleBuffs(roleId)[buffType];
        if (IndexOf(list, status.val1) >= 0)
        {
            return true;
        }

        if (NewBuff(status) is not { } buff)
        {
            return false;
        }

        list.Add(buff);
        added.Add(buff);
        return true;
    }

    /// <summary>Updates one held status of the selected list; false when the role or the buff is missing.</summary>
    public bool ChangeBuff(uint roleId, CsRoleStatus status, int buffType, out List<BuffData> changed)
    {
        ArgumentNullException.ThrowIfNull(status);
        changed = [];
        var index = GetRoleBuff(roleId) is { } lists ? IndexOf(lists[buffType], status.val1) : -1;
        if (index < 0)
        {
            return false;
        }

        var buff = _roleBuffDic[roleId][buffType][index];
        TakeValues(buff, status);
        changed.Add(buff);
        return true;
    }

    /// <summary>Removes the last buff of the selected list with the status value; the new list is empty when none matched.</summary>
    public void DeleteBuff(uint roleId, uint removeId, int buffType, out List<BuffData> deleted)
    {
        deleted = [];
        if (GetRoleBuff(roleId) is not { } lists)
        {
            return;
        }

        var list = lists[buffType];
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (Matches(list[i], removeId))
            {
                deleted.Add(list[i]);
                list.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>The ids of the roles with an entry, as a copy the caller may hold while entries change.</summary>
    public uint[] RoleIds() => [.. _roleBuffDic.Keys];

    /// <summary>Forgets the role's entry.</summary>
    public void RemoveRole(uint roleId) => _roleBuffDic.Remove(roleId);

    /// <summary>Forgets the buffs of every role but myRoleId; of all roles when it is 0.</summary>
    public void Clear(uint myRoleId)
    {
        foreach (var roleId in _roleBuffDic.Keys.ToList())
        {
            if (myRoleId == 0 || roleId != myRoleId)
            {
                _roleBuffDic.Remove(roleId);
            }
        }
    }

    private static bool Matches(BuffData buff, uint value) => buff.id == value / LevelsPerId && buff.level == value % LevelsPerId;

    private static int IndexOf(List<BuffData> list, uint value) => list.FindIndex(b => Matches(b, value));

    private static void TakeValues(BuffData buff, CsRoleStatus status)
    {
        buff.overlay = status.overlay;
        buff.time = status.time;
        buff.totalTime = status.last_time;
        buff.applyId = status.apply_id;
        buff.relation = status.apply_relation;
    }

    private BuffData? NewBuff(CsRoleStatus status)
    {
        if (GetBuffData(status.val1 / LevelsPerId, status.val1 % LevelsPerId) is not { } definition)
        {
            return null;
        }

        var buff = definition.Clone();
        buff.IsEffectTriggered = false;
        TakeValues(buff, status);
        return buff;
    }

    private void Merge(List<BuffData> current, List<CsRoleStatus> statuses)
    {
        for (var i = current.Count - 1; i >= 0; i--)
        {
            if (!statuses.Exists(s => Matches(current[i], s.val1)))
            {
                _deleted.Add(current[i]);
                current.RemoveAt(i);
            }
        }

        foreach (var status in statuses)
        {
            var index = IndexOf(current, status.val1);
            if (index >= 0)
            {
                TakeValues(current[index], status);
                _changed.Add(current[index]);
            }
            else if (NewBuff(status) is { } buff)
            {
                current.Add(buff);
                _added.Add(buff);
            }
        }
    }
}
