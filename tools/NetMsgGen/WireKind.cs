namespace NetMsgGen;

/// <summary>A field's kind: one value, or a list of them behind a 16-bit count.</summary>
/// <param name="Element">How each value goes on the wire.</param>
/// <param name="RecordName">The record class of a <see cref="ScalarKind.Record"/> value.</param>
/// <param name="IsList">True for a list of such values.</param>
internal sealed record WireKind(ScalarKind Element, string? RecordName, bool IsList)
{
    private const string ListPrefix = "list<";

    /// <summary>Reads a kind as the schema spells it: int, vlong, long, short, byte, string, Bean, a record name, list&lt;kind&gt;.</summary>
    public static WireKind Parse(string text)
    {
        if (text.StartsWith(ListPrefix, StringComparison.Ordinal) && text.EndsWith('>'))
        {
            var element = Parse(text[ListPrefix.Length..^1]);
            if (element.IsList)
            {
                throw new CatalogueSchemaException($"a list of lists is not a kind: {text}");
            }

            return element with { IsList = true };
        }

        return text switch
        {
            "int" => new WireKind(ScalarKind.Int, null, false),
            "vlong" => new WireKind(ScalarKind.VLong, null, false),
            "long" => new WireKind(ScalarKind.Long, null, false),
            "short" => new WireKind(ScalarKind.Short, null, false),
            "byte" => new WireKind(ScalarKind.Byte, null, false),
            "string" => new WireKind(ScalarKind.String, null, false),
            "Bean" => new WireKind(ScalarKind.Bean, null, false),
            _ when IsClassName(text) => new WireKind(ScalarKind.Record, text, false),
            _ => throw new CatalogueSchemaException($"unknown kind: {text}"),
        };
    }

    public static bool IsClassName(string text) =>
        text.Length > 0 && char.IsAsciiLetterUpper(text[0]) && text.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
