using Assets.PathFinding;
using Assets.Scripts.Map.Data;

namespace Assets.Scripts.Map;

/// <summary>
/// One map's files read and parsed, not yet in force: its tiles, widgets and zones and its walk
/// grid. Reading a map into this first lets a bad file fail before
/// the map in force is left.
/// </summary>
public sealed class MapContent
{
    public List<CellData> Cells { get; } = [];

    public List<WidgetData> Widgets { get; } = [];

    public List<SoundZone> SoundZones { get; } = [];

    public List<JumpZone> JumpZones { get; } = [];

    /// <summary>The walk grid built from the map XML and the grid file.</summary>
    internal WalkGrid? Grid { get; set; }
}
