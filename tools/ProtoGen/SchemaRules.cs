using Google.Protobuf.Reflection;

namespace ProtoGen;

/// <summary>
/// The subset of proto2 the generator writes classes for: top-level messages and enums,
/// the scalar types int32, uint32, int64, bool and string, message and enum references,
/// and optional scalars whose default is the zero of their type.
/// </summary>
internal static class SchemaRules
{
    public static List<string> Check(FileDescriptorProto file)
    {
        var problems = new List<string>();
        if (file.Syntax is not ("" or "proto2"))
        {
            problems.Add($"syntax \"{file.Syntax}\" is not supported; the schema must be proto2");
        }
        if (file.Package != CatalogueWriter.Namespace)
        {
            problems.Add($"package must be {CatalogueWriter.Namespace}");
        }
        if (file.Services.Count > 0 || file.Extensions.Count > 0)
        {
            problems.Add("services and extensions are not supported");
        }
        foreach (var message in file.MessageTypes)
        {
            CheckMessage(message, problems);
        }
        return problems;
    }

    private static void CheckMessage(DescriptorProto message, List<string> problems)
    {
        if (message.NestedTypes.Count > 0 || message.EnumTypes.Count > 0 || message.OneofDecls.Count > 0 || message.Extensions.Count > 0)
        {
            problems.Add($"{message.Name}: nested types, oneofs and extensions are not supported");
        }
        foreach (var field in message.Fields)
        {
            var problem = FieldShape.Problem(field);
            if (problem is not null)
            {
                problems.Add($"{message.Name}.{field.Name}: {problem}");
            }
            else if (field.Name == message.Name)
            {
                problems.Add($"{message.Name}.{field.Name}: a field cannot be named like its message");
            }
        }
    }
}
