using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;

namespace Assets.Scripts.Effect;

/// <summary>
/// Ending the effect mediator's views: by owner and id (or a list of ids), by role id and id, by
/// transform, and all of a role's views at once. A stopped view stays idle in its pool; a view
/// whose scene object is gone is destroyed and dropped instead. Views that end only with their
/// life time are left alone by all but <see cref="EndAllOf"/>.
/// </summary>
internal sealed class EffectRemoval(EffectMediator mediator, EffectPools pools)
{
    /// <summary>
    /// Stops every running view of the id owned by the owner; when immediate, each is detached to
    /// the scene root. After each stopped view, the effects its record displaces are shown again
    /// on the owner. Nothing when the id has no pool.
    /// </summary>
    public void Stop(Role? owner, uint effectId, bool immediate)
    {
        if (!pools.Views.TryGetValue(effectId, out var pool))
        {
            return;
        }

        // Showing the displaced effects again can add to this pool; the walk ends at its starting end.
        var end = pool.Count;
        for (var i = 0; i < end && i < pool.Count;)
        {
            var effect = pool[i];
            if (!effect.isUsing || effect.owner != owner || effect.data.removeByLifeTimeEnd)
            {
                i++;
                continue;
            }

            effect.Stop(immediate);
            if (immediate && effect.transform == null)
            {
                EffectPools.Discard(pool, i);
                end--;
            }
            else
            {
                if (immediate)
                {
                    effect.transform!.SetParent(null, keepWorld: true);
                }

                i++;
            }

            ShowDisplacedAgain(owner, effect);
        }

        pools.DropIfEmpty(effectId, pool);
    }

    /// <summary><see cref="Stop(Role?, uint, bool)"/> for each id of the list; nothing for a missing owner or list.</summary>
    public void Stop(Role? owner, IReadOnlyList<uint>? effectIds, bool immediate)
    {
        if (owner == null || effectIds == null)
        {
            return;
        }

        foreach (var id in effectIds)
        {
            Stop(owner, id, immediate);
        }
    }

    /// <summary>On the role with that id on the map, each known id is stopped (letting it fade); nothing for an absent role or list.</summary>
    public void FadeOnRole(uint roleId, IReadOnlyList<uint>? effectIds)
    {
        if (mediator.roleMediator?.GetRole(roleId) is not { } role || effectIds == null)
        {
            return;
        }

        foreach (var id in effectIds)
        {
            if (mediator.Manager.GetEffectData(id) != null)
            {
                Stop(role, id, false);
            }
        }
    }

    /// <summary>The attached effects of the list are stopped at once; ids without a record and a missing list are skipped.</summary>
    public void StopAttached(Role? owner, IReadOnlyList<uint>? effectIds)
    {
        if (effectIds == null)
        {
            return;
        }

        foreach (var id in effectIds)
        {
            if (mediator.Manager.GetEffectData(id) is { mountPoint.Length: > 0 })
            {
                Stop(owner, id, true);
            }
        }
    }

    /// <summary>Stops at once and detaches every running view of the id whose owner has the role id.</summary>
    public void StopByOwnerId(uint ownerId, uint effectId)
    {
        if (!pools.Views.TryGetValue(effectId, out var pool))
        {
            return;
        }

        for (var i = 0; i < pool.Count;)
        {
            var effect = pool[i];
            if (effect.isUsing && effect.owner?.roleData.Id == ownerId && !effect.data.removeByLifeTimeEnd && !EffectPools.StopAndDetach(pool, i))
            {
                continue;
            }

            i++;
        }

        pools.DropIfEmpty(effectId, pool);
    }

    /// <summary>
    /// Stops at once and detaches the view whose scene object has the transform; on the way,
    /// every view whose scene object is gone is dropped. Nothing for a transform that is gone.
    /// </summary>
    public void StopByTransform(Transform? transform)
    {
        if (transform is null || !TransformLife.IsAlive(transform))
        {
            return;
        }

        while (StopByTransformPass(transform))
        {
            // A pool was emptied and its id removed: walk the pools again from the first.
        }
    }

    /// <summary>Every running view of the role with that id is stopped at once and detached, except scene-placed ones with a life time (they finish by themselves).</summary>
    public void EndRoleViews(uint ownerId)
    {
        pools.EndAll(effect => effect.isUsing && effect.owner?.roleData.Id == ownerId && !effect.data.removeByLifeTimeEnd
            && !(effect.data.mountPoint.Length == 0 && effect.data.duration != 0f), destroy: false);
    }

    /// <summary>Every view of the owner, in use or idle: destroyed when asked (or when its object is gone), else stopped at once and detached.</summary>
    public void EndAllOf(Role? owner, bool destroy)
    {
        if (owner != null)
        {
            pools.EndAll(effect => effect.owner == owner, destroy);
        }
    }

    /// <summary>One walk over the pools; true when it emptied a pool and removed it, so the walk must start again.</summary>
    private bool StopByTransformPass(Transform transform)
    {
        foreach (var (effectId, pool) in pools.Views)
        {
            for (var i = 0; i < pool.Count;)
            {
                var effect = pool[i];
                var view = effect.transform;
                if (view == null)
                {
                    EffectPools.Discard(pool, i);
                    continue;
                }

                if (view == transform && !effect.data.removeByLifeTimeEnd)
                {
                    EffectPools.StopAndDetach(pool, i);
                }

                i++;
            }

            if (pools.DropIfEmpty(effectId, pool))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Shows the effects the stopped view's record displaces again on the owner.</summary>
    private void ShowDisplacedAgain(Role? owner, EffectView effect)
    {
        if (effect.data.mutexId is not { } displaced)
        {
            return;
        }

        foreach (var id in displaced)
        {
            if (id != 0)
            {
                mediator.AddEffect(owner, mediator.Manager.GetEffectData(id), Vector2.Zero, Vector2.Zero);
            }
        }
    }
}
