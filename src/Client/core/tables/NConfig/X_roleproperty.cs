/*
 * Holds one row of role properties for a career and offers it to a visitor through Columns, which
 * passes each private field by reference so that stored values appear in the matching property.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Role properties, one row per career; 7 columns, keyed by <c>career</c>.</summary>
public sealed class X_roleproperty : ConfigTable<X_roleproperty>
{
    private int _career;
    private string? _name;
    private int _modelId;
    /// <summary>
    /// Text, unlike the float shadowSize beside it; a caller that needs numbers has to parse it and
    /// handle null.
    /// </summary>
    private string? _size;
    private float _shadowSize;
    private int _body;
    private int _giftSkill;

    public int career { get => _career; set => _career = value; }
    public string? name { get => _name; set => _name = value; }
    public int modelId { get => _modelId; set => _modelId = value; }
    public string? size { get => _size; set => _size = value; }
    public float shadowSize { get => _shadowSize; set => _shadowSize = value; }
    public int body { get => _body; set => _body = value; }
    public int giftSkill { get => _giftSkill; set => _giftSkill = value; }

    public override void Columns(IColumnVisitor columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        columns.Int("career", ref _career);
        columns.String("name", ref _name);
        columns.Int("modelId", ref _modelId);
        columns.String("size", ref _size);
        // The single fractional column of this row, hence Float; the ref argument would not
        // compile against a visitor method that takes a ref int.
        columns.Float("shadowSize", ref _shadowSize);
        columns.Int("body", ref _body);
        columns.Int("giftSkill", ref _giftSkill);
    }
}
