namespace NConfig;

/// <summary>A row of a configuration table: its columns in pack order.</summary>
public interface ITableRow
{
    /// <summary>Hands every column, in pack order, to the visitor.</summary>
    void Columns(IColumnVisitor columns);
}
