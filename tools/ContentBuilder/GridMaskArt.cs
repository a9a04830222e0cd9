using System.Buffers.Binary;
using Assets.PathFinding;

namespace ContentBuilder;

/// <summary>
/// A walk grid drawn as ASCII art, one line per row, row 0 (the bottom of the map) first, one
/// character per cell: '.' ground, 'p' ground drawn as a path, '#' wall, '~' shallow water, 'W' deep water (not walkable),
/// 'S' safe area, '1' to '3' grass groups, 'r' rain, 'n' snow, 'f' seafloor, 't' see-through ground.
/// </summary>
public static class GridMaskArt
{
    /// <summary>The cell mask of each character.</summary>
    public static uint MaskOf(char cell) => cell switch
    {
        '.' or 'p' => Node.Mask.Walk,
        '#' => Node.Mask.None,
        '~' => Node.Mask.Walk | Node.Mask.Water | Node.Mask.ShallowWater,
        'W' => Node.Mask.Water,
        'S' => Node.Mask.Walk | Node.Mask.SafeArea,
        '1' => Node.Mask.Walk | Node.Mask.GrassGroup1,
        '2' => Node.Mask.Walk | Node.Mask.GrassGroup2,
        '3' => Node.Mask.Walk | Node.Mask.GrassGroup3,
        'r' => Node.Mask.Walk | Node.Mask.Rain,
        'n' => Node.Mask.Walk | Node.Mask.Snow,
        'f' => Node.Mask.Walk | Node.Mask.Seafloor,
        't' => Node.Mask.Walk | Node.Mask.Transparency,
        _ => throw new ArgumentException($"The grid art has no cell kind '{cell}'.", nameof(cell)),
    };

    /// <summary>The grid file: one little-endian mask per cell, row-major, row 0 first.</summary>
    /// <exception cref="ArgumentException">The rows differ in length or hold an unknown character.</exception>
    public static byte[] Mask(IReadOnlyList<string> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var columns = rows[0].Length;
        var bytes = new byte[rows.Count * columns * 4];
        for (var row = 0; row < rows.Count; row++)
        {
            if (rows[row].Length != columns)
            {
                throw new ArgumentException($"Grid art row {row} has {rows[row].Length} cells, not {columns}.", nameof(rows));
            }

            for (var column = 0; column < columns; column++)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(((row * columns) + column) * 4), MaskOf(rows[row][column]));
            }
        }

        return bytes;
    }
}
