using Assets.Scripts.Buff.Data;
using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.Buff;

/// <summary>The ghost trails made for buffs: at most one per role, kept by role id until its buff goes.</summary>
internal sealed class BuffGhosts(BuffMediator mediator)
{
    public Dictionary<uint, uint> Ids { get; } = [];

    /// <summary>A trail for the role unless it has one; it lasts until removed.</summary>
    public void Add(Role role, BuffData.GhostDataClass ghost)
    {
        var roleId = role.roleData.Id;
        if (Ids.ContainsKey(roleId) || mediator.effectMediator is not { } effects)
        {
            return;
        }

        Ids[roleId] = effects.AddGhost(role, 0f, ghost.interval, float.MaxValue, ghost.color);
    }

    /// <summary>Stops and forgets the role's trail.</summary>
    public void Remove(uint roleId)
    {
        if (Ids.Remove(roleId, out var ghostId))
        {
            mediator.effectMediator?.RemoveGhost(ghostId);
        }
    }

    /// <summary>Stops and forgets every trail but the own role's.</summary>
    public void KeepOnly(uint myRoleId)
    {
        foreach (var roleId in Ids.Keys.Where(id => id != myRoleId).ToArray())
        {
            Remove(roleId);
        }
    }
}
