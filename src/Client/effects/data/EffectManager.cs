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

    /// <summary>Summon flights by skill id, then level; none until first asked for.</summary>
    public Dictionary<uint, Dictionary<uint, CallMonsterEffectData>>? callMonsterDic;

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

    /// <summary>Reads the effect table again into the store (a developer key); the summon flights are kept.</summary>
    public void Reload()
    {
        effectDic.Clear();
        factory.InitEffectDic(effectDic);
        _tableRead = true;
    }

    /// <summary>The summon flight of the skill and level, or none; the first call reads the whole table.</summary>
    public CallMonsterEffectData? GetCallMonsterData(uint id, uint level)
    {
        if (callMonsterDic == null)
        {
            callMonsterDic = [];
            factory.InitCallMonsterEffectDic(callMonsterDic);
        }

        return callMonsterDic.TryGetValue(id, out var levels) ? levels.GetValueOrDefault(level) : null;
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
