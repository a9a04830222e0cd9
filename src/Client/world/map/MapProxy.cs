using MVC.Patterns;

namespace Assets.Scripts.Map;

/// <summary>The data side of the world map: the map manager and map switching.</summary>
public class MapProxy : Proxy
{
#pragma warning disable IDE1006, CA1051 // The map subsystem's own field name, read by the start-up's pause handling.
    /// <summary>The map manager with the current map.</summary>
    public readonly MapManager manager = new();
#pragma warning restore IDE1006, CA1051

    public MapProxy()
        : base(nameof(MapProxy))
    {
    }
}
