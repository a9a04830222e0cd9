using System.Globalization;
using System.Numerics;

namespace ContentBuilder;

/// <summary>
/// The file set of one sample map: its walk grid as ASCII art (row 0 first), the number of near
/// (Close2D) and distant (Vista2D) tiles across and up, whether it has a front layer and a
/// mini-map size, its placed objects and its sound and jump zones. Near tiles are written 10
/// map units wide, which the reader rounds to 10.24; distant tiles are 5.12, kept as written.
/// </summary>
public sealed record SampleMapLayout(
    int Id,
    string[] Grid,
    float CellSize,
    (int Columns, int Rows) CloseTiles,
    (int Columns, int Rows) VistaTiles,
    bool HasFront,
    Vector2? Thumbnail,
    IReadOnlyList<SampleWidget> Widgets,
    IReadOnlyList<(int Id, Vector4 Rect)> SoundZones,
    IReadOnlyList<(int Id, int Type, Vector4 Start, Vector4 End)> JumpZones)
{
    public const float CloseTileEdge = 10.24f;
    public const float CloseTileEdgeWritten = 10f;
    public const float VistaTileEdge = 5.12f;

    public Vector2 CloseSize => new(CloseTiles.Columns * CloseTileEdge, CloseTiles.Rows * CloseTileEdge);

    public Vector2 VistaSize => new(VistaTiles.Columns * VistaTileEdge, VistaTiles.Rows * VistaTileEdge);

    /// <summary>The front layer spans the near one; none without a front layer.</summary>
    public Vector2 FrontSize => HasFront ? CloseSize : Vector2.Zero;

    /// <summary>The middle of the map, where a role entering it without a place stands.</summary>
    public Vector2 Centre => CloseSize / 2f;

    public string Folder => "Assets/Res/Map/" + Id.ToString(CultureInfo.InvariantCulture) + "/";

    public string XmlPath => Folder + Id.ToString(CultureInfo.InvariantCulture) + ".xml";

    public string MaskPath => Folder + "mask.bytes";

    public string ClosePreviewPath => PreviewPath("close");

    public string VistaPreviewPath => PreviewPath("vista");

    /// <summary>The picture of near tile <paramref name="number"/> (row by row from the lower left, 0 first).</summary>
    public string CloseTilePath(int number) => Folder + "Close2D/" + number.ToString(CultureInfo.InvariantCulture) + ".png";

    public string VistaTilePath(int number) => Folder + "Vista2D/" + number.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>The grid-art cell under a map point; points off the grid take the nearest edge cell.</summary>
    public char CellAt(float x, float y)
    {
        var row = Math.Clamp((int)MathF.Floor(y / CellSize), 0, Grid.Length - 1);
        var column = Math.Clamp((int)MathF.Floor(x / CellSize), 0, Grid[row].Length - 1);
        return Grid[row][column];
    }

    /// <summary>The map point under pixel (x, y) of near tile <paramref name="number"/>'s picture (y from the top), at the pixel's centre.</summary>
    public Vector2 CloseTilePoint(int number, int x, int y)
    {
        var perPixel = CloseTileEdge / TilePicture.TileSize;
        var corner = new Vector2(number % CloseTiles.Columns, number / CloseTiles.Columns) * CloseTileEdge;
        return corner + new Vector2((x + 0.5f) * perPixel, (TilePicture.TileSize - y - 0.5f) * perPixel);
    }

    /// <summary>Near tile <paramref name="number"/>'s ground at picture pixel (x, y): the ground of the grid cell under it, with its grain.</summary>
    public (byte R, byte G, byte B) CloseTileGround(int number, int x, int y)
    {
        var point = CloseTilePoint(number, x, y);
        return GroundPicture.Pixel(GroundPicture.BaseOf(CellAt(point.X, point.Y)), x, y);
    }

    /// <summary>A distant tile's colour: red counts its number as for near tiles; green 64, blue 200.</summary>
    public static (byte R, byte G, byte B) VistaTileColour(int number) => ((byte)(32 + (16 * number)), 64, 200);

    private string PreviewPath(string layer) => "Assets/Res/MapPreview/" + Id.ToString(CultureInfo.InvariantCulture) + "_" + layer + ".png";
}
