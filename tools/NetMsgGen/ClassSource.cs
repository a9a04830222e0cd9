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

    private void WriteWriting(CatalogueClass catalogueClass, string indent)
    {
        Line(indent, "public override bool writing()");
        Line(indent, "{");
        var body = indent + Indent;
        foreach (var field in catalogueClass.Fields)
        {
            if (field.Kind.IsList)
            {
                Line(body, "{");
                Line(body + Indent, $"var count = WriteListCount({field.Member}.Count, \"{catalogueClass.Name}.{field.Name}\");");
                Line(body + Indent, $"for (var i = 0; i < count; i++) {FieldCode.Write(field.Kind, field.Member + "[i]")}");
                Line(body, "}");
            }
            else
            {
                Line(body, FieldCode.Write(field.Kind, field.Member));
            }
        }

        Line(body, "return true;");
        Line(indent, "}");
    }

    private void WriteReading(CatalogueClass catalogueClass, string indent)
    {
        Line(indent, "public override bool reading()");
        Line(indent, "{");
        var body = indent + Indent;
        foreach (var field in catalogueClass.Fields)
        {
            if (field.Kind.IsList)
            {
                Line(body, "{");
                Line(body + Indent, "var count = readShort();");
                Line(body + Indent, $"{field.Member}.Clear();");
                Line(body + Indent, $"for (var i = 0; i < count; i++) {field.Member}.Add({code.Read(field.Kind)});");
                Line(body, "}");
            }
            else
            {
                Line(body, $"{field.Member} = {code.Read(field.Kind)};");
            }
        }

        Line(body, "return true;");
        Line(indent, "}");
    }

    private void Line(string indent, string line) => text.Append(indent).Append(line).Append('\n');
}
