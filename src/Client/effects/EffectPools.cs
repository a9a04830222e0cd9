using Assets.Scripts.Effect.Data;
using Assets.Scripts.RoleModule.View;
using MVC.Event;

namespace Assets.Scripts.Effect;

/// <summary>
/// The effect mediator's pools: every view of an effect id, in use or idle, in order of creation.
/// A view leaves its pool only when it is destroyed; an emptied pool leaves the dictionary.
/// </summary>
internal sealed class EffectPools(IEventDispatcher events)
{
    /// <summary>The pools by effect id; replaced by an empty dictionary on <see cref="Reset"/>.</summary>
    public Dictionary<uint, List<EffectView>> Views { get; private set; } = [];

    /// <summary>Starts over with empty pools.</summary>
    public void Reset() => Views = [];

    /// <summary>
    /// An idle pooled view of the record's id with the given kind, taken into use; idle views whose
    /// scene object is gone are destroyed and dropped on the way, and an emptied pool is removed.
    /// </summary>
    public EffectView? TakeIdle(EffectData data, bool showEffect, bool isBaseEffect)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!Views.TryGetValue(data.id, out var pool))
        {
            return null;
        }

        for (var i = pool.Count - 1; i >= 0; i--)
        {
            var view = pool[i];
            if (view.isUsing || view.IsBaseEffect != isBaseEffect || view.showEffect != showEffect)
            {
                continue;
            }

            if (view.transform != null)
            {
                view.isUsing = true;
                view.Reset();
                return view;
            }

            Discard(pool, i);
        }

        DropIfEmpty(data.id, pool);
        return null;
    }

    /// <summary>A new view of the record, in use and appended to its id's pool.</summary>
    public EffectView NewView(EffectData data, int layer)
    {
        var effect = new EffectView(data, events, layer, showEffect: true) { isUsing = true };
        Append(effect);
        return effect;
    }

    /// <summary>Removes the pool of the id when it is empty and still the id's pool; true when it was removed.</summary>
    public bool DropIfEmpty(uint effectId, List<EffectView> pool) =>
        pool.Count == 0 && Views.TryGetValue(effectId, out var current) && current == pool && Views.Remove(effectId);

    /// <summary>Destroys every view that is not kept and puts the kept ones back into fresh pools, in the order met.</summary>
    public void Prune(Func<EffectView, bool> keep)
    {
        var kept = new List<EffectView>();
        foreach (var effect in Views.Values.SelectMany(pool => pool))
        {
            if (keep(effect))
            {
                kept.Add(effect);
                continue;
            }

            effect.owner = null;
            effect.Destroy();
        }

        Views.Clear();
        foreach (var effect in kept)
        {
            Append(effect);
        }
    }

    /// <summary>Ends the matching views of every pool: destroyed (or gone) ones leave their pool, an emptied pool leaves the dictionary.</summary>
    public void EndAll(Func<EffectView, bool> matches, bool destroy)
    {
        foreach (var (id, pool) in Views.ToArray())
        {
            for (var i = 0; i < pool.Count;)
            {
                var effect = pool[i];
                if (!matches(effect))
                {
                    i++;
                }
                else if (destroy || effect.transform == null)
                {
                    Discard(pool, i);
                }
                else if (StopAndDetach(pool, i))
                {
                    i++;
                }
            }

            DropIfEmpty(id, pool);
        }
    }

    /// <summary>
    /// Adds the views of the ids owned by the owner to <paramref name="into"/>, pool by pool; none for a
    /// missing owner or list. The list is a snapshot, so the caller may stop and detach what it holds.
    /// </summary>
    public void CollectViewsOf(Role? owner, IReadOnlyList<uint>? effects, List<EffectView> into)
    {
        if (owner == null || effects == null)
        {
            return;
        }

        for (var i = 0; i < effects.Count; i++)
        {
            if (Views.TryGetValue(effects[i], out var pool))
            {
                foreach (var effect in pool)
                {
                    if (effect.owner == owner)
                    {
                        into.Add(effect);
                    }
                }
            }
        }
    }

    /// <summary>Stops the view at the index at once; detaches it, or drops it when its scene object is gone (then false).</summary>
    public static bool StopAndDetach(List<EffectView> pool, int index)
    {
        var effect = pool[index];
        effect.Stop(true);
        if (effect.transform is not { } view)
        {
            Discard(pool, index);
            return false;
        }

        view.SetParent(null, keepWorld: true);
        return true;
    }

    /// <summary>Destroys the view at the index and takes it out of its pool.</summary>
    public static void Discard(List<EffectView> pool, int index)
    {
        var effect = pool[index];
        effect.owner = null;
        effect.Destroy();
        pool.RemoveAt(index);
    }

    /// <summary>Appends a view made elsewhere (a projectile view) to its id's pool.</summary>
    public void Append(EffectView effect)
    {
        if (!Views.TryGetValue(effect.data.id, out var pool))
        {
            Views[effect.data.id] = pool = [];
        }

        pool.Add(effect);
    }
}
