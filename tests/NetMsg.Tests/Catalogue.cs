using NetMsgGen;

namespace NetMsg.Tests;

/// <summary>The checked-in catalogue schema, loaded once by the generator's own reader.</summary>
internal static class Catalogue
{
    public static readonly CatalogueSchema Schema = CatalogueSchema.Load(Path.Combine(AppContext.BaseDirectory, "catalogue.schema"));

    public static IEnumerable<CatalogueClass> Messages => Schema.Classes.Where(c => c.IsMessage);

    public static IEnumerable<CatalogueClass> Records => Schema.Classes.Where(c => !c.IsMessage);
}
