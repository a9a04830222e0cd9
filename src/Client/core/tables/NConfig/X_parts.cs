/*
 * Holds one row of the model parts table, four numbers and fourteen texts, and presents it column
 * by column to a visitor. Columns passes the private fields by reference, so what the visitor
 * stores is what the properties return afterwards. Texts are kept exactly as stored, with no
 * parsing or validation, which leaves their format to the code that uses them.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Model parts such as weapons, clothes and hair; 18 columns, keyed by <c>modelId</c>.</summary>
public sealed class X_parts : ConfigTable<X_parts>
{
    private int _modelId;
    private string? _model;
    /// <summary>
    /// Four separate text columns, not an array and not numbers. Each one can be null independently
    /// of the others, so a set offset1 says nothing about offset2 to offset4.
    /// </summary>
    private string? _offset1;
    private string? _offset2;
    private string? _offset3;
    private string? _offset4;
    private string? _effect;
    private string? _texture;
    /// <summary>
    /// Text here, although the column of the same name in X_part_effect is an int; the two cannot
    /// be compared without a conversion.
    /// </summary>
    private string? _type;
    /// <summary>
    /// An int, not a bool, so callers compare it with a number. An unfilled row reads 0.
    /// </summary>
    private int _isTemporary;
    private int _unisex;
    private string? _hideOther;
    private string? _mountPoint;
    private string? _notControlAnimation;
    private string? _color;
    private string? _rimColor;
    private string? _fadeRange;
    /// <summary>
    /// Only the number is held; no effect row is fetched through it here.
    /// </summary>
    private int _partEffectShowId;

    public int modelId { get => _modelId; set => _modelId = value; }
    public string? model { get => _model; set => _model = value; }
    public string? offset1 { get => _offset1; set => _offset1 = value; }
    public string? offset2 { get => _offset2; set => _offset2 = value; }
    public string? offset3 { get => _offset3; set => _offset3 = value; }
    public string? offset4 { get => _offset4; set => _offset4 = value; }
    public string? effect { get => _effect; set => _effect = value; }
    public string? texture { get => _texture; set => _texture = value; }
    public string? type { get => _type; set => _type = value; }
    public int isTemporary { get => _isTemporary; set => _isTemporary = value; }
    public int unisex { get => _unisex; set => _unisex = value; }
    public string? hideOther { get => _hideOther; set => _hideOther = value; }
    public string? mountPoint { get => _mountPoint; set => _mountPoint = value; }
    public string? notControlAnimation { get => _notControlAnimation; set => _notControlAnimation = value; }
    public string? color { get => _color; set => _color = value; }
    public string? rimColor { get => _rimColor; set => _rimColor = value; }
    public string? fadeRange { get => _fadeRange; set => _fadeRange = value; }
    public int partEffectShowId { get => _partEffectShowId; set => _partEffectShowId = value; }

    /// <summary>
    /// Both sides of each call, literal and field, have to name the same column. Most neighbours
    /// are strings, so two swapped fields such as color and rimColor would still compile and
    /// silently exchange their values.
    /// </summary>
    public override void Columns(IColumnVisitor columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        columns.Int("modelId", ref _modelId);
        columns.String("model", ref _model);
        columns.String("offset1", ref _offset1);
        columns.String("offset2", ref _offset2);
        columns.String("offset3", ref _offset3);
        columns.String("offset4", ref _offset4);
        columns.String("effect", ref _effect);
        columns.String("texture", ref _texture);
        columns.String("type", ref _type);
        columns.Int("isTemporary", ref _isTemporary);
        columns.Int("unisex", ref _unisex);
        columns.String("hideOther", ref _hideOther);
        columns.String("mountPoint", ref _mountPoint);
        columns.String("notControlAnimation", ref _notControlAnimation);
        columns.String("color", ref _color);
        columns.String("rimColor", ref _rimColor);
        columns.String("fadeRange", ref _fadeRange);
        columns.Int("partEffectShowId", ref _partEffectShowId);
    }
}
