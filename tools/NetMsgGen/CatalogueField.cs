namespace NetMsgGen;

/// <summary>One wire value of a class: its property, its private member and its kind.</summary>
internal sealed record CatalogueField(string Name, string Member, WireKind Kind)
{
    /// <summary>Reads name:kind or name:kind:member; the member is otherwise "_" and the name with a lower-case first letter.</summary>
    public static CatalogueField Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length is < 2 or > 3 || !WireKind.IsClassName(parts[0]))
        {
            throw new CatalogueSchemaException($"a field is name:kind or name:kind:member, not {text}");
        }

        var member = parts.Length == 3 ? parts[2] : "_" + char.ToLowerInvariant(parts[0][0]) + parts[0][1..];
        return new CatalogueField(parts[0], member, WireKind.Parse(parts[1]));
    }
}
