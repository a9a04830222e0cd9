using Engine;

namespace Assets.Scripts.Effect;

// The two prunings of the pools: the one the scripts ask for
// and the one when the map is left. Both keep only views still needed and rebuild the pools from them.
public partial class EffectMediator
{
    /// <summary>Seconds a view taken into use, or one that ended, stays pooled through <see cref="ClearPerframe"/>.</summary>
    private const float RecentUse = 5f;
    private const float RecentEnd = 2f;

    private const string DebugMarker = ">>>>>>>>>>>>>>>>>>>>>>>>>>>>>>> ";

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
