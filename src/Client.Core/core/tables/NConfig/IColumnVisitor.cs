namespace NConfig;

/// <summary>
/// Visits the columns of a table row in pack order, each by its name and the field that holds it.
/// Reading the pack, writing fixtures and comparing rows all walk the same declaration.
/// </summary>
public interface IColumnVisitor
{
    void Int(string name, ref int field);

    void Float(string name, ref float field);

    /// <summary>A text column; none stands for a text stored with length 0.</summary>
    void String(string name, ref string? field);
}
