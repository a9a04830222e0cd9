using System.Globalization;
using NConfig;

namespace Assets.Scripts.Buff.Data;

/// <summary>Reads the buff definitions of the status table.</summary>
public static class BuffFactory
{
    /// <summary>
    /// One definition per row, in table order, filed by id and level; an empty name or description
    /// is taken from the row just before when that row has the same status id.
    /// </summary>
    public static void ReadBuffData(Dictionary<uint, Dictionary<uint, BuffData>> buffDataDic)
    {
        ArgumentNullException.ThrowIfNull(buffDataDic);
        BuffData? previous = null;
        foreach (var row in X_statusdef.GetList())
        {
            var buff = new BuffData
            {
                id = unchecked((uint)row.StatusID),
                level = unchecked((uint)row.Level),
                name = row.Name ?? string.Empty,
                destription = row.StatusDesc ?? string.Empty,
                markEffect = UnsignedList(row.MarkEffect),
                notifyMonster = NotifyMonster(row.notifyMonster),
            };
            if (previous != null && previous.id == buff.id)
            {
                buff.name = buff.name.Length == 0 ? previous.name : buff.name;
                buff.destription = buff.destription.Length == 0 ? previous.destription : buff.destription;
            }

            if (!buffDataDic.TryGetValue(buff.id, out var levels))
            {
                buffDataDic[buff.id] = levels = [];
            }

            levels[buff.level] = buff;
            previous = buff;
        }
    }

    /// <summary>A "," separated list of unsigned numbers; an unreadable item gives 0, an empty cell no list.</summary>
    private static uint[]? UnsignedList(string? cell) =>
        string.IsNullOrWhiteSpace(cell) ? null : Array.ConvertAll(cell.Split(','), item => uint.TryParse(item.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0u);

    /// <summary>Exactly two signed numbers, monster id and notify id; any other count gives none.</summary>
    private static BuffData.NotifyMonsterClass? NotifyMonster(string? cell)
    {
        if (string.IsNullOrWhiteSpace(cell))
        {
            return null;
        }

        var items = cell.Split(',');
        return items.Length != 2 ? null : new BuffData.NotifyMonsterClass { monsterId = Signed(items[0]), notifyId = Signed(items[1]) };
    }

    private static int Signed(string item) =>
        int.TryParse(item.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
