using System.Globalization;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Client.Tests.World.Map;

/// <summary>
/// The package files of the map view tests, one bundle per asset. Map 5 has a Close2D layer of
/// 8 × 2 tiles of 10.24 (tile n at column n % 8, row n / 8) and a Vista2D layer of 2 × 1 tiles,
/// a walk grid with a transparent column at x = 5, placed objects (a default one near the origin,
/// one far away, one always shown, two grass clumps of one asset, a front object, one on no
/// layer, a sounding one always shown) and previews. Map 6 has no tile and no object. The tile and object templates are unit
/// quads; the selection ring has a child ring.
/// </summary>
internal static class MapViewPackage
{
    public const float TileEdge = 10.24f;
    public const int CloseColumns = 8;
    public const int CloseRows = 2;
    public const int VistaColumns = 2;
    public const string DefaultWidget = "Assets/Res/Prefab/Widget/Rock.prefab";
    public const string GrassWidget = "Assets/Res/Prefab/Widget/Grass.prefab";
    public const string LinkedWidget = "Assets/Res/Prefab/Widget/D5500_Gate.prefab";
    public const string SoundWidget = "Assets/Res/Prefab/Widget/Fountain.prefab";

    /// <summary>The walk grid: 84 × 21 cells of 1, walkable, a transparent column at x = 5.</summary>
    public static readonly string[] Grid = [.. Enumerable.Repeat(new string('.', 5) + "T" + new string('.', 78), 21)];

    /// <summary>Map 5's objects: (layer, type, asset, always shown, x, y).</summary>
    public static readonly (string Layer, int Type, string Asset, int Always, float X, float Y)[] Widgets =
    [
        ("Close3D", 0, DefaultWidget, 0, 3f, 3f),
        ("Close3D", 0, DefaultWidget, 0, 75f, 15f),
        ("Close2D", 0, DefaultWidget, 1, 70f, 3f),
        ("Close3D", 1, GrassWidget, 0, 4f, 2f),
        ("Close3D", 1, GrassWidget, 0, 20f, 2f),
        ("Front", 0, DefaultWidget, 0, 1f, 1f),
        ("Nowhere", 0, DefaultWidget, 0, 2f, 2f),
        ("Close3D", 0, SoundWidget, 1, 60f, 3f),
    ];

    public static string CloseTile(int number) => "Assets/Res/Map/5/Close2D/" + number.ToString(CultureInfo.InvariantCulture) + ".png";

    public static string VistaTile(int number) => "Assets/Res/Map/5/Vista2D/" + number.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>The colour of close tile n: red counts the tile up.</summary>
    public static Color32 CloseColour(int number) => new((byte)(20 + (20 * number)), 90, 160, 255);

    public static void Write(string package)
    {
        WriteText(package, "Assets/Res/Map/5/5.xml", Map5Xml());
        Write(package, "Assets/Res/Map/5/mask.bytes", GridArt.Mask(Grid));
        WriteText(package, "Assets/Res/Map/6/6.xml",
            """<map><mapSize width="40" height="20"/><vista2DSize width="20" height="10"/><close2DSize width="40" height="20"/><grid row="1" column="1" size="1"/></map>""");
        Write(package, "Assets/Res/Map/6/mask.bytes", GridArt.Mask(["."]));
        for (var n = 0; n < CloseColumns * CloseRows; n++)
        {
            Write(package, CloseTile(n), Picture(4, 4, CloseColour(n)));
        }

        for (var n = 0; n < VistaColumns; n++)
        {
            Write(package, VistaTile(n), Picture(4, 4, new Color32(30, 60, 200, 255)));
        }

        Write(package, "Assets/Res/MapPreview/5_close.png", Picture(40, 20, new Color32(200, 200, 200, 255)));
        Write(package, "Assets/Res/MapPreview/5_vista.png", Picture(20, 10, new Color32(100, 100, 100, 255)));
        WriteText(package, "Assets/Res/Prefab/MapClose2D.prefab", Quad("MapClose2D", "Close2D"));
        WriteText(package, "Assets/Res/Prefab/MapVista2D.prefab", Quad("MapVista2D", "Vista2D"));
        WriteText(package, DefaultWidget, Quad("Rock", "Default"));
        WriteText(package, GrassWidget, Quad("Grass", "Default"));
        WriteText(package, LinkedWidget, Quad("D5500_Gate", "Default"));
        WriteText(package, SoundWidget, "{\"name\": \"Fountain\", \"components\": [{\"type\": \"AudioSource\"}]}");
        WriteText(package, Config.SelectedEffect, "{\"name\": \"Ring\", \"children\": [" + Quad("RingQuad", "Default") + "]}");
        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
    }

