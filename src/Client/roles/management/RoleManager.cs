/// <summary>
/// The registry of role records. What it does now: it holds the records in insertion order and
/// finds them by id; the record factory, the pool and the decoders come with the role tables.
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
}
