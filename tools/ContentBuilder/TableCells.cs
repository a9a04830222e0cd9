using NConfig;

namespace ContentBuilder;

/// <summary>The cells of a table row in pack order, read through the row's own column declaration.</summary>
public sealed class TableCells : IColumnVisitor
{
    private readonly List<object?> _cells = [];

    public static IReadOnlyList<object?> Of(ITableRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var cells = new TableCells();
        row.Columns(cells);
        return cells._cells;
    }

    public void Int(string name, ref int field) => _cells.Add(field);

    public void Float(string name, ref float field) => _cells.Add(field);

    public void String(string name, ref string? field) => _cells.Add(field);
}
