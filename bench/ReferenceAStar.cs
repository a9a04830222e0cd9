using System.Numerics;

namespace Bench;

/// <summary>
/// A straightforward A* for comparison: node objects made per search, a priority queue with
/// lazy deletion, a dictionary of open nodes and a set of closed cells. Same neighbours, costs,
/// corner rule and heuristic as the client's search, and the same string pulling through the
/// given barrier test, so the two differ in their search structures only.
/// </summary>
public sealed class ReferenceAStar
{
    private static readonly (int X, int Y)[] _directions =
        [(0, -1), (1, -1), (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1)];

    private readonly bool[] _walkable;
    private readonly int _rows;
    private readonly int _cols;
    private readonly float _size;
    private readonly Func<Vector2, Vector2, bool> _hasBarrier;

    public ReferenceAStar(bool[] walkable, int rows, int cols, float size, Func<Vector2, Vector2, bool> hasBarrier)
    {
        _walkable = walkable;
        _rows = rows;
        _cols = cols;
        _size = size;
        _hasBarrier = hasBarrier;
    }

    public List<Vector2>? FindPath(Vector2 current, Vector2 target)
    {
        var start = new Cell((int)(current.Y / _size), (int)(current.X / _size));
        var goal = new Cell((int)(target.Y / _size), (int)(target.X / _size));
        var open = new PriorityQueue<SearchNode, int>();
        var openByCell = new Dictionary<Cell, SearchNode>();
        var closed = new HashSet<Cell>();
        var first = new SearchNode(start, null, 0, Heuristic(start, goal));
        open.Enqueue(first, first.F);
        openByCell[start] = first;
        while (open.TryDequeue(out var node, out _))
        {
            if (closed.Contains(node.Cell) || openByCell[node.Cell] != node)
            {
                continue;
            }

            if (node.Cell == goal)
            {
                return Smooth(Trace(node, target, current));
            }

            closed.Add(node.Cell);
            foreach (var (dx, dy) in _directions)
            {
                var next = new Cell(node.Cell.Row + dy, node.Cell.Col + dx);
                if (!IsFree(next) || closed.Contains(next) || CutsCorner(node.Cell, next))
                {
                    continue;
                }

                var g = node.G + (dx != 0 && dy != 0 ? 14 : 10);
                var f = g + Heuristic(next, goal);
                if (!openByCell.TryGetValue(next, out var known) || f < known.F)
                {
                    var created = new SearchNode(next, node, g, f);
                    openByCell[next] = created;
                    open.Enqueue(created, f);
                }
            }
        }

        return null;
    }

    private static int Heuristic(Cell a, Cell b) => 10 * (Math.Abs(a.Row - b.Row) + Math.Abs(a.Col - b.Col));

    private bool IsFree(Cell cell) =>
        cell.Row >= 0 && cell.Row < _rows && cell.Col >= 0 && cell.Col < _cols && _walkable[(cell.Row * _cols) + cell.Col];

    private bool CutsCorner(Cell from, Cell to) =>
        from.Row != to.Row && from.Col != to.Col
        && (!IsFree(new Cell(from.Row, to.Col)) || !IsFree(new Cell(to.Row, from.Col)));

    /// <summary>The path from the target end: centres of the chain, the exact target first, the current point last.</summary>
    private List<Vector2> Trace(SearchNode node, Vector2 target, Vector2 current)
    {
        var path = new List<Vector2> { target };
        for (var at = node.Parent; at?.Parent != null; at = at.Parent)
        {
            path.Add(new Vector2((at.Cell.Col + 0.5f) * _size, (at.Cell.Row + 0.5f) * _size));
        }

        path.Add(current);
        return path;
    }

    /// <summary>
    /// Pulls the string from the start end, extending each shortcut while the next entry stays
    /// visible, then returns the waypoints in walking order.
    /// </summary>
    private List<Vector2> Smooth(List<Vector2> path)
    {
        for (var i = path.Count - 1; i >= 2;)
        {
            var j = i - 2;
            while (j >= 0 && !_hasBarrier(path[i], path[j]))
            {
                j--;
            }

            if (j == i - 2)
            {
                i--;
                continue;
            }

            path.RemoveRange(j + 2, i - j - 2);
            i = j;
        }

        path.RemoveAt(path.Count - 1);
        path.Reverse();
        return path;
    }

    private readonly record struct Cell(int Row, int Col);

    private sealed record SearchNode(Cell Cell, SearchNode? Parent, int G, int F);
}
