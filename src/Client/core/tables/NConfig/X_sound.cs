/*
 * Holds one row of the sound table, whose Columns method lends each field by reference to a
 * visitor under its column name, so the same listing serves reading and writing and the properties
 * show the result.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Sound definitions; 8 columns, keyed by <c>id</c>.</summary>
public sealed class X_sound : ConfigTable<X_sound>
{
    private int _id;
    private string? _assetPath;
    private int _source;
    private int _loops;
    private int _delay;
    /// <summary>
    /// Kept as the raw string, possibly null; this class does not split it or check its form, so a
    /// caller must do both before using it as numbers.
    /// </summary>
    private string? _randomRange;
    private int _priority;
    private int _dontDestroy;

    public int id { get => _id; set => _id = value; }
    public string? assetPath { get => _assetPath; set => _assetPath = value; }
    public int source { get => _source; set => _source = value; }
    public int loops { get => _loops; set => _loops = value; }
    public int delay { get => _delay; set => _delay = value; }
    public string? randomRange { get => _randomRange; set => _randomRange = value; }
    public int priority { get => _priority; set => _priority = value; }
    public int dontDestroy { get => _dontDestroy; set => _dontDestroy = value; }

    /// <summary>
    /// Name and field are paired by hand: swapping two int columns, such as loops and delay, would
    /// still compile.
    /// </summary>
    public override void Columns(IColumnVisitor columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        columns.Int("id", ref _id);
        columns.String("assetPath", ref _assetPath);
        columns.Int("source", ref _source);
        columns.Int("loops", ref _loops);
        columns.Int("delay", ref _delay);
        columns.String("randomRange", ref _randomRange);
        columns.Int("priority", ref _priority);
        columns.Int("dontDestroy", ref _dontDestroy);
    }
}