    private static string Map5Xml()
    {
        var xml = new StringBuilder();
        string[] close = [F(CloseColumns * TileEdge), F(CloseRows * TileEdge)];
        xml.Append(CultureInfo.InvariantCulture, $"<map><mapSize width=\"{close[0]}\" height=\"{close[1]}\"/>");
        xml.Append(CultureInfo.InvariantCulture, $"<vista2DSize width=\"{VistaColumns * TileEdge}\" height=\"{TileEdge}\"/>");
        xml.Append(CultureInfo.InvariantCulture, $"<close2DSize width=\"{close[0]}\" height=\"{close[1]}\"/>");
        xml.Append(CultureInfo.InvariantCulture, $"<frontSize width=\"{close[0]}\" height=\"{close[1]}\"/>");
        xml.Append(CultureInfo.InvariantCulture, $"<grid row=\"{Grid.Length}\" column=\"{Grid[0].Length}\" size=\"1\"/>");
        for (var n = 0; n < CloseColumns * CloseRows; n++)
        {
            xml.Append(CultureInfo.InvariantCulture,
                $"<cellData layer=\"Close2D\" size=\"{TileEdge},{TileEdge}\" position=\"{n % CloseColumns * TileEdge},{n / CloseColumns * TileEdge}\" assetPath=\"{CloseTile(n)}\"/>");
        }

        for (var n = 0; n < VistaColumns; n++)
        {
            xml.Append(CultureInfo.InvariantCulture,
                $"<cellData layer=\"Vista2D\" size=\"{TileEdge},{TileEdge}\" position=\"{n * TileEdge},0\" assetPath=\"{VistaTile(n)}\"/>");
        }

        xml.Append("<cellData layer=\"Close3D\" size=\"4,4\" position=\"0,0\" assetPath=\"Assets/Res/Map/5/Close2D/0.png\"/>");
        xml.Append("<cellData layer=\"Close2D\" size=\"4,4\" position=\"0,0\" assetPath=\"x\"/>");
        foreach (var (layer, type, asset, always, x, y) in Widgets)
        {
            xml.Append(CultureInfo.InvariantCulture,
                $"<widget layer=\"{layer}\" type=\"{type}\" assetPath=\"{asset}\" isAlwaysShow=\"{always}\" position=\"{x},{y},{y}\" scale=\"1,1,1\"/>");
        }

        return xml.Append("</map>").ToString();
    }

    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Quad(string name, string layer) =>
        $"{{\"name\": \"{name}\", \"layer\": {Math.Max(0, LayerTable.NameToLayer(layer))}, \"components\": [" +
        "{\"type\": \"MeshFilter\", \"fields\": {\"mesh\": \"Quad\"}}, " +
        "{\"type\": \"MeshRenderer\", \"fields\": {\"material\": {\"shader\": \"Default\", \"properties\": {\"_Color\": [1, 1, 1, 1]}}}}]}";

    private static byte[] Picture(int width, int height, Color32 colour) =>
        new Texture2D(width, height, [.. Enumerable.Repeat(colour, width * height)]).EncodeToPng();

    private static void WriteText(string package, string assetPath, string text) => Write(package, assetPath, Encoding.UTF8.GetBytes(text));

    private static void Write(string package, string assetPath, byte[] bytes) =>
        BundleWriter.WriteZip(Path.Combine(package, assetPath.ToLowerInvariant()), [new(assetPath, bytes)]);
}
