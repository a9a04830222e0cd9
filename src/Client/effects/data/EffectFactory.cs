using NConfig;

namespace Assets.Scripts.Effect.Data;

/// <summary>Builds the effect records from the effect table.</summary>
public sealed class EffectFactory
{
    /// <summary>One record per row of the effect table, under its id; a later row with the same id replaces the earlier one.</summary>
    public void InitEffectDic(Dictionary<uint, EffectData> effectDic)
    {
        ArgumentNullException.ThrowIfNull(effectDic);
        foreach (var row in X_effect.GetList())
        {
            var data = new EffectData(row);
            effectDic[data.id] = data;
        }
    }

    /// <summary>One summon-flight record per row, grouped by skill id, then by level; a later row of the same pair replaces the earlier one.</summary>
    public void InitCallMonsterEffectDic(Dictionary<uint, Dictionary<uint, CallMonsterEffectData>> callMonsterDic)
    {
        ArgumentNullException.ThrowIfNull(callMonsterDic);
        foreach (var row in X_monster_effect_configuration.GetList())
        {
            var data = new CallMonsterEffectData(row);
            if (!callMonsterDic.TryGetValue(data.id, out var levels))
            {
                callMonsterDic[data.id] = levels = [];
            }

            levels[data.level] = data;
        }
    }
}
