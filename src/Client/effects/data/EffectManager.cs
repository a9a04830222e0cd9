using System.Globalization;
using Engine;

namespace Assets.Scripts.Effect.Data;

#pragma warning disable IDE1006, CA1051 // The effect store keeps the field names the effect mediator reads.

/// <summary>
/// The store of the effect records, keyed by effect id. The table is parsed in one pass on the
/// first look-up rather than when the store is built, so a table pack without the effect table
/// lets the game start; every later look-up costs one dictionary search.
/// </summary>
public sealed class EffectManager
{
    public readonly EffectFactory factory = new();

    public readonly Dictionary<uint, EffectData> effectDic = [];

    private bool _tableRead;

    /// <summary>Fills the store from the effect table, once.</summary>
    public void Init()
    {
        if (!_tableRead)
        {
            factory.InitEffectDic(effectDic);
            _tableRead = true;
        }
    }

    /// <summary>The record of the id; an unknown id logs a warning and gives none.</summary>
    public EffectData? GetEffectData(uint id)
    {
        Init();
        if (effectDic.TryGetValue(id, out var data))
        {
            return data;
        }

        Log.Warning("can't find effect id:" + id.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
