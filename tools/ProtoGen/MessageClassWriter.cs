using Google.Protobuf.Reflection;

namespace ProtoGen;

/// <summary>
/// Writes one class per schema message: a backing field per member in member order, then the
/// extension store; a constructor that makes the lists and empties the optional strings; a
/// property per member carrying its tag, label and default for the serializer; and
/// <c>GetExtensionObject</c>.
/// </summary>
internal static class MessageClassWriter
{
    private const string ListType = "global::System.Collections.Generic.List";

    public static void WriteAll(CodeWriter writer, IEnumerable<DescriptorProto> messages)
    {
        foreach (var message in messages)
        {
            Write(writer, message.Name, message.Fields.Select(FieldShape.From).ToList());
            writer.Line();
        }
    }

    private static void Write(CodeWriter writer, string name, List<FieldShape> fields)
    {
        writer.Line($"[global::ProtoBuf.ProtoContract(Name = \"{name}\")]")
            .Open($"public sealed class {name} : global::ProtoBuf.IExtensible");
        WriteBackingFields(writer, fields);
        WriteConstructor(writer, name, fields);
        foreach (var field in fields)
        {
            MemberWriter.Write(writer, field);
        }
        writer.Line("public global::ProtoBuf.IExtension GetExtensionObject(bool createIfMissing) =>")
            .Line("    global::ProtoBuf.Extensible.GetExtensionObject(ref extensionObject, createIfMissing);")
            .Close();
    }

    private static void WriteBackingFields(CodeWriter writer, List<FieldShape> fields)
    {
        foreach (var field in fields)
        {
            var modifier = field.IsRepeated ? "private readonly" : "private";
            writer.Line($"{modifier} {field.PropertyType} {field.BackingField};");
        }
        writer.Line("private global::ProtoBuf.IExtension? extensionObject;").Line();
    }

    private static void WriteConstructor(CodeWriter writer, string name, List<FieldShape> fields)
    {
        var initialised = fields.Where(f => f.IsRepeated || (f.IsString && f.IsOptionalScalar)).ToList();
        if (initialised.Count == 0)
        {
            return;
        }
        writer.Open($"public {name}()");
        foreach (var field in initialised)
        {
            var value = field.IsRepeated ? $"new {ListType}<{field.ElementType}>()" : "\"\"";
            writer.Line($"{field.BackingField} = {value};");
        }
        writer.Close().Line();
    }
}
