using System.Text.RegularExpressions;

namespace TableGen;

/// <summary>
/// One table's schema, read from a file named after the table: a first line "# " and what the
/// table holds, then one line per column in pack order, "int", "float" or "string" and the
/// column's name. Blank lines are skipped. The first int column is the rows' key.
/// </summary>
internal sealed partial class TableSchema
{
    private TableSchema(string name, string summary, IReadOnlyList<TableColumn> columns)
    {
        Name = name;
        Summary = summary;
        Columns = columns;
    }

    public string Name { get; }

    /// <summary>What the table holds, as the schema's first line says it.</summary>
    public string Summary { get; }

    public IReadOnlyList<TableColumn> Columns { get; }

    /// <summary>The column whose value keys the rows: the first int column.</summary>
    public TableColumn Key => Columns.First(c => c.Kind == ColumnKind.Int);

    public static TableSchema Load(string path) => Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllLines(path));

    /// <summary>Reads the schema of table <paramref name="name"/>; a line that does not fit raises <see cref="TableSchemaException"/> with its number.</summary>
    public static TableSchema Parse(string name, IReadOnlyList<string> lines)
    {
        if (!Identifier().IsMatch(name))
        {
            throw new TableSchemaException($"\"{name}\" is no class name");
        }

        if (lines.Count == 0 || !lines[0].StartsWith("# ", StringComparison.Ordinal) || lines[0].Length == 2)
        {
            throw new TableSchemaException("line 1: the first line is \"# \" and what the table holds");
        }

        var columns = new List<TableColumn>();
        for (var i = 1; i < lines.Count; i++)
        {
            if (!string.IsNullOrWhiteSpace(lines[i]))
            {
                columns.Add(Column(lines[i], i + 1, columns));
            }
        }

        if (!columns.Exists(c => c.Kind == ColumnKind.Int))
        {
            throw new TableSchemaException("the table has no int column to key its rows by");
        }

        return new TableSchema(name, lines[0][2..].Trim(), columns);
    }

    private static TableColumn Column(string line, int number, List<TableColumn> before)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !Identifier().IsMatch(parts[1]))
        {
            throw new TableSchemaException($"line {number}: a column is a kind and a name, not \"{line.Trim()}\"");
        }

        var kind = parts[0] switch
        {
            "int" => ColumnKind.Int,
            "float" => ColumnKind.Float,
            "string" => ColumnKind.String,
            _ => throw new TableSchemaException($"line {number}: \"{parts[0]}\" is no column kind (int, float or string)"),
        };
        if (before.Exists(c => c.Name == parts[1]))
        {
            throw new TableSchemaException($"line {number}: the column {parts[1]} is declared twice");
        }

        return new TableColumn(parts[1], kind);
    }

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex Identifier();
}
