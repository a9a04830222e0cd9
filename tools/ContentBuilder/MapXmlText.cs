/*
 * Builds the XML text of one map layout in a single StringBuilder and returns it whole. Of fixes
 * the order of the elements and hands the repeated shapes to Size and Tiles, which append to that
 * same builder. Each float passes through the N overloads, so the text comes out alike whatever
 * the machine's culture.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace ContentBuilder;

/// <summary>The map XML of a sample map's layout: sizes, walk-grid dimensions, tiles, objects and zones.</summary>
public static class MapXmlText
{
    public static string Of(SampleMapLayout map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<map>\n");
        Size(xml, "mapSize", map.CloseSize);
        Size(xml, "vista2DSize", map.VistaSize);
        Size(xml, "close2DSize", map.CloseSize);
        // Without a thumbnail size the element is left out, not written as zero.
        if (map.Thumbnail is { } thumbnail)
        {
            Size(xml, "thumbnailSize", thumbnail);
        }

        if (map.HasFront)
        {
            Size(xml, "frontSize", map.FrontSize);
        }

        // Columns are counted from the first grid row alone, so the grid needs at least one row,
        // and rows of equal length.
        xml.Append(CultureInfo.InvariantCulture, $"  <grid row=\"{map.Grid.Length}\" column=\"{map.Grid[0].Length}\" size=\"{N(map.CellSize)}\"/>\n");
        // The close layer's written edge is its own constant, apart from the edge that spaces the
        // tiles; the vista layer passes one edge for both.
        Tiles(xml, "Close2D", map.CloseTiles, SampleMapLayout.CloseTileEdge, SampleMapLayout.CloseTileEdgeWritten, map.CloseTilePath);
        Tiles(xml, "Vista2D", map.VistaTiles, SampleMapLayout.VistaTileEdge, SampleMapLayout.VistaTileEdge, map.VistaTilePath);
        foreach (var w in map.Widgets)
        {
            xml.Append(CultureInfo.InvariantCulture,
                $"  <widget layer=\"{w.Layer}\" type=\"{w.Type}\" assetPath=\"{w.AssetPath}\" isAlwaysShow=\"{(w.IsAlwaysShow ? 1 : 0)}\" position=\"{N(w.Position)}\" rotation=\"{N(w.Rotation)}\" scale=\"{N(w.Scale)}\"/>\n");
        }

        foreach (var (id, rect) in map.SoundZones)
        {
            xml.Append(CultureInfo.InvariantCulture, $"  <soundZone id=\"{id}\" rect=\"{N(rect)}\"/>\n");
        }

        foreach (var (id, type, start, end) in map.JumpZones)
        {
            xml.Append(CultureInfo.InvariantCulture, $"  <jumpZone id=\"{id}\" jumpType=\"{type}\" startRect=\"{N(start)}\" endRect=\"{N(end)}\"/>\n");
        }

        return xml.Append("</map>\n").ToString();
    }

    /// <summary>One tile per place, numbered row by row from the lower left; the size is written as given and placed by the true edge.</summary>
    private static void Tiles(StringBuilder xml, string layer, (int Columns, int Rows) tiles, float edge, float writtenEdge, Func<int, string> path)
    {
        for (var row = 0; row < tiles.Rows; row++)
        {
            for (var column = 0; column < tiles.Columns; column++)
            {
                // With 4 columns, row 1 and column 2 give number 6, placed at (2 × edge, 1 ×
                // edge).
                var number = (row * tiles.Columns) + column;
                xml.Append(CultureInfo.InvariantCulture,
                    $"  <cellData layer=\"{layer}\" size=\"{N(writtenEdge)},{N(writtenEdge)}\" position=\"{N(column * edge)},{N(row * edge)}\" assetPath=\"{path(number)}\"/>\n");
            }
        }
    }

    private static void Size(StringBuilder xml, string tag, Vector2 size) =>
        xml.Append(CultureInfo.InvariantCulture, $"  <{tag} width=\"{N(size.X)}\" height=\"{N(size.Y)}\"/>\n");

    /// <summary>
    /// Keeps at most four decimals and drops trailing zeros: 2 gives "2", 0.00001 gives "0". A
    /// culture's decimal comma would clash with the commas that part vector components.
    /// </summary>
    private static string N(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    private static string N(Vector3 v) => N(v.X) + "," + N(v.Y) + "," + N(v.Z);

    private static string N(Vector4 v) => N(v.X) + "," + N(v.Y) + "," + N(v.Z) + "," + N(v.W);
}
