using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Ground made of square cells on the x–z plane, each with its own height or blocked (a wall).
/// Cell (0, 0) has its lower corner at <see cref="Origin"/>; every cell starts walkable at height 0.
/// Outside the cells is a wall.
/// </summary>
public sealed class GridWalkSurface : IWalkSurface
{
    private readonly float[] _heights;

    public GridWalkSurface(Vector2 origin, float cellSize, int columns, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(columns);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rows);
        Origin = origin;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        _heights = new float[checked(columns * rows)];
    }

    /// <summary>World x and z of the lower corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    public float CellSize { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>Makes the cell walkable at <paramref name="height"/>.</summary>
    public void SetHeight(int column, int row, float height)
    {
        if (!float.IsFinite(height))
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "A ground height is a finite number.");
        }

        _heights[Index(column, row)] = height;
    }

    /// <summary>Makes the cell a wall.</summary>
    public void Block(int column, int row) => _heights[Index(column, row)] = float.NaN;

    public bool TryGetGroundHeight(float x, float z, out float height)
    {
        var column = (int)MathF.Floor((x - Origin.X) / CellSize);
        var row = (int)MathF.Floor((z - Origin.Y) / CellSize);
        if (column < 0 || row < 0 || column >= Columns || row >= Rows)
        {
            height = 0f;
            return false;
        }

        height = _heights[(row * Columns) + column];
        return !float.IsNaN(height);
    }

    private int Index(int column, int row)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(column);
        ArgumentOutOfRangeException.ThrowIfNegative(row);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(column, Columns);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(row, Rows);
        return (row * Columns) + column;
    }
}
