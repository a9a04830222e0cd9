/*
 * Holds one row that pairs a mapId with a realMapId and a weather number, open to callers through
 * properties and to a visitor through Columns, both over the same fields.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Map variants: other map files and weather that a map can take; 4 columns, keyed by <c>index</c>.</summary>
public sealed class X_mapvaraint : ConfigTable<X_mapvaraint>
{
    private int _index;
    private int _mapId;
    private int _realMapId;
    private int _weather;

    public int index { get => _index; set => _index = value; }
    public int mapId { get => _mapId; set => _mapId = value; }
    public int realMapId { get => _realMapId; set => _realMapId = value; }
    public int weather { get => _weather; set => _weather = value; }

    /// <summary>
    /// Passes the fields by reference, so values the visitor assigns show up in the properties at
    /// once.
    /// </summary>
    public override void Columns(IColumnVisitor columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        columns.Int("index", ref _index);
        columns.Int("mapId", ref _mapId);
        columns.Int("realMapId", ref _realMapId);
        columns.Int("weather", ref _weather);
    }
}
