using System.Numerics;

namespace Assets.PathFinding;

/// <summary>
/// One cell of the walk grid: its row, column and mask. A node belongs to the grid that made it;
/// the search keeps its per-cell state in the grid's index arrays, not on the nodes.
/// </summary>
public sealed partial class Node
{
    private readonly WalkGrid _grid;

    internal Node(WalkGrid grid, int row, int col, uint bitMask)
    {
        _grid = grid;
        Row = row;
        Col = col;
        BitMask = bitMask;
    }

    public int Row { get; }

    public int Col { get; }

    /// <summary>The cell mask as read from the grid file.</summary>
    public uint BitMask { get; }

    /// <summary>Roles and effects standing here are drawn see-through.</summary>
    public bool IsTransparent => Mask.Has(BitMask, Mask.Transparency);

    /// <summary>The cell centre in map units.</summary>
    public Vector2 Position => _grid.CellCentre(Row, Col);

    /// <summary>Half the cell edge on both axes; every node of a grid shares it.</summary>
    public Vector2 HalfSize => _grid.HalfSize;

    /// <summary>The <see cref="Mask.Walk"/> flag and, unless ignored, the dynamic-block test.</summary>
    public bool IsWalkable(bool ignoreDynamicBlock) =>
        Mask.Has(BitMask, Mask.Walk) && (ignoreDynamicBlock || _grid.Blocks.IsWalkable(this));

    public bool IsSafeArea() => Mask.Has(BitMask, Mask.SafeArea);
}
