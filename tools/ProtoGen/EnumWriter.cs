using Google.Protobuf.Reflection;

namespace ProtoGen;

/// <summary>Writes each schema enum as a C# enum with the schema's member names and values.</summary>
internal static class EnumWriter
{
    public static void WriteAll(CodeWriter writer, IEnumerable<EnumDescriptorProto> enums)
    {
        foreach (var schemaEnum in enums)
        {
            writer.Open($"public enum {schemaEnum.Name}");
            foreach (var value in schemaEnum.Values)
            {
                writer.Line($"{value.Name} = {value.Number},");
            }
            writer.Close().Line();
        }
    }
}
