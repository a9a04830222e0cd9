/*
 * Turns one FieldShape into C# property text, in one of three forms: repeated, bool or plain. The
 * text refers to a backing field that the caller must declare, as MessageClassWriter does before
 * it calls Write.
 */
namespace ProtoGen;

/// <summary>
/// Writes the property of one member. Bool members go through a private unsigned wire property
/// so that a value other than 0 or 1 fails the decode instead of reading as true.
/// </summary>
internal static class MemberWriter
{
    public static void Write(CodeWriter writer, FieldShape field)
    {
        if (field.IsRepeated)
        {
            // No setter, because the backing field is declared readonly and filled with a list in
            // the constructor.
            writer.Line(Attributes(field))
                .Line($"public {field.PropertyType} {field.PropertyName} => {field.BackingField};");
        }
        else if (field.IsBool)
        {
            WriteBool(writer, field);
        }
        else
        {
            writer.Line(Attributes(field))
                .Line($"public {field.PropertyType} {field.PropertyName} {{ get => {field.BackingField}; set => {field.BackingField} = value; }}");
        }
        writer.Line();
    }

    private static void WriteBool(CodeWriter writer, FieldShape field)
    {
        // The attributes go on the uint property, so the serializer works through that one and the
        // bool stays unmarked.
        writer.Line($"public bool {field.PropertyName} {{ get => {field.BackingField}; set => {field.BackingField} = value; }}")
            .Line(Attributes(field))
            .Line($"private uint {field.WireProperty} {{ get => {field.BackingField} ? 1u : 0u; set => {field.BackingField} = global::Protocol.WireBool.FromWire(value); }}");
    }

    private static string Attributes(FieldShape field)
    {
        var required = field.IsRequired ? ", IsRequired = true" : "";
        var member = $"global::ProtoBuf.ProtoMember({field.Tag}, Name = \"{field.Name}\"{required})";
        return field.IsOptionalScalar
            ? $"[{member}, global::System.ComponentModel.DefaultValue({ZeroLiteral(field)})]"
            : $"[{member}]";
    }

    /// <summary>
    /// The literal must suit the property that carries the attribute: a bool gives 0u because its
    /// attribute sits on the uint wire property.
    /// </summary>
    private static string ZeroLiteral(FieldShape field) => field.ElementType switch
    {
        "string" => "\"\"",
        "long" => "0L",
        "uint" or "bool" => "0u",
        _ => "0",
    };
}
