namespace ContentBuilder;

/// <summary>Writes one sample map's bundles: its XML, its grid file, its numbered tile pictures and its two previews.</summary>
public static class SampleMapFiles
{
    /// <summary>Preview pixels per map unit: one pixel covers 0.1 map units.</summary>
    public const float PreviewScale = 10f;

    public static void Write(string folder, SampleMapLayout map)
    {
        ArgumentNullException.ThrowIfNull(map);
        SingleBundle.WriteText(folder, map.XmlPath, MapXmlText.Of(map));
        SingleBundle.Write(folder, map.MaskPath, GridMaskArt.Mask(map.Grid));
        WriteTiles(folder, map.CloseTiles, n => map.CloseTilePath(n), map.CloseTileColour);
        WriteTiles(folder, map.VistaTiles, n => map.VistaTilePath(n), SampleMapLayout.VistaTileColour);
        SingleBundle.Write(folder, map.ClosePreviewPath, Preview(map.CloseSize, SampleMapLayout.CloseTileEdge, map.CloseTiles.Columns, map.CloseTileColour));
        SingleBundle.Write(folder, map.VistaPreviewPath, Preview(map.VistaSize, SampleMapLayout.VistaTileEdge, map.VistaTiles.Columns, SampleMapLayout.VistaTileColour));
    }

    private static void WriteTiles(string folder, (int Columns, int Rows) tiles, Func<int, string> path, Func<int, (byte R, byte G, byte B)> colour)
    {
        for (var number = 0; number < tiles.Columns * tiles.Rows; number++)
        {
            SingleBundle.Write(folder, path(number), TilePicture.Tile(colour(number), number));
        }
    }

    /// <summary>The layer's tile colours at one pixel per 0.1 map units; picture rows run from the top, tiles from the bottom.</summary>
    private static byte[] Preview(System.Numerics.Vector2 size, float tileEdge, int columns, Func<int, (byte R, byte G, byte B)> colour)
    {
        var width = (int)MathF.Round(size.X * PreviewScale);
        var height = (int)MathF.Round(size.Y * PreviewScale);
        var tilePixels = tileEdge * PreviewScale;
        return TilePicture.Preview(width, height, (x, y) =>
        {
            var column = Math.Min((int)(x / tilePixels), columns - 1);
            var row = (int)((height - 1 - y) / tilePixels);
            return colour((row * columns) + column);
        });
    }
}
