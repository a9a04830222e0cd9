namespace TableGen;

/// <summary>
/// Build step of the client: reads one schema per configuration table and writes each table's
/// class, with its columns in pack order. Exit codes: 0 done, 1 a schema is refused, 2 wrong
/// arguments.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is not [var outputDirectory, .. var schemaPaths] || schemaPaths.Length == 0)
        {
            Console.Error.WriteLine("usage: TableGen <output-directory> <table.schema>...");
            return 2;
        }

        Directory.CreateDirectory(outputDirectory);
        foreach (var schemaPath in schemaPaths)
        {
            try
            {
                var table = TableSchema.Load(schemaPath);
                File.WriteAllText(Path.Combine(outputDirectory, table.Name + ".g.cs"), TableSource.Of(table));
            }
            catch (TableSchemaException refused)
            {
                Console.Error.WriteLine($"{schemaPath}: {refused.Message}");
                return 1;
            }
        }

        return 0;
    }
}
