using System.Text;

namespace NetMsgGen;

/// <summary>
/// Writes one catalogue class: a private member and a property per field, lists made by the
/// member initialisers (so before the base constructor runs), <c>writing</c> and <c>reading</c>
/// in wire order, and <c>getId</c> for a message. Type names are written in full, as a property
/// may carry the name of a type.
/// </summary>
internal sealed class ClassSource(FieldCode code, StringBuilder text)
{
    private const string Indent = "    ";

    // Public members of the base record that a property of the same name hides on purpose.
    private static readonly HashSet<string> _baseMembers = new(StringComparer.Ordinal)
    {
        "Position", "BytesAvailable", "Length", "ReadInt", "ReadLong", "ReadFloat", "ReadString", "ReadBytes", "GetAllByte", "RightMove", "Dispose",
    };

    public void Write(CatalogueClass catalogueClass, string indent)
    {
        var baseClass = catalogueClass.IsMessage ? "global::Message" : "global::NetModule.Messages.Bean";
        Line(indent, $"public class {catalogueClass.Name} : {baseClass}");
        Line(indent, "{");
        var body = indent + Indent;
        foreach (var field in catalogueClass.Fields)
        {
            var initialiser = field.Kind.IsList ? " = new()" : string.Empty;
            Line(body, $"private {code.MemberType(field.Kind)} {field.Member}{initialiser};");
        }

        foreach (var field in catalogueClass.Fields)
        {
            var hides = _baseMembers.Contains(field.Name) ? "new " : string.Empty;
            Line(body, $"public {hides}{code.MemberType(field.Kind)} {field.Name} {{ get => {field.Member}; set => {field.Member} = value; }}");
        }

        WriteWriting(catalogueClass, body);
        WriteReading(catalogueClass, body);
        if (catalogueClass.Id is { } id)
        {
            Line(body, $"public override int getId() => {id};");
        }

        Line(indent, "}");
    }

    private void WriteWriting(CatalogueClass catalogueClass, string indent) =>
        WriteOverride("writing", catalogueClass, indent, field =>
        [
            $"var count = WriteListCount({field.Member}.Count, \"{catalogueClass.Name}.{field.Name}\");",
            $"for (var i = 0; i < count; i++) {FieldCode.Write(field.Kind, field.Member + "[i]")}",
        ],
        field => FieldCode.Write(field.Kind, field.Member));

    private void WriteReading(CatalogueClass catalogueClass, string indent) =>
        WriteOverride("reading", catalogueClass, indent, field =>
        [
            "var count = readShort();",
            $"{field.Member}.Clear();",
            $"for (var i = 0; i < count; i++) {field.Member}.Add({code.Read(field.Kind)});",
        ],
        field => $"{field.Member} = {code.Read(field.Kind)};");

    /// <summary>One of the two codec overrides: a statement per field in wire order, a block per list, then true.</summary>
    private void WriteOverride(string name, CatalogueClass catalogueClass, string indent, Func<CatalogueField, string[]> list, Func<CatalogueField, string> value)
    {
        Line(indent, $"public override bool {name}()");
        Line(indent, "{");
        var body = indent + Indent;
        foreach (var field in catalogueClass.Fields)
        {
            if (!field.Kind.IsList)
            {
                Line(body, value(field));
                continue;
            }

            Line(body, "{");
            foreach (var statement in list(field))
            {
                Line(body + Indent, statement);
            }

            Line(body, "}");
        }

        Line(body, "return true;");
        Line(indent, "}");
    }

    private void Line(string indent, string line) => text.Append(indent).Append(line).Append('\n');
}
