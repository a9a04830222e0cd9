/*
 * Keeps one row of effect settings, five numbers followed by five strings, and exposes it in two
 * ways over the same fields. Properties serve ordinary callers; Columns walks the fields in
 * declaration order and lends each to a visitor, which may read or overwrite it.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Projectile effects of monsters summoned by a skill; 10 columns, keyed by <c>od</c>.</summary>
public sealed class X_monster_effect_configuration : ConfigTable<X_monster_effect_configuration>
{
    private int _od;
    /// <summary>
    /// The row key is od, so skillId and level are ordinary values, and looking up by them means
    /// searching the rows.
    /// </summary>
    private int _skillId;
    private int _level;
    private int _type;
    private int _ballistic;
    /// <summary>
    /// The control and destination values stay as unparsed text, and each is null until filled.
    /// </summary>
    private string? _ctrl1;
    private string? _ctrlRandom1;
    private string? _ctrl2;
    private string? _ctrlRandom2;
    private string? _destination;

    public int od { get => _od; set => _od = value; }
    public int skillId { get => _skillId; set => _skillId = value; }
    public int level { get => _level; set => _level = value; }
    public int type { get => _type; set => _type = value; }
    public int ballistic { get => _ballistic; set => _ballistic = value; }
    public string? ctrl1 { get => _ctrl1; set => _ctrl1 = value; }
    public string? ctrlRandom1 { get => _ctrlRandom1; set => _ctrlRandom1 = value; }
    public string? ctrl2 { get => _ctrl2; set => _ctrl2 = value; }
    public string? ctrlRandom2 { get => _ctrlRandom2; set => _ctrlRandom2 = value; }
    public string? destination { get => _destination; set => _destination = value; }

    public override void Columns(IColumnVisitor columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        columns.Int("od", ref _od);
        columns.Int("skillId", ref _skillId);
        columns.Int("level", ref _level);
        columns.Int("type", ref _type);
        columns.Int("ballistic", ref _ballistic);
        columns.String("ctrl1", ref _ctrl1);
        columns.String("ctrlRandom1", ref _ctrlRandom1);
        columns.String("ctrl2", ref _ctrl2);
        columns.String("ctrlRandom2", ref _ctrlRandom2);
        columns.String("destination", ref _destination);
    }
}
