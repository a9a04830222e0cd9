using System.Xml;
using Assets.Scripts.Map.Data;

namespace Assets.Scripts.Map;

/// <summary>
/// One map's files read and parsed, not yet in force: its tiles, widgets and zones, the walk-grid
/// document and the grid file's bytes. Reading a map into this first lets a bad file fail before
/// the map in force is left.
/// </summary>
public sealed class MapContent
{
    public List<CellData> Cells { get; } = [];

    public List<WidgetData> Widgets { get; } = [];

    public List<SoundZone> SoundZones { get; } = [];

    public List<JumpZone> JumpZones { get; } = [];

    /// <summary>The map XML as the walk grid reads its "grid" element.</summary>
    public required XmlDocument GridDocument { get; init; }

    public required byte[] Mask { get; init; }
}
