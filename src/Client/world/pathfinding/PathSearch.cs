using System.Numerics;

namespace Assets.PathFinding;

/// <summary>
/// The A* search over one walk grid. The per-cell state (<see cref="SearchCell"/>) lives in one
/// array made with the grid and reused by every search; stamps mark a cell closed or open in the
/// current search, so nothing is cleared between searches.
/// </summary>
internal sealed class PathSearch
{
    private readonly WalkGrid _grid;
    private readonly int _cols;
    private readonly SearchCell[] _cells;
    private readonly int[] _stepOffsets;
    private readonly OpenHeap _openList;
    private uint _closedNum;
    private uint _openNum;
    private int _targetRow;
    private int _targetCol;
    private bool _hasBlocks;

    public PathSearch(WalkGrid grid)
    {
        _grid = grid;
        _cols = grid.ColCount;
        _cells = new SearchCell[grid.CellCount];
        _stepOffsets = new int[WalkGrid.DirectionX.Length];
        for (var d = 0; d < _stepOffsets.Length; d++)
        {
            _stepOffsets[d] = (WalkGrid.DirectionY[d] * _cols) + WalkGrid.DirectionX[d];
        }

        _openList = new OpenHeap(_cells);
    }

    /// <summary>The predecessor of a cell reached by the last successful search.</summary>
    public int Parent(int cell) => _cells[cell].Parent;

    /// <summary>
    /// Searches from start to target, expanding at most <paramref name="budget"/> cells; false
    /// when the open list runs dry or the budget runs out.
    /// </summary>
    public bool Run(int start, int target, int budget)
    {
        _closedNum += 2;
        _openNum = _closedNum + 1;
        _targetRow = target / _cols;
        _targetCol = target % _cols;
        _hasBlocks = _grid.Blocks.HasBlock();
        _openList.Clear();
        _cells[start].G = 0;
        _openList.Push(start, Heuristic(start / _cols, start % _cols));
        for (var expanded = 0; _openList.Count > 0; expanded++)
        {
            var current = _openList.Top;
            if (current == target)
            {
                return true;
            }

            if (expanded >= budget)
            {
                return false;
            }

            _openList.RemoveTop();
            _cells[current].Stamp = _closedNum;
            Expand(current);
        }

        return false;
    }

    /// <summary>
    /// Relaxes the neighbours the walk flags let the current cell step to, in direction order; with
    /// dynamic blocks present a neighbour they cover, or a diagonal past a corner they cover, is left out.
    /// </summary>
    private void Expand(int current)
    {
        var g = _cells[current].G;
        var row = current / _cols;
        var col = current - (row * _cols);
        int steps = _grid.WalkSteps(current);
        while (steps != 0)
        {
            var d = BitOperations.TrailingZeroCount(steps);
            steps &= steps - 1;
            var neighbour = current + _stepOffsets[d];
            if (_cells[neighbour].Stamp == _closedNum || (_hasBlocks && IsStepBlocked(current, d, neighbour)))
            {
                continue;
            }

            var cost = (d & 1) != 0 ? AStar.DiagonalValue : AStar.StraightValue;
            Relax(neighbour, current, g + cost, row + WalkGrid.DirectionY[d], col + WalkGrid.DirectionX[d]);
        }
    }

    /// <summary>Opens the neighbour, or lowers its cost when this way is cheaper; the same heuristic makes a lower G a lower F.</summary>
    private void Relax(int neighbour, int current, int g, int row, int col)
    {
        ref var cell = ref _cells[neighbour];
        if (cell.Stamp != _openNum)
        {
            cell.Stamp = _openNum;
            cell.G = g;
            cell.Parent = current;
            _openList.Push(neighbour, g + Heuristic(row, col));
        }
        else if (g < cell.G)
        {
            cell.G = g;
            cell.Parent = current;
            _openList.Lower(neighbour, g + Heuristic(row, col));
        }
    }

    private int Heuristic(int row, int col) =>
        AStar.StraightValue * (Math.Abs(_targetRow - row) + Math.Abs(_targetCol - col));

    /// <summary>Whether a dynamic block covers the neighbour or, for a diagonal step, either cell beside the corner.</summary>
    private bool IsStepBlocked(int current, int direction, int neighbour) =>
        IsDynamicallyBlocked(neighbour)
        || ((direction & 1) != 0
            && (IsDynamicallyBlocked(current + WalkGrid.DirectionX[direction]) || IsDynamicallyBlocked(current + (WalkGrid.DirectionY[direction] * _cols))));

    private bool IsDynamicallyBlocked(int cell) => !_grid.Blocks.IsWalkable(_grid.NodeAt(cell));
}
