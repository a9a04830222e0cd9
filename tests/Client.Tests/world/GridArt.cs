using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Xml;
using Assets.PathFinding;

namespace Client.Tests.World;

/// <summary>
/// Builds walk grids from ASCII art. The first line is row 0 (0 ≤ y &lt; size), the first
/// character of a line column 0 (0 ≤ x &lt; size).
/// '.' walk, '#' blocked, '~' walkable water, 'W' water without the walk flag, 'S' walkable safe
/// area, 'T' a walkable cell the roles show through, 'A' and 'B' walkable markers, 'b' a blocked marker.
/// </summary>
internal sealed class GridArt
{
    private readonly string[] _rows;

    private GridArt(float size, string[] rows)
    {
        Size = size;
        _rows = rows;
        Blocks = new DynamicBlock();
        Grid = new AStar(Blocks);
        Grid.Parse(Document(rows.Length, rows[0].Length, size), Mask(rows));
    }

    public float Size { get; }

    public AStar Grid { get; }

    public DynamicBlock Blocks { get; }

    public static GridArt Load(params string[] rows) => new(1f, rows);

    public static GridArt LoadSized(float size, params string[] rows) => new(size, rows);

    public static XmlDocument Document(int rows, int columns, float size) =>
        Document(rows.ToString(CultureInfo.InvariantCulture), columns.ToString(CultureInfo.InvariantCulture),
            size.ToString(CultureInfo.InvariantCulture));

    public static XmlDocument Document(string rows, string columns, string size)
    {
        var document = new XmlDocument();
        document.LoadXml($"<map><layer/><grid row=\"{rows}\" column=\"{columns}\" size=\"{size}\"/><grid row=\"1\" column=\"1\" size=\"9\"/></map>");
        return document;
    }

    public static byte[] Mask(string[] rows)
    {
        var columns = rows[0].Length;
        var bytes = new byte[4 * rows.Length * columns];
        for (var r = 0; r < rows.Length; r++)
        {
            Assert.Equal(columns, rows[r].Length);
            for (var c = 0; c < columns; c++)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4 * ((r * columns) + c)), Bits(rows[r][c]));
            }
        }

        return bytes;
    }

    /// <summary>The centre of the only cell holding the marker.</summary>
    public Vector2 Centre(char marker)
    {
        for (var r = 0; r < _rows.Length; r++)
        {
            var c = _rows[r].IndexOf(marker, StringComparison.Ordinal);
            if (c >= 0)
            {
                return new Vector2((c + 0.5f) * Size, (r + 0.5f) * Size);
            }
        }

        throw new ArgumentException($"No '{marker}' in the grid.", nameof(marker));
    }

    /// <summary>The grid redrawn as '#' for blocked cells and '.' for free ones.</summary>
    public string[] Walkability()
    {
        var lines = new string[_rows.Length];
        for (var r = 0; r < _rows.Length; r++)
        {
            var line = new char[_rows[r].Length];
            for (var c = 0; c < line.Length; c++)
            {
                line[c] = Grid.GetNode(r, c)!.IsWalkable(false) ? '.' : '#';
            }

            lines[r] = new string(line);
        }

        return lines;
    }

    private static uint Bits(char cell) => cell switch
    {
        '.' or 'A' or 'B' => Node.Mask.Walk,
        '#' or 'b' => Node.Mask.None,
        '~' => Node.Mask.Walk | Node.Mask.Water,
        'W' => Node.Mask.Water,
        'S' => Node.Mask.Walk | Node.Mask.SafeArea,
        'T' => Node.Mask.Walk | Node.Mask.Transparency,
        _ => throw new ArgumentException($"Unknown cell '{cell}'.", nameof(cell)),
    };
}
