using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;

/// <summary>
/// The own role's followers (client-only monsters that trail it, one entry per serial number, in
/// order of creation) and the monsters that keep facing the own role. A follower hides while the
/// real monster of its serial number that the own role owns is on the map, or while the own role
/// rides a mount of that serial number.
/// </summary>
public sealed class RoleFollowers
{
    private readonly RoleMediator _roles;
    private readonly List<Follower> _entries = [];

    public RoleFollowers(RoleMediator roles)
    {
        ArgumentNullException.ThrowIfNull(roles);
        _roles = roles;
        MonsterLock = new MonsterLockPlayer(roles);
    }

    /// <summary>The follower entries, in order of creation.</summary>
    public IReadOnlyList<Follower> Entries => _entries;

    /// <summary>Turns the monsters that lock onto the player toward the own role.</summary>
    public MonsterLockPlayer MonsterLock { get; }

    /// <summary>The follower view of the serial number: the entry that stands for it keeps it, else a new entry makes it.</summary>
    public Role? AddFollower(uint serialNum)
    {
        var entry = _entries.Find(f => f.SerialNum == serialNum);
        if (entry == null)
        {
            entry = new Follower(_roles, _roles.RetrieveMediator<EffectMediator>(), _entries.Count);
            _entries.Add(entry);
        }

        return entry.AddFollower(serialNum);
    }

    /// <summary>The first entry of the serial number takes its view away and is dropped, its tick with it.</summary>
    public void RemoveFollower(uint serialNum)
    {
        var index = _entries.FindIndex(f => f.SerialNum == serialNum);
        if (index < 0)
        {
            return;
        }

        var entry = _entries[index];
        _entries.RemoveAt(index);
        entry.Dispose();
    }

    /// <summary>Every follower stays hidden until shown again.</summary>
    public void HideFollower()
    {
        foreach (var entry in _entries)
        {
            entry.NeedHide = true;
            entry.Hide(entry.SerialNum);
        }
    }

    /// <summary>Every follower shows again.</summary>
    public void ShowFollower()
    {
        foreach (var entry in _entries)
        {
            entry.NeedHide = false;
            entry.Show(entry.SerialNum);
        }
    }

    /// <summary>True when the record belongs to one of the own role's followers.</summary>
    public bool IsCarrierFollower(RoleData record)
    {
        foreach (var entry in _entries)
        {
            if (entry.IsFollower(record))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every follower entry is dropped with its view and its tick.</summary>
    public void RemoveAll()
    {
        foreach (var entry in _entries)
        {
            entry.Dispose();
        }

        _entries.Clear();
    }

    /// <summary>The followers of the serial number hide.</summary>
    public void HideFollowersOf(uint serialNum)
    {
        foreach (var entry in _entries)
        {
            entry.Hide(serialNum);
        }
    }

    /// <summary>The followers of the serial number show again, but those asked to stay hidden.</summary>
    public void ShowFollowersOf(uint serialNum)
    {
        foreach (var entry in _entries)
        {
            if (!entry.NeedHide)
            {
                entry.Show(serialNum);
            }
        }
    }

    /// <summary>A monster entering: it keeps facing the own role when it locks onto the player; one the own role owns hides the followers of its serial number.</summary>
    public void MeetMonster(Role role, MonsterData monster)
    {
        if (monster.ignoreRotation.HasFlag(MonsterData.IgnoreRotationEnum.LockPlayer))
        {
            MonsterLock.Add(role);
        }

        if (IsOwnedByMyRole(monster))
        {
            HideFollowersOf(monster.SerialNum);
        }
    }

    /// <summary>A monster leaving: it is no longer turned, and the followers of its serial number the own role owned show again.</summary>
    public void PartWithMonster(Role role, MonsterData monster)
    {
        MonsterLock.Remove(role);
        if (IsOwnedByMyRole(monster))
        {
            ShowFollowersOf(monster.SerialNum);
        }
    }

    private bool IsOwnedByMyRole(MonsterData monster) => _roles.myRole is { } own && monster.owner?.id == own.roleData.Id;
}
