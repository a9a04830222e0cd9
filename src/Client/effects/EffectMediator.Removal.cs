using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;

namespace Assets.Scripts.Effect;

// Ending effects by role and id, by role id and id, and by transform. A stopped view stays idle
// in its pool; a view whose scene object is gone is destroyed and dropped instead. Views that end
// only with their life time are left alone by all of these.
public partial class EffectMediator
{
    /// <summary>
    /// Stops every running view of the id owned by the owner; when immediate, each is detached to
    /// the scene root. After each stopped view, the effects its record displaces are shown again
    /// on the owner. Nothing when the id has no pool.
    /// </summary>
    public void RemoveEffect(Role? owner, uint effectId, bool immediate)
    {
        if (!effectDic.TryGetValue(effectId, out var pool))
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

        _pools.DropIfEmpty(effectId, pool);
    }

    /// <summary>Stops at once and detaches every running view of the id whose owner has the role id.</summary>
    public void RemoveEffect(uint ownerId, uint effectId)
    {
        if (!effectDic.TryGetValue(effectId, out var pool))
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

        _pools.DropIfEmpty(effectId, pool);
    }

    /// <summary>
    /// Stops at once and detaches the view whose scene object has the transform; on the way,
    /// every view whose scene object is gone is dropped. Nothing for a transform that is gone.
    /// </summary>
    public void RemoveEffect(Transform? transform)
    {
        if (transform is null || !TransformLife.IsAlive(transform))
        {
            return;
        }

        while (RemoveEffectPass(transform))
        {
            // A pool was emptied and its id removed: walk the pools again from the first.
        }
    }

    /// <summary>One walk over the pools; true when it emptied a pool and removed it, so the walk must start again.</summary>
    private bool RemoveEffectPass(Transform transform)
    {
        foreach (var (effectId, pool) in effectDic)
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

            if (_pools.DropIfEmpty(effectId, pool))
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
                AddEffect(owner, Manager.GetEffectData(id), Vector2.Zero, Vector2.Zero);
            }
        }
    }
}
