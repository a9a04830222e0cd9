/*
 * Holds one row of the skillremote table and describes its columns to a visitor. Columns passes
 * each backing field by reference together with its column name, so one visitor call can read a
 * value or write it into the row, and the properties then expose the same fields. Nothing is
 * parsed or checked here, so a fresh row holds zeros and null strings.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Projectile stages of skills; 9 columns, keyed by <c>id</c>.</summary>
public sealed class X_skillremote : ConfigTable<X_skillremote>
{
    private int _id;
    private int _hideWeaponTime;
    private string? _effect;
    private int _type;
    private string? _force;
    private string? _shootInfo;
    private int _collisionTest;
    private int _atkMoment;
    private int _finishType;

    public int id { get => _id; set => _id = value; }
    public int hideWeaponTime { get => _hideWeaponTime; set => _hideWeaponTime = value; }
    public string? effect { get => _effect; set => _effect = value; }
    public int type { get => _type; set => _type = value; }
    public string? force { get => _force; set => _force = value; }
    public string? shootInfo { get => _shootInfo; set => _shootInfo = value; }
    public int collisionTest { get => _collisionTest; set => _collisionTest = value; }
    public int atkMoment { get => _atkMoment; set => _atkMoment = value; }
    public int finishType { get => _finishType; set => _finishType = value; }

    /// <summary>
    /// A new column needs its field, its property and a call here; without the call a visitor never
    /// sees it.
    /// </summary>
    public override void Columns(IColumnVisitor columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        columns.Int("id", ref _id);
        columns.Int("hideWeaponTime", ref _hideWeaponTime);
        columns.String("effect", ref _effect);
        columns.Int("type", ref _type);
        columns.String("force", ref _force);
        columns.String("shootInfo", ref _shootInfo);
        columns.Int("collisionTest", ref _collisionTest);
        columns.Int("atkMoment", ref _atkMoment);
        columns.Int("finishType", ref _finishType);
    }
}
