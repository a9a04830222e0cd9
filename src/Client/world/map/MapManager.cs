namespace Assets.Scripts.Map;

/// <summary>Keeps the current map.</summary>
public class MapManager
{
#pragma warning disable IDE1006, CA1051 // The map subsystem's own field name, read by the start-up's pause handling.
    /// <summary>The current map; none before the first map and after leaving one.</summary>
    public MapData? current;
#pragma warning restore IDE1006, CA1051
}
