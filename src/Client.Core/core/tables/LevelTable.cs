using Engine;

namespace NConfig;

/// <summary>
/// Files the records of a table whose rows are levels of one thing (a status, a skill) by id, then
/// level, in table order. A level may leave its texts empty and take them from the level of the same
/// id read before it; a repeated (id, level) keeps its first row and logs the one it drops.
/// </summary>
/// <param name="byId">The map of id → level → record to fill.</param>
/// <param name="kind">What a row is, as the log names it ("status", "skill").</param>
/// <param name="takeTextsOf">Fills the record's empty texts from the previous level's (record, previous).</param>
public sealed class LevelTable<T>(Dictionary<uint, Dictionary<uint, T>> byId, string kind, Action<T, T> takeTextsOf)
    where T : class
{
    private readonly Dictionary<uint, T> _lastLevelRead = [];

    /// <summary>Files <paramref name="record"/> as level <paramref name="level"/> of <paramref name="id"/>.</summary>
    public void Add(uint id, uint level, T record)
    {
        if (_lastLevelRead.TryGetValue(id, out var previous))
        {
            takeTextsOf(record, previous);
        }

        _lastLevelRead[id] = record;
        if (!byId.TryGetValue(id, out var levels))
        {
            byId[id] = levels = [];
        }

        if (!levels.TryAdd(level, record))
        {
            Log.Warning("The " + kind + " table repeats " + kind + " " + id + " level " + level + "; the first row is kept.");
        }
    }
}
