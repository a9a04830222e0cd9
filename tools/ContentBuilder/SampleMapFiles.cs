namespace ContentBuilder;

/// <summary>Writes one sample map's bundles: its XML, its grid file, its numbered tile pictures (near ones drawn as the ground of their grid cells) and its two previews.</summary>
public static class SampleMapFiles
{
    /// <summary>Preview pixels per map unit: one pixel covers 0.1 map units.</summary>
    public const float PreviewScale = 10f;

    public static void Write(string folder, SampleMapLayout map)
    {
        ArgumentNullException.ThrowIfNull(map);
        SingleBundle.WriteText(folder, map.XmlPath, MapXmlText.Of(map));
        SingleBundle.Write(folder, map.MaskPath, GridMaskArt.Mask(map.Grid));
        WriteTiles(folder, map.CloseTiles, n => map.CloseTilePath(n), n => (x, y) => map.CloseTileGround(n, x, y));
        WriteTiles(folder, map.VistaTiles, n => map.VistaTilePath(n), n => (_, _) => SampleMapLayout.VistaTileColour(n));
        SingleBundle.Write(folder, map.ClosePreviewPath, Preview(map.CloseSize, (x, y) => GroundPicture.BaseOf(map.CellAt(x, y))));
        SingleBundle.Write(folder, map.VistaPreviewPath, Preview(map.VistaSize, (x, y) => VistaColourAt(map, x, y)));
    }

    private static void WriteTiles(string folder, (int Columns, int Rows) tiles, Func<int, string> path, Func<int, Func<int, int, (byte R, byte G, byte B)>> ground)
    {
        for (var number = 0; number < tiles.Columns * tiles.Rows; number++)
        {
            SingleBundle.Write(folder, path(number), TilePicture.Tile(ground(number), number));
        }
    }

    private static (byte R, byte G, byte B) VistaColourAt(SampleMapLayout map, float x, float y)
    {
        var column = Math.Min((int)(x / SampleMapLayout.VistaTileEdge), map.VistaTiles.Columns - 1);
        var row = (int)(y / SampleMapLayout.VistaTileEdge);
        return SampleMapLayout.VistaTileColour((row * map.VistaTiles.Columns) + column);
    }

    /// <summary>A layer's colour at the map point of each pixel, one pixel per 0.1 map units; picture rows run from the top, map y from the bottom.</summary>
    private static byte[] Preview(System.Numerics.Vector2 size, Func<float, float, (byte R, byte G, byte B)> colourAt)
    {
        var width = (int)MathF.Round(size.X * PreviewScale);
        var height = (int)MathF.Round(size.Y * PreviewScale);
        return TilePicture.Preview(width, height, (x, y) => colourAt((x + 0.5f) / PreviewScale, (height - y - 0.5f) / PreviewScale));
    }
}
