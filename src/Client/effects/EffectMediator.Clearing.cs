using Assets.Scripts.RoleModule.View;
using Engine;

namespace Assets.Scripts.Effect;

// Ending the effects of whole roles, and the two prunings of the pools: the one the scripts ask for
// and the one when the map is left. Both keep only views still needed and rebuild the pools from them.
public partial class EffectMediator
{
    /// <summary>Seconds a view taken into use, or one that ended, stays pooled through <see cref="ClearPerframe"/>.</summary>
    private const float RecentUse = 5f;
    private const float RecentEnd = 2f;

    private const string DebugMarker = ">>>>>>>>>>>>>>>>>>>>>>>>>>>>>>> ";

    /// <summary>The core removal for each id of the list; nothing for a missing owner or list.</summary>
    public void RemoveEffect(Role? owner, IReadOnlyList<uint>? effectId, bool immediate)
    {
        if (owner == null || effectId == null)
        {
            return;
        }

        foreach (var id in effectId)
        {
            RemoveEffect(owner, id, immediate);
        }
    }

    /// <summary>On the role with that id on the map, each known id is stopped (letting it fade); nothing for an absent role or list.</summary>
    public void RemoveEffect(uint roleId, IReadOnlyList<uint>? effectId)
    {
        if (roleMediator?.GetRole(roleId) is not { } role || effectId == null)
        {
            return;
        }

        foreach (var id in effectId)
        {
            if (Manager.GetEffectData(id) != null)
            {
                RemoveEffect(role, id, false);
            }
        }
    }

    /// <summary>The attached effects of the list are stopped at once; ids without a record and a missing list are skipped.</summary>
    public void RemoveEffectWhichNoMount(Role? owner, IReadOnlyList<uint>? effectList)
    {
        if (effectList == null)
        {
            return;
        }

        foreach (var id in effectList)
        {
            if (Manager.GetEffectData(id) is { mountPoint.Length: > 0 })
            {
                RemoveEffect(owner, id, true);
            }
        }
    }

    /// <summary>Every running view of the role with that id is stopped at once and detached, except scene-placed ones with a life time (they finish by themselves).</summary>
    public void RemoveEffect(uint owner)
    {
        _pools.EndAll(effect => effect.isUsing && effect.owner?.roleData.Id == owner && !effect.data.removeByLifeTimeEnd
            && !(effect.data.mountPoint.Length == 0 && effect.data.duration != 0f), destroy: false);
    }

    /// <summary>Every view of the owner, in use or idle: destroyed when asked (or when its object is gone), else stopped at once and detached.</summary>
    public void RemoveEffect(Role? owner, bool destroy)
    {
        if (owner != null)
        {
            _pools.EndAll(effect => effect.owner == owner, destroy);
        }
    }

    /// <summary>The pruning the scripts ask for: the own role's running visible views and every view used or ended recently stay.</summary>
    public void ClearPerframe()
    {
        var now = GameTime.Time;
        var myRole = roleMediator?.myRole;
        _pools.Prune(effect => (effect.showEffect && effect.isUsing && myRole != null && effect.owner == myRole)
            || now - effect.LiveTime < RecentUse
            || (effect.EndTime > 0f && now - effect.EndTime < RecentEnd));
    }

    /// <summary>The pruning when the map is left: only the own role's running visible views stay.</summary>
    public void ExitScene()
    {
        var myRole = roleMediator?.myRole;
        _pools.Prune(effect => effect.showEffect && effect.isUsing && myRole != null && effect.owner == myRole);
    }

    /// <summary>A developer dump of the alive count and every pooled view.</summary>
    public void DebugEffect()
    {
        Log.Info(DebugMarker + EffectView.AliveCount);
        var shown = 0;
        foreach (var effect in effectDic.Values.SelectMany(pool => pool))
        {
            if (effect.transform is { } view)
            {
                Log.Info($"{effect.data.assetPath} IsUsing {effect.isUsing} activeSelf {view.Owner.ActiveSelf}");
            }
            else
            {
                Log.Error($"{effect.data.assetPath} IsUsing {effect.isUsing}");
            }

            shown += effect.showEffect ? 1 : 0;
        }

        Log.Info(DebugMarker.TrimEnd() + " count" + shown);
    }
}
