namespace NetMsgGen;

/// <summary>The C# type of a field and the codec calls that write and read one of its values.</summary>
internal sealed class FieldCode(CatalogueSchema catalogue)
{
    private const string BeanName = "global::NetModule.Messages.Bean";

    private readonly Dictionary<string, string> _recordTypes =
        catalogue.Classes.Where(c => !c.IsMessage).ToDictionary(c => c.Name, c => c.QualifiedName, StringComparer.Ordinal);

    /// <summary>The member's type: the value's type, nullable for texts and records, or a list of values.</summary>
    public string MemberType(WireKind kind) =>
        kind.IsList ? $"global::System.Collections.Generic.List<{ValueType(kind)}>" : ValueType(kind) + (IsReference(kind.Element) ? "?" : string.Empty);

    /// <summary>The statement that writes one value.</summary>
    public static string Write(WireKind kind, string value) => kind.Element switch
    {
        ScalarKind.Int => $"writeInt({value});",
        ScalarKind.VLong => $"writeVarLong({value});",
        ScalarKind.Long => $"writeLong({value});",
        ScalarKind.Short => $"writeShort({value});",
        ScalarKind.Byte => $"writeByte({value});",
        ScalarKind.String => $"writeString({value});",
        _ => kind.IsList ? $"writeBean({value});" : $"writeBean({value}!);",
    };

    /// <summary>The expression that reads one value.</summary>
    public string Read(WireKind kind) => kind.Element switch
    {
        ScalarKind.Int => "readInt()",
        ScalarKind.VLong => "readVarLong()",
        ScalarKind.Long => "readLong()",
        ScalarKind.Short => "readShort()",
        ScalarKind.Byte => "readByte()",
        ScalarKind.String => "readString()",
        _ => $"readBean<{ValueType(kind)}>()",
    };

    private string ValueType(WireKind kind) => kind.Element switch
    {
        ScalarKind.Int => "int",
        ScalarKind.VLong or ScalarKind.Long => "long",
        ScalarKind.Short => "short",
        ScalarKind.Byte => "sbyte",
        ScalarKind.String => "string?",
        ScalarKind.Bean => BeanName,
        _ => _recordTypes[kind.RecordName!],
    };

    private static bool IsReference(ScalarKind element) => element is ScalarKind.Bean or ScalarKind.Record;
}
