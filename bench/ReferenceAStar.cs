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
    /// Pulls the string from the start end: each entry connects to the end of the run of entries it
    /// sees from two ahead, found by doubling then halving the reach; then returns the waypoints in
    /// walking order.
    /// </summary>
    private List<Vector2> Smooth(List<Vector2> path)
    {
        var i = path.Count - 1;
        while (i >= 2)
        {
            if (_hasBarrier(path[i], path[i - 2]))
            {
                i--;
                continue;
            }

            var reach = 2;
            while (reach < i && !_hasBarrier(path[i], path[i - Math.Min(reach * 2, i)]))
            {
                reach = Math.Min(reach * 2, i);
            }

            var lo = reach;
            var hi = Math.Min(reach * 2, i + 1);
            while (hi - lo > 1)
            {
                var mid = (lo + hi) / 2;
                if (mid <= i && !_hasBarrier(path[i], path[i - mid]))
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }

            path.RemoveRange(i - lo + 1, lo - 1);
            i -= lo + 1;
        }

        path.RemoveAt(path.Count - 1);
        path.Reverse();
        return path;
    }

    private readonly record struct Cell(int Row, int Col);

    private sealed record SearchNode(Cell Cell, SearchNode? Parent, int G, int F);
}
