using System.Globalization;
using Engine;

namespace ContentBuilder;

/// <summary>
/// The object templates the map draws with: the near and distant tile quads (a unit quad whose one
/// material every tile of the layer shares, white so the tile picture shows as it is), the
/// selection ring, the grid-view marker and the placed objects of the sample maps, each a coloured quad.
/// </summary>
public static class MapTemplates
{
    public const string Close2D = "Assets/Res/Prefab/MapClose2D.prefab";
    public const string Vista2D = "Assets/Res/Prefab/MapVista2D.prefab";
    public const string GridMarker = "Assets/Res/Prefab/GridShow.prefab";

    /// <summary>The selection ring, at the path the settings name by default.</summary>
    public const string SelectionRing = "Assets/Res/Effect/Scene/50169_16.prefab";

    public const string Tree = "Assets/Res/Prefab/Widget/Tree.prefab";
    public const string Rock = "Assets/Res/Prefab/Widget/Rock.prefab";
    public const string Banner = "Assets/Res/Prefab/Widget/Banner.prefab";
    public const string Fountain = "Assets/Res/Prefab/Widget/Fountain.prefab";
    public const string Gate = "Assets/Res/Prefab/Widget/D5500_Gate.prefab";
    public const string Grass = "Assets/Res/Prefab/Widget/Grass.prefab";
    public const string Cloud = "Assets/Res/Prefab/Widget/Cloud.prefab";
    public const string Mountain = "Assets/Res/Prefab/Widget/Mountain.prefab";
    public const string Branch = "Assets/Res/Prefab/Widget/Branch.prefab";

    /// <summary>Each placed object's template and the colour of its quad.</summary>
    public static readonly (string Path, string Colour, string Extra)[] Widgets =
    [
        (Tree, "0.1, 0.5, 0.1, 1", string.Empty),
        (Rock, "0.5, 0.5, 0.5, 1", string.Empty),
        (Banner, "0.9, 0.2, 0.2, 1", string.Empty),
        (Fountain, "0.3, 0.6, 0.9, 1", ", {\"type\": \"AudioSource\"}"),
        (Gate, "0.6, 0.4, 0.2, 1", string.Empty),
        (Grass, "0.3, 0.8, 0.2, 1", ", {\"type\": \"GrassBehaviour\"}, " + GrassShakeAnimation.Component),
        (Cloud, "0.95, 0.95, 1, 1", string.Empty),
        (Mountain, "0.4, 0.35, 0.5, 1", string.Empty),
        (Branch, "0.2, 0.3, 0.1, 1", string.Empty),
    ];

    public static void Write(string folder)
    {
        GameLayers.Define();
        SingleBundle.WriteText(folder, Close2D, Quad("MapClose2D", "Close2D", "1, 1, 1, 1"));
        SingleBundle.WriteText(folder, Vista2D, Quad("MapVista2D", "Vista2D", "1, 1, 1, 1"));
        SingleBundle.WriteText(folder, SelectionRing,
            "{\"name\": \"50169_16\", \"children\": [" + Quad("Ring", "Default", "1, 0.85, 0.2, 1", ", {\"type\": \"ParticleSystem\"}") + "]}\n");
        SingleBundle.WriteText(folder, GridMarker,
            Quad("GridShow", "Close2D", "0, 0, 1, 0.5", string.Empty, ", \"children\": [{\"name\": \"Label\", \"components\": [{\"type\": \"UIText\"}]}]"));
        foreach (var (path, colour, extra) in Widgets)
        {
            SingleBundle.WriteText(folder, path, Quad(Path.GetFileNameWithoutExtension(path), "Default", colour, extra));
        }
    }

    /// <summary>An object on the named layer with the unit quad and one inline material of the colour.</summary>
    private static string Quad(string name, string layer, string colour, string extraComponents = "", string more = "")
    {
        var layerNumber = LayerTable.NameToLayer(layer).ToString(CultureInfo.InvariantCulture);
        return "{\"name\": \"" + name + "\", \"layer\": " + layerNumber + ", \"components\": [" +
            "{\"type\": \"MeshFilter\", \"fields\": {\"mesh\": \"Quad\"}}, " +
            "{\"type\": \"MeshRenderer\", \"fields\": {\"material\": {\"shader\": \"Default\", \"properties\": {\"_Color\": [" + colour + "]}}}}" +
            extraComponents + "]" + more + "}\n";
    }
}
