using Assets.Scripts.RoleModule.View;
using Engine;

namespace Assets.Scripts.Effect;

/// <summary>
/// The two prunings of the effect mediator's pools: the one the scripts ask for and the one when
/// the map is left. Both keep only views still needed and rebuild the pools from them; the own
/// role is the mediator's at the time of the call. And a developer dump of the pools.
/// </summary>
internal sealed class EffectPruning(EffectMediator mediator, EffectPools pools)
{
    /// <summary>Seconds a view taken into use, or one that ended, stays pooled through <see cref="KeepRecent"/>.</summary>
    private const float RecentUse = 5f;
    private const float RecentEnd = 2f;

    private const string DebugMarker = ">>>>>>>>>>>>>>>>>>>>>>>>>>>>>>> ";

    /// <summary>The pruning the scripts ask for: the own role's running visible views and every view used or ended recently stay.</summary>
    public void KeepRecent()
    {
        var now = GameTime.Time;
        var myRole = mediator.roleMediator?.myRole;
        pools.Prune(effect => IsOwnRunning(effect, myRole)
            || now - effect.LiveTime < RecentUse
            || (effect.EndTime > 0f && now - effect.EndTime < RecentEnd));
    }

    /// <summary>The pruning when the map is left: only the own role's running visible views stay.</summary>
    public void KeepOwnRunning()
    {
        var myRole = mediator.roleMediator?.myRole;
        pools.Prune(effect => IsOwnRunning(effect, myRole));
    }

    /// <summary>A developer dump of the alive count and every pooled view.</summary>
    public void Dump()
    {
        Log.Info(DebugMarker + EffectView.AliveCount);
        var shown = 0;
        foreach (var effect in pools.Views.Values.SelectMany(pool => pool))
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

    private static bool IsOwnRunning(EffectView effect, Role? myRole) =>
        effect.showEffect && effect.isUsing && myRole != null && effect.owner == myRole;
}
