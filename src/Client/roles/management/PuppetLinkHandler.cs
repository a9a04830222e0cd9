using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.

namespace Assets.Scripts.RoleModule;

/// <summary>
/// What the gunner and carrier handlers share: the running links and the stopped ones kept for
/// reuse, the holding skill whose return distance is the kind's reach, and the own role's link.
/// </summary>
public abstract class PuppetLinkHandler<TLink>
    where TLink : PuppetWrapper
{
    /// <summary>The running links.</summary>
    public readonly List<TLink> list = [];

    /// <summary>Stopped links, reused first.</summary>
    public readonly List<TLink> cache = [];

    public readonly SkillProxy? skillProxy;
    public readonly EffectMediator? effectMediator;
    public readonly RoleMediator roleMediator;
    public readonly RoleProxy? roleProxy;

    /// <summary>The holding skill at level 1, fetched on the own role's first bind.</summary>
    public SkillData? skillData;

    protected PuppetLinkHandler(RoleMediator roleMediator, EffectMediator? effectMediator, RoleProxy? roleProxy, SkillProxy? skillProxy)
    {
        ArgumentNullException.ThrowIfNull(roleMediator);
        (this.roleMediator, this.effectMediator, this.roleProxy, this.skillProxy) = (roleMediator, effectMediator, roleProxy, skillProxy);
    }

    /// <summary>The skill that holds the puppet; the server is told to stop it when the link ends.</summary>
    protected abstract uint HoldSkillId { get; }

    protected abstract TLink NewLink();

    /// <summary>Sets the reach shared by every link of the kind.</summary>
    protected abstract void SetMaxDistance(float distance);

    /// <summary>
    /// The owner takes a link (a stopped one first) to the puppet, which starts it. The own role's
    /// first bind fetches the holding skill, whose return distance becomes the kind's reach.
    /// </summary>
    public virtual void BindOwnerAndPuppet(Role owner, Role puppet)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(puppet);
        if (owner.roleData.IsMyRole && skillData == null)
        {
            skillData = skillProxy?.manager.GetSkillData(HoldSkillId, 1);
            if (skillData != null)
            {
                SetMaxDistance(skillData.returnDistance);
            }
        }

        TLink link;
        if (cache.Count > 0)
        {
            link = cache[0];
            cache.RemoveAt(0);
        }
        else
        {
            link = NewLink();
        }

        list.Add(link);
        link.Owner = owner;
        link.Puppet = puppet;
    }

    /// <summary>
    /// Every running link stops and both lists empty; <paramref name="mine"/> tells whether one of
    /// them belonged to the own role.
    /// </summary>
    public virtual void Clear(out bool mine)
    {
        mine = false;
        foreach (var link in list)
        {
            if (!link.IsRunning)
            {
                continue;
            }

            var own = link.Owner?.roleData.IsMyRole == true;
            link.Stop();
            if (own)
            {
                mine = true;
                OwnLinkCleared();
            }
        }

        list.Clear();
        cache.Clear();
    }

    /// <summary>A role leaves: the own link it belongs to ends as the kind ends the own link, another link just stops.</summary>
    public void RemoveRole(Role role)
    {
        if (FindLink(role) is not { } link)
        {
            return;
        }

        if (link.Owner != null && link.Owner == roleMediator.myRole)
        {
            EndOwnLink();
            return;
        }

        Retire(link);
    }

    /// <summary>How the kind ends the own role's link when one of its roles leaves.</summary>
    protected abstract void EndOwnLink();

    /// <summary>Called by <see cref="Clear"/> for each stopped link of the own role.</summary>
    protected virtual void OwnLinkCleared()
    {
    }

    /// <summary>Whether a running link holds the puppet.</summary>
    public bool Holds(Role puppet) => list.Exists(link => link.IsRunning && link.Puppet == puppet);

    /// <summary>The first running link whose owner or puppet is the role.</summary>
    protected TLink? FindLink(Role? role) => role == null ? null : list.Find(link => link.IsRunning && (link.Owner == role || link.Puppet == role));

    /// <summary>The running link of the own role.</summary>
    protected TLink? MyLink => FindLink(roleMediator.myRole);

    /// <summary>The link stops and waits in the cache.</summary>
    protected void Retire(TLink link)
    {
        link.Stop();
        list.Remove(link);
        cache.Add(link);
    }

    /// <summary>The server stops the controlled role's holding skill.</summary>
    protected void StopHoldFight()
    {
        if (roleMediator.ctrlRole is { } controlled)
        {
            skillProxy?.StopFight(controlled.roleData, HoldSkillId);
        }
    }
}
