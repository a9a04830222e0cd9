namespace NetMsgGen;

/// <summary>
/// Build step of the NetMsg project: reads the catalogue schema and writes the record and
/// message classes and the table of factories by class name.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: NetMsgGen <catalogue.schema> <output-directory>");
            return 2;
        }

        try
        {
            var catalogue = CatalogueSchema.Load(args[0]);
            CatalogueSources.WriteAll(catalogue, args[1]);
            return 0;
        }
        catch (CatalogueSchemaException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
    }
}
