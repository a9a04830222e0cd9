namespace NetMsgGen;

/// <summary>
/// Build step of the NetMsg project: reads the catalogue schema and writes the record and
/// message classes and the table of factories by class name. Exit codes: 0 done, 1 the schema
/// is refused, 2 wrong arguments.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is not [var schemaPath, var outputDirectory])
        {
            Console.Error.WriteLine("usage: NetMsgGen <catalogue.schema> <output-directory>");
            return 2;
        }

        try
        {
            CatalogueSources.WriteAll(CatalogueSchema.Load(schemaPath), outputDirectory);
        }
        catch (CatalogueSchemaException refused)
        {
            Console.Error.WriteLine($"{schemaPath}: {refused.Message}");
            return 1;
        }

        return 0;
    }
}
