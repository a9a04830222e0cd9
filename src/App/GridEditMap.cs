using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.Map.Data;
using Engine;
using Engine.Rendering;

namespace App;

/// <summary>
/// The map under the grid editor: the sample meadow's near tiles, laid out as its map file places
/// them, and its walk grid, whose cells the editor starts from. Read from the package's bundles.
/// </summary>
public static class GridEditMap
{
    public const string XmlPath = "Assets/Res/Map/1/1.xml";
    public const string MaskPath = "Assets/Res/Map/1/mask.bytes";

    /// <summary>How far behind the cells the tiles lie.</summary>
    private const float TileDepth = 1f;

    /// <summary>Reads the map, draws its near tiles and puts its walk grid in force; false (logged) when the package has no such map.</summary>
    public static bool Show(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var quad = Mesh.CreateQuad("MapTileQuad");
        var cells = new List<CellData>();
        try
        {
            new MapFactory().ReadCellsAndGrid(XmlPath, MaskPath, cells);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or System.Xml.XmlException or FormatException)
        {
            Log.Error($"GridEditScene: the sample meadow cannot be shown under the cells: {ex.Message}");
            return false;
        }

        foreach (var cell in cells.Where(c => c.Layer == MapLayer.Layer.Close2D))
        {
            AddTile(scene, quad, cell);
        }

        return true;
    }

    private static void AddTile(Scene scene, Mesh quad, CellData cell)
    {
        if (AssetsFactory.Instance.LoadAsset(cell.AssetPath) is not Texture2D picture)
        {
            return;
        }

        var tile = scene.CreateObject("Map/" + cell.AssetPath);
        tile.AddComponent<MeshFilter>().SharedMesh = quad;
        tile.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default) { MainTexture = picture };
        var area = cell.Area;
        tile.Transform.LocalScale = new Vector3(area.Width, area.Height, 1f);
        tile.Transform.Position = new Vector3(area.X + (area.Width / 2f), area.Y + (area.Height / 2f), TileDepth);
    }
}
