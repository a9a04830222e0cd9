namespace Assets.PathFinding;

/// <summary>
/// The A* search over one walk grid. Per-cell state (G, F, parent, stamp) lives in arrays made
/// with the grid and reused by every search; stamps mark a cell closed or open in the current
/// search, so nothing is cleared between searches.
/// </summary>
internal sealed class PathSearch
{
    private readonly WalkGrid _grid;
    private readonly int[] _g;
    private readonly int[] _f;
    private readonly int[] _parent;
    private readonly uint[] _checkNum;
    private readonly OpenHeap _openList;
    private uint _closedNum;
    private uint _openNum;
    private int _targetRow;
    private int _targetCol;
    private bool _hasBlocks;

    public PathSearch(WalkGrid grid)
    {
        _grid = grid;
        _g = new int[grid.CellCount];
        _f = new int[grid.CellCount];
        _parent = new int[grid.CellCount];
        _checkNum = new uint[grid.CellCount];
        _openList = new OpenHeap(_f);
    }

    /// <summary>The predecessor of a cell reached by the last successful search.</summary>
    public int Parent(int cell) => _parent[cell];

    /// <summary>
    /// Searches from start to target, expanding at most <paramref name="budget"/> cells; false
    /// when the open list runs dry or the budget runs out.
    /// </summary>
    public bool Run(int start, int target, int budget)
    {
        _closedNum += 2;
        _openNum = _closedNum + 1;
        _targetRow = target / _grid.ColCount;
        _targetCol = target % _grid.ColCount;
        _hasBlocks = _grid.Blocks.HasBlock();
        _openList.Clear();
        _g[start] = 0;
        _f[start] = Heuristic(start / _grid.ColCount, start % _grid.ColCount);
        _openList.Push(start);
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
            _checkNum[current] = _closedNum;
            Expand(current);
        }

        return false;
    }

    private void Expand(int current)
    {
        var cols = _grid.ColCount;
        var row = current / cols;
        var col = current % cols;
        int bits = _grid.WalkNeighbours(current);
        for (var d = 0; bits != 0; d++, bits >>= 1)
        {
            if ((bits & 1) == 0)
            {
                continue;
            }

            var dx = WalkGrid.DirectionX[d];
            var dy = WalkGrid.DirectionY[d];
            var neighbour = current + (dy * cols) + dx;
            if (IsDynamicallyBlocked(neighbour) || _checkNum[neighbour] == _closedNum)
            {
                continue;
            }

            var diagonal = dx != 0 && dy != 0;
            if (diagonal && (IsBlocked(current + dx) || IsBlocked(current + (dy * cols))))
            {
                continue;
            }

            var g = _g[current] + (diagonal ? AStar.DiagonalValue : AStar.StraightValue);
            Relax(neighbour, current, g, g + Heuristic(row + dy, col + dx));
        }
    }

    private void Relax(int neighbour, int current, int g, int f)
    {
        if (_checkNum[neighbour] != _openNum)
        {
            SetCost(neighbour, current, g, f);
            _openList.Push(neighbour);
            _checkNum[neighbour] = _openNum;
        }
        else if (f < _f[neighbour])
        {
            SetCost(neighbour, current, g, f);
            _openList.SiftUp(neighbour);
        }
    }

    private void SetCost(int cell, int parent, int g, int f)
    {
        _parent[cell] = parent;
        _g[cell] = g;
        _f[cell] = f;
    }

    private int Heuristic(int row, int col) =>
        AStar.StraightValue * (Math.Abs(_targetRow - row) + Math.Abs(_targetCol - col));

    private bool IsBlocked(int cell) => !_grid.HasWalkFlag(cell) || IsDynamicallyBlocked(cell);

    private bool IsDynamicallyBlocked(int cell) => _hasBlocks && !_grid.Blocks.IsWalkable(_grid.NodeAt(cell));
}
