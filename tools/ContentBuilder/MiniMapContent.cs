using System.Globalization;

namespace ContentBuilder;

/// <summary>
/// The mini map's and area map's content: each sample map's thumbnail, drawn from its walk grid
/// (one colour per cell kind) at 100 pixels per mini-map unit, as the mini map's picture plane
/// expects; and the area-map panel, a dark frame left of the screen centre clipping the map's
/// picture, with zoom-in, zoom-out and close buttons beside it.
/// </summary>
public static class MiniMapContent
{
    public const string AreaMapPanel = "Assets/Res/UI/AreaMap.prefab";

    /// <summary>The picture's edge on the area map, in canvas units, and the frame's size.</summary>
    public const int AreaPictureEdge = 512;
    public const int FrameWidth = 760;
    public const int FrameHeight = 560;

    /// <summary>The frame's offset from the screen centre: the area map's tap correction assumes it.</summary>
    public const int FrameOffsetX = -112;

    public static void Write(string folder)
    {
        foreach (var map in SampleMaps.WithFiles.Where(m => m.Thumbnail != null))
        {
            SingleBundle.Write(folder, ThumbnailPath(map.Id), Thumbnail(map));
        }

        SingleBundle.WriteText(folder, AreaMapPanel, PanelJson());
    }

    public static string ThumbnailPath(int referenceMap) => "Assets/Res/MapThumb/" + referenceMap.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>The thumbnail's colour of a walk-grid cell kind.</summary>
    public static (byte R, byte G, byte B) CellColour(char cell) => cell switch
    {
        '#' => (60, 48, 40),
        '~' => (90, 140, 200),
        'W' => (40, 80, 170),
        'S' => (150, 190, 120),
        'p' => (160, 140, 105),
        '1' or '2' or '3' => (45, 110, 40),
        'r' => (100, 130, 150),
        'n' => (225, 230, 240),
        'f' => (70, 120, 150),
        't' => (120, 170, 100),
        _ => (92, 158, 77),
    };

    /// <summary>The picture's size in pixels: the map's thumbnail size × 100.</summary>
    public static (int Width, int Height) ThumbnailPixels(SampleMapLayout map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var size = map.Thumbnail ?? throw new ArgumentException($"Map {map.Id} has no thumbnail size.", nameof(map));
        return ((int)MathF.Round(size.X * 100f), (int)MathF.Round(size.Y * 100f));
    }

    /// <summary>The grid drawn over the whole picture; picture rows run from the top, grid rows from the bottom.</summary>
    private static byte[] Thumbnail(SampleMapLayout map)
    {
        var (width, height) = ThumbnailPixels(map);
        var rows = map.Grid.Length;
        var columns = map.Grid[0].Length;
        return TilePicture.Png(width, height, (x, y) => CellColour(map.Grid[(height - 1 - y) * rows / height][x * columns / width]));
    }

    /// <summary>The panel: the frame with the picture, then the buttons to the frame's right, each with an empty "Label" the scripts fill.</summary>
    private static string PanelJson() =>
        "{\"name\": \"AreaMap\", \"components\": [" + Rect(1280, 720, 0, 0) + "], \"children\": [" +
        "{\"name\": \"Frame\", \"components\": [" + Rect(FrameWidth, FrameHeight, FrameOffsetX, 0) + ", " + Image("0.05, 0.07, 0.1, 0.92") + ", {\"type\": \"RectMask2D\"}], \"children\": [" +
        "{\"name\": \"Picture\", \"components\": [" + Rect(AreaPictureEdge, AreaPictureEdge, 0, 0) + ", {\"type\": \"RawImage\"}, {\"type\": \"MapClickListener\"}]}]}, " +
        Button("Close", 330, 240, "0.8, 0.3, 0.25, 1") + ", " + Button("ZoomIn", 330, 120, "0.85, 0.75, 0.4, 1") + ", " +
        Button("ZoomOut", 330, 40, "0.85, 0.75, 0.4, 1") + "]}\n";

    private static string Button(string name, int x, int y, string colour) =>
        "{\"name\": \"" + name + "\", \"components\": [" + Rect(64, 64, x, y) + ", " + Image(colour) + ", {\"type\": \"Button\"}], " +
        "\"children\": [{\"name\": \"Label\", \"components\": [" + Rect(64, 64, 0, 0) + ", {\"type\": \"UIText\"}]}]}";

    private static string Rect(int width, int height, int x, int y) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"type\": \"RectTransform\", \"fields\": {{\"sizeDelta\": [{width}, {height}], \"anchoredPosition\": [{x}, {y}]}}}}");

    private static string Image(string colour) => "{\"type\": \"UIImage\", \"fields\": {\"color\": [" + colour + "]}}";
}
