using MVC.Patterns;

namespace Assets.Scripts.Map;

/// <summary>The data side of the world map: the map manager and map switching.</summary>
public class MapProxy : Proxy
{
    public MapProxy()
        : base(nameof(MapProxy))
    {
    }
}
