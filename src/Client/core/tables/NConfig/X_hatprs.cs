/*
 * Holds one row of a table in memory and describes its columns to a visitor. Callers read and
 * change the row through the properties, while Columns lends the same backing fields to an
 * IColumnVisitor by reference, so the visitor can read or replace values in place. Both routes
 * share the fields, so a change made by one is seen at once by the other.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Hat placement per hair style; 9 columns, keyed by <c>id</c>.</summary>
public sealed class X_hatprs : ConfigTable<X_hatprs>
{
    private int _id;
    private int _hatId;
    private int _hairId;
    private string? _malePosition;
    private string? _maleRotation;
    private string? _maleScale;
    private string? _femalePosition;
    private string? _femaleRotation;
    private string? _femaleScale;

    public int id { get => _id; set => _id = value; }
    public int hatId { get => _hatId; set => _hatId = value; }
    public int hairId { get => _hairId; set => _hairId = value; }
    public string? malePosition { get => _malePosition; set => _malePosition = value; }
    public string? maleRotation { get => _maleRotation; set => _maleRotation = value; }
    public string? maleScale { get => _maleScale; set => _maleScale = value; }
    public string? femalePosition { get => _femalePosition; set => _femalePosition = value; }
    public string? femaleRotation { get => _femaleRotation; set => _femaleRotation = value; }
    public string? femaleScale { get => _femaleScale; set => _femaleScale = value; }

    /// <summary>
    /// A ref argument needs a variable, which a property is not, hence the explicit backing fields.
    /// A new column needs a field, a property and a call here, or a visitor will not meet it.
    /// </summary>
    public override void Columns(IColumnVisitor columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        columns.Int("id", ref _id);
        columns.Int("hatId", ref _hatId);
        columns.Int("hairId", ref _hairId);
        columns.String("malePosition", ref _malePosition);
        columns.String("maleRotation", ref _maleRotation);
        columns.String("maleScale", ref _maleScale);
        columns.String("femalePosition", ref _femalePosition);
        columns.String("femaleRotation", ref _femaleRotation);
        columns.String("femaleScale", ref _femaleScale);
    }
}
