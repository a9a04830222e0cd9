/*
 * Describes a row's columns: Of passes a fresh visitor to the row, and each call adds a name and
 * type.
 */
using NConfig;

namespace Client.Tests.Core.Tables;

/// <summary>The names and kinds of a row's columns, in pack order.</summary>
public sealed class ColumnSchema : IColumnVisitor
{
    public List<(string Name, Type Kind)> Columns { get; } = [];

    public static ColumnSchema Of(ITableRow row)
    {
        var schema = new ColumnSchema();
        row.Columns(schema);
        return schema;
    }

    /// <summary>
    /// The type follows from the method called; the field is not read.
    /// </summary>
    public void Int(string name, ref int field) => Columns.Add((name, typeof(int)));

    public void Float(string name, ref float field) => Columns.Add((name, typeof(float)));

    public void String(string name, ref string? field) => Columns.Add((name, typeof(string)));
}
