using System.Globalization;
using Assets.Scripts.Map;
using Engine;

namespace ContentBuilder;

/// <summary>
/// The templates of the map's features: the six weather effects (the rain in its three parts), each
/// a particle system carried by the close camera; the shining mark of the mini map; the glow of the world boss's big icon; and the mini
/// map's icon template, one child per icon kind, each a small coloured quad (its child "Mark", half a unit toward the map camera, so it
/// draws over the picture plane) on the "Thumbnail" layer.
/// </summary>
public static class MapFeatureContent
{
    /// <summary>Each weather template, without its extension, and the colour its particles are drawn in.</summary>
    public static readonly (string Path, string Colour)[] WeatherEffects =
    [
        (WeatherEffectRain.RainPath, "0.6, 0.7, 1, 0.8"),
        (WeatherEffectRain.RaindropPath, "0.7, 0.8, 1, 0.5"),
        (WeatherEffectRain.RainGroundPath, "0.8, 0.9, 1, 0.6"),
        (Weather.SnowPath, "1, 1, 1, 0.9"),
        (Weather.FireSpurtingPath, "1, 0.5, 0.1, 0.9"),
        (Weather.LeavesGreenPath, "0.3, 0.8, 0.2, 1"),
        (Weather.LeavesYellowPath, "0.9, 0.8, 0.2, 1"),
        (Weather.StarPath, "1, 1, 0.6, 1"),
    ];

    public static void Write(string folder)
    {
        GameLayers.Define();
        foreach (var (path, colour) in WeatherEffects)
        {
            SingleBundle.WriteText(folder, path + ".prefab", Particles(Path.GetFileName(path), colour));
        }

        SingleBundle.WriteText(folder, MapIconPool.SHINE_EFFECT_PATH + ".prefab",
            "{\"name\": \"50500_1\", \"children\": [" + Particles("Shine", "1, 0.9, 0.3, 1").TrimEnd() + "]}\n");
        SingleBundle.WriteText(folder, MapIconPool.WORLDBOSS_BIG_EFFECT + ".prefab",
            "{\"name\": \"50255_12\", \"children\": [" + Particles("Glow", "1, 0.35, 0.2, 1").TrimEnd() + "]}\n");
        SingleBundle.WriteText(folder, MapIconPool.RESOURCE_PATH + ".prefab", Icons());
    }

    private static string Particles(string name, string colour) =>
        "{\"name\": \"" + name + "\", \"components\": [{\"type\": \"ParticleSystem\"}, " +
        "{\"type\": \"ParticleSystemRenderer\", \"fields\": {\"material\": {\"shader\": \"Particles/Additive\", \"properties\": {\"_Color\": [" + colour + "]}}}}]}\n";

    /// <summary>One quad per icon kind, its colour from the kind, so kinds tell apart on the mini map.</summary>
    private static string Icons()
    {
        var layer = LayerTable.NameToLayer("Thumbnail").ToString(CultureInfo.InvariantCulture);
        var children = Enum.GetValues<IconType>()
            .Select(kind => (Kind: kind, Name: IconItem.EnumToString(kind)))
            .Where(icon => icon.Name.Length > 0)
            .Select(icon => "{\"name\": \"" + icon.Name + "\", \"layer\": " + layer + ", \"components\": [{\"type\": \"SpriteRenderer\"}], " +
                "\"children\": [{\"name\": \"Mark\", \"layer\": " + layer + ", \"position\": [0, 0, -0.5], \"scale\": [0.2, 0.2, 1], \"components\": [" +
                "{\"type\": \"MeshFilter\", \"fields\": {\"mesh\": \"Quad\"}}, " +
                "{\"type\": \"MeshRenderer\", \"fields\": {\"material\": {\"shader\": \"Default\", \"properties\": {\"_Color\": [" + Colour(icon.Kind) + "]}}}}]}]}");
        return "{\"name\": \"MapIcons\", \"children\": [" + string.Join(", ", children) + "]}\n";
    }

    private static string Colour(IconType kind) => kind switch
    {
        IconType.Me => "0.2, 0.6, 1, 1",
        IconType.Teammate => "0.2, 1, 0.4, 1",
        IconType.Player => "1, 1, 1, 1",
        IconType.Npc or IconType.Tansfer => "1, 0.85, 0.2, 1",
        IconType.SearchPoint or IconType.TargetPoint => "0.9, 0.9, 0.5, 1",
        _ => "1, 0.25, 0.2, 1",
    };
}
