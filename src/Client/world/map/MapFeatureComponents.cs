using Assets.Scripts.Map;
using Engine;

/// <summary>Registers the map's grass and mini-map components under their type names, so prefabs and scenes can name them.</summary>
public static class MapFeatureComponents
{
    /// <summary>Registers them; calling it again does nothing.</summary>
    public static void Register()
    {
        ComponentRegistry.Register<GrassBehaviour>(nameof(GrassBehaviour));
        ComponentRegistry.Register<GrassWaveStrength>(nameof(GrassWaveStrength));
        ComponentRegistry.Register<ThumbMap>(nameof(ThumbMap));
        ComponentRegistry.Register<MapClickListener>(nameof(MapClickListener));
    }
}
