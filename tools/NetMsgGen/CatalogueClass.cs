namespace NetMsgGen;

/// <summary>One record or message of the catalogue.</summary>
/// <param name="Module">The module number, or "shared".</param>
/// <param name="Id">The message id; null for a record.</param>
/// <param name="IsGlobal">True for a record of the global namespace.</param>
internal sealed record CatalogueClass(string Module, int? Id, bool IsGlobal, string Name, IReadOnlyList<CatalogueField> Fields)
{
    public bool IsMessage => Id != null;

    /// <summary>The name the generated code uses, whatever a property of the same name hides.</summary>
    public string QualifiedName => (IsGlobal ? "global::" : "global::NetModule.Messages.") + Name;
}
