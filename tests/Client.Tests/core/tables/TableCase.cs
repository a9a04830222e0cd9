using NConfig;

namespace Client.Tests.Core.Tables;

/// <summary>One table class reached without reflection: a new row, its row list and its reset.</summary>
public sealed record TableCase(string Name, Func<ITableRow> NewRow, Func<IReadOnlyList<ITableRow>> GetList, Action Clear)
{
    public static IReadOnlyList<TableCase> All { get; } =
    [
        Of<X_effect>(), Of<X_sound>(), Of<X_mapdef>(), Of<X_mapvaraint>(), Of<X_monsterdef>(), Of<X_monsterspeechdef>(),
        Of<X_monster_effect_configuration>(), Of<X_parts>(), Of<X_part_effect>(), Of<X_hatprs>(), Of<X_roleproperty>(),
        Of<X_roledtatemachine>(), Of<X_skilldef>(), Of<X_skillsub>(), Of<X_skillremote>(), Of<X_statusdef>(),
    ];

    public static TableCase Named(string name) => All.Single(c => c.Name == name);

    /// <summary>Sample cells for row <paramref name="row"/>: the key is row + 1; every third text is empty, which reads as absent.</summary>
    public List<object?> SampleCells(int row)
    {
        var columns = ColumnSchema.Of(NewRow()).Columns;
        return [.. columns.Select((column, index) => Sample(column.Kind, row, index))];
    }

    private static object? Sample(Type kind, int row, int index) =>
        index == 0 ? row + 1
        : kind == typeof(int) ? (row * 1000) + index - 500
        : kind == typeof(float) ? index + (0.25f * row) - 3.5f
        : index % 3 == 0 ? string.Empty
        : $"c{index}·r{row}|文字";

    private static TableCase Of<T>()
        where T : ConfigTable<T>, new() =>
        new(typeof(T).Name, () => new T(), () => ConfigTable<T>.GetList(), ConfigTable<T>.Clear);
}
