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
}
