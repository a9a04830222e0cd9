namespace ProtoGen;

/// <summary>
/// Build step of the Protocol project: reads the protocol schema and writes the message
/// classes, the enums and the table of message ids paired with their body classes by name.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: ProtoGen <schema.proto> <output-directory>");
            return 2;
        }
        try
        {
            var schema = SchemaLoader.Load(args[0]);
            CatalogueWriter.WriteAll(schema, args[1]);
            return 0;
        }
        catch (SchemaException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
    }
}
