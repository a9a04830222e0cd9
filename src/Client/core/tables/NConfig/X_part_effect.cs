/*
 * Holds one row of the part effect table: three numbers and a text, exposed as plain properties
 * and passed by reference, with their column names, to whatever visitor is given to Columns.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Effects attached to part types; 4 columns, keyed by <c>id</c>.</summary>
public sealed class X_part_effect : ConfigTable<X_part_effect>
{
    private int _id;
    private int _type;
    private int _addType;
    /// <summary>
    /// Kept as raw text and null until set; nothing here parses it.
    /// </summary>
    private string? _q_effect;

    public int id { get => _id; set => _id = value; }
    public int type { get => _type; set => _type = value; }
    public int addType { get => _addType; set => _addType = value; }
    public string? q_effect { get => _q_effect; set => _q_effect = value; }

    public override void Columns(IColumnVisitor columns)
    {
        // Throws on a null visitor before any field is handed out.
        ArgumentNullException.ThrowIfNull(columns);
        columns.Int("id", ref _id);
        columns.Int("type", ref _type);
        columns.Int("addType", ref _addType);
        columns.String("q_effect", ref _q_effect);
    }
}
