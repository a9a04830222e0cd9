using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names, read by the scripts' bridge and the map.

// The own role's followers, the monsters that keep facing it, and the monsters only the client
// knows that the followers are made of.
public partial class RoleMediator
{
    /// <summary>The own role's followers, in order of creation.</summary>
    public readonly List<Follower> followerList = [];

    /// <summary>Turns the monsters that lock onto the player toward the own role.</summary>
    public MonsterLockPlayer monsterLockPlayer => field ??= new MonsterLockPlayer(this);

    /// <summary>The follower view of the serial number: the entry that stands for it keeps it, else a new entry makes it.</summary>
    public Role? AddFollower(uint serialNum)
    {
        var entry = followerList.Find(f => f.SerialNum == serialNum);
        if (entry == null)
        {
            entry = new Follower(this, RetrieveMediator<EffectMediator>(), followerList.Count);
            followerList.Add(entry);
        }

        return entry.AddFollower(serialNum);
    }

    /// <summary>The first entry of the serial number takes its view away and is dropped, its tick with it.</summary>
    public void RemoveFollower(uint serialNum)
    {
        var index = followerList.FindIndex(f => f.SerialNum == serialNum);
        if (index < 0)
        {
            return;
        }

        var entry = followerList[index];
        followerList.RemoveAt(index);
        entry.Dispose();
    }

    /// <summary>Every follower stays hidden until shown again.</summary>
    public void HideFollower()
    {
        foreach (var entry in followerList)
        {
            entry.NeedHide = true;
            entry.Hide(entry.SerialNum);
        }
    }

    /// <summary>Every follower shows again.</summary>
    public void ShowFollower()
    {
        foreach (var entry in followerList)
        {
            entry.NeedHide = false;
            entry.Show(entry.SerialNum);
        }
    }

    /// <summary>True when the record belongs to one of the own role's followers.</summary>
    public bool IsCarrierFollower(RoleData record)
    {
        foreach (var entry in followerList)
        {
            if (entry.IsFollower(record))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A client-made role leaves: its bar, its view (into the pool), its effects and its record (kept for reuse) go.</summary>
    public void ClientRemoveRole(uint roleId, bool useFadeOut)
    {
        RoleNotices.RemoveBar(roleId);
        RemoveRole(roleId, useFadeOut);
        RetrieveMediator<EffectMediator>()?.RemoveEffect(roleId);
        RetrieveProxy<RoleProxy>()?.manager.RemoveRole(roleId, destroy: false);
    }

    /// <summary>Every follower entry is dropped with its view and its tick.</summary>
    private void RemoveAllFollowers()
    {
        foreach (var entry in followerList)
        {
            entry.Dispose();
        }

        followerList.Clear();
    }

    private void HideFollowersOf(uint serialNum)
    {
        foreach (var entry in followerList)
        {
            entry.Hide(serialNum);
        }
    }

    /// <summary>The followers of the serial number show again, but those asked to stay hidden.</summary>
    private void ShowFollowersOf(uint serialNum)
    {
        foreach (var entry in followerList)
        {
            if (!entry.NeedHide)
            {
                entry.Show(serialNum);
            }
        }
    }

    /// <summary>A monster entering: it keeps facing the own role when it locks onto the player; one the own role owns hides the followers of its serial number.</summary>
    private void FollowersMeetMonster(Role role, MonsterData monster)
    {
        if (monster.ignoreRotation.HasFlag(MonsterData.IgnoreRotationEnum.LockPlayer))
        {
            monsterLockPlayer.Add(role);
        }

        if (myRole != null && monster.owner?.id == myRole.roleData.Id)
        {
            HideFollowersOf(monster.SerialNum);
        }
    }

    /// <summary>A monster leaving: it is no longer turned, and the followers of its serial number the own role owned show again.</summary>
    private void FollowersPartWithMonster(Role role, MonsterData monster)
    {
        monsterLockPlayer.Remove(role);
        if (myRole != null && monster.owner?.id == myRole.roleData.Id)
        {
            ShowFollowersOf(monster.SerialNum);
        }
    }
}
