namespace Assets.Scripts.Buff.Data;

/// <summary>
/// The buffs of every role, by role id. What it does now: it keeps the per-role lists and forgets
/// them; the merge of the server's status lists comes with the status tables.
/// </summary>
public class BuffManager
{
    private readonly Dictionary<uint, List<BuffData>[]> _roleBuffDic = [];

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
}
