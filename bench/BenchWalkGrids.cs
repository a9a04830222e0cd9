using System.Buffers.Binary;
using System.Globalization;
using System.Xml;
using Assets.PathFinding;

namespace Bench;

/// <summary>Square walk grids of one-unit cells loaded into the path finder for the role benchmarks.</summary>
internal static class BenchWalkGrids
{
    /// <summary>A grid of the side whose every cell is walkable.</summary>
    public static void LoadOpen(int side) => Load(side, static (_, _) => Node.Mask.Walk);

    /// <summary>A grid of the side whose cells carry the bits the function gives for (row, column).</summary>
    public static void Load(int side, Func<int, int, uint> cellBits)
    {
        var mask = new byte[side * side * 4];
        for (var row = 0; row < side; row++)
        {
            for (var column = 0; column < side; column++)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(mask.AsSpan(((row * side) + column) * 4), cellBits(row, column));
            }
        }

        var document = new XmlDocument();
        var text = side.ToString(CultureInfo.InvariantCulture);
        document.LoadXml("<map><layer/><grid row=\"" + text + "\" column=\"" + text + "\" size=\"1\"/></map>");
        AStar.Instance.Parse(document, mask);
    }
}
