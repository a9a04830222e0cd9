/*
 * Copies a row's cells into a list: Of passes a fresh visitor to the row, whose calls fill Values
 * in order.
 */
using NConfig;

namespace Client.Tests.Core.Tables;

/// <summary>The values of a row's columns, in pack order.</summary>
public sealed class CellValues : IColumnVisitor
{
    public List<object?> Values { get; } = [];

    public static List<object?> Of(ITableRow row)
    {
        var cells = new CellValues();
        row.Columns(cells);
        return cells.Values;
    }

    /// <summary>
    /// The field is only read, so the row stays unchanged.
    /// </summary>
    public void Int(string name, ref int field) => Values.Add(field);

    public void Float(string name, ref float field) => Values.Add(field);

    public void String(string name, ref string? field) => Values.Add(field);
}
