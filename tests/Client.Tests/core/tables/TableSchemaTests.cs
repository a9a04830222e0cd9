/*
 * Checks the parser for .table schema files and that the table classes agree with those files. The
 * first two tests feed lines straight to TableSchema.Parse, one with a valid schema and one with
 * broken ones. The last loads the schemas from the source tree and compares each with the columns
 * its class visits, so a change to a schema or its class alone makes it fail.
 */
using NConfig;
using TableGen;

namespace Client.Tests.Core.Tables;

public sealed class TableSchemaTests
{
    [Fact]
    public void A_schema_gives_its_columns_in_order_and_keys_by_the_first_int_column()
    {
        // The "#" line becomes the summary and the blank line is skipped. The key is id, the first
        // int column, although label stands before it.
        var table = TableSchema.Parse("X_probe", ["# Probe rows", "string label", "", "int id", "float scale", "int other"]);

        Assert.Equal("Probe rows", table.Summary);
        Assert.Equal([("label", ColumnKind.String), ("id", ColumnKind.Int), ("scale", ColumnKind.Float), ("other", ColumnKind.Int)], table.Columns.Select(c => (c.Name, c.Kind)));
        Assert.Equal("id", table.Key.Name);
    }

    [Theory]
    [InlineData("X_probe", new[] { "int id" }, "line 1: the first line")]
    [InlineData("X_probe", new[] { "# Probe rows", "long id" }, "line 2: \"long\" is no column kind")]
    [InlineData("X_probe", new[] { "# Probe rows", "int id", "string id" }, "line 3: the column id is declared twice")]
    [InlineData("X_probe", new[] { "# Probe rows", "int" }, "line 2: a column is a kind and a name")]
    [InlineData("X_probe", new[] { "# Probe rows", "int 1st" }, "line 2: a column is a kind and a name")]
    [InlineData("X_probe", new[] { "# Probe rows", "string name" }, "no int column")]
    [InlineData("X-probe", new[] { "# Probe rows", "int id" }, "no class name")]
    public void A_schema_that_does_not_hold_together_is_refused_with_its_line(string name, string[] lines, string message)
    {
        var refused = Assert.Throws<TableSchemaException>(() => TableSchema.Parse(name, lines));
        Assert.Contains(message, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_table_classes_visit_the_columns_of_their_schema_in_order()
    {
        // Reads the repository's source folder, so the test needs the source tree and not just the
        // built assemblies.
        var folder = Path.Combine(Repository.Root(), "src", "Client.Core", "core", "tables", "NConfig");
        // Finds the table classes by their direct base. Each derives from a different closed
        // ConfigTable type, so the generic definitions are compared.
        var rows = typeof(ConfigTable<>).Assembly.GetTypes()
            .Where(t => t.Namespace == "NConfig" && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(ConfigTable<>))
            .ToDictionary(t => t.Name);
        var schemas = Directory.GetFiles(folder, "*.table").Select(TableSchema.Load).ToArray();

        // Fails on a schema without a class as well as on a class without a schema, so the lookup
        // by name in the loop finds its entry.
        Assert.Equal(schemas.Select(s => s.Name).Order(), rows.Keys.Order());
        foreach (var schema in schemas)
        {
            var visited = ColumnSchema.Of((ITableRow)Activator.CreateInstance(rows[schema.Name])!).Columns;
            Assert.Equal(schema.Columns.Select(c => (c.Name, KindOf(c.Kind))), visited);
        }
    }

    /// <summary>
    /// Any kind other than Int and Float maps to string, so a new ColumnKind needs its own arm here
    /// unless its values are strings.
    /// </summary>
    private static Type KindOf(ColumnKind kind) => kind switch
    {
        ColumnKind.Int => typeof(int),
        ColumnKind.Float => typeof(float),
        _ => typeof(string),
    };
}
