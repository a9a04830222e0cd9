using System.Numerics;
using System.Xml;
using Engine;

namespace Assets.PathFinding;

/// <summary>
/// The walk grid of the current map and every question about it: cells under points,
/// walkability and safe areas, ray casts, joystick trimming and smoothed A* paths. Main thread only;
/// not re-entrant (the search state and scratch lists are shared by all calls).
/// </summary>
public sealed class AStar
{
    public const int StraightValue = 10;
    public const int DiagonalValue = 14;

    /// <summary>Rings searched around a blocked target for a free cell.</summary>
    private const int NearestSearchRadius = 10;

    /// <summary>Distance between two samples of a ray.</summary>
    private const float RayStep = 0.1f;

    [ProcessLifetime] // the context; the shared instance registers its reset at its first use, not at the making of one's own
    private static readonly InstanceContext<AStar> _instance = new(typeof(AStar), static () => new AStar(DynamicBlock.Instance));

    /// <summary>How far inside its cell a trimmed joystick step stops.</summary>
    private const float EdgeGap = 0.01f;

    private readonly DynamicBlock _blocks;
    private readonly List<Vector2> _tmpList = [];
    private WalkGrid? _grid;
    private PathSearch? _search;

    internal AStar(DynamicBlock blocks) => _blocks = blocks;

    public static AStar Instance => _instance.Value;

    /// <summary>Gives the running flow a walk grid of its own, without a map, over the flow's obstacle register, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.Own(new AStar(DynamicBlock.Instance));

    public float GridSize => _grid?.GridSize ?? 0f;

    public int RowCount => _grid?.RowCount ?? 0;

    public int ColCount => _grid?.ColCount ?? 0;

    /// <summary>
    /// The most cells one search expands; a search that reaches it finds no path. Unset, it is
    /// the grid's cell count: every cell is expanded at most once, so any reachable goal is found.
    /// </summary>
    public int? NodeBudget { get; set; }

    /// <summary>
    /// Replaces the grid with the one described by the map document's "grid" element and the grid
    /// file. A bad document or a file too short for its dimensions raises an error and leaves the
    /// previous grid in place.
    /// </summary>
    public void Parse(XmlDocument document, ReadOnlySpan<byte> mask) => Install(Load(document, mask));

    /// <summary>Builds a grid from the map document and the grid file without putting it in force; raises the errors of <see cref="Parse(XmlDocument, ReadOnlySpan{byte})"/>.</summary>
    internal WalkGrid Load(XmlDocument document, ReadOnlySpan<byte> mask) => WalkGrid.Load(document, mask, _blocks);

    /// <summary>Puts a grid built by <see cref="Load"/> in force.</summary>
    internal void Install(WalkGrid grid)
    {
        _search = new PathSearch(grid);
        _grid = grid;
    }

    /// <summary>The same as the byte form, reading the grid file from the stream's position to its end.</summary>
    public void Parse(XmlDocument document, Stream mask)
    {
        ArgumentNullException.ThrowIfNull(mask);
        using var bytes = new MemoryStream();
        mask.CopyTo(bytes);
        Parse(document, bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
    }

    public Node? GetNode(Vector2 point) => GetNode(point.X, point.Y);

    public Node? GetNode(float x, float y) => NodeOrNull(_grid?.IndexAt(x, y) ?? -1);

    public Node? GetNode(int row, int column) => NodeOrNull(_grid?.IndexOf(row, column) ?? -1);

    public bool IsWalkable(Vector2 point, bool ignoreDynamicBlock) => IsWalkable(point.X, point.Y, ignoreDynamicBlock);

    /// <summary>True with no grid; false outside it; else the walk flag and, unless ignored, the dynamic blocks.</summary>
    public bool IsWalkable(float x, float y, bool ignoreDynamicBlock)
    {
        if (_grid == null)
        {
            return true;
        }

        var index = _grid.IndexAt(x, y);
        return index >= 0 && _grid.NodeAt(index).IsWalkable(ignoreDynamicBlock);
    }

    public bool IsSafeArea(Vector2 point) => IsSafeArea(point.X, point.Y);

    /// <summary>True with no grid; false outside it; else the safe-area flag.</summary>
    public bool IsSafeArea(float x, float y)
    {
        if (_grid == null)
        {
            return true;
        }

        var index = _grid.IndexAt(x, y);
        return index >= 0 && Node.Mask.Has(_grid.MaskAt(index), Node.Mask.SafeArea);
    }

    /// <summary>
    /// Shortens a joystick step so that it does not enter a blocked cell: a blocked axis stops
    /// 0.01 inside the current cell's edge and the free axis slides on; a step blocked only
    /// diagonally stops completely. With no cell under the position the step is cancelled.
    /// </summary>
    public void TrimMovement(Vector3 position, ref Vector3 movement)
    {
        var cell = _grid?.IndexAt(position.X, position.Y) ?? -1;
        if (cell < 0)
        {
            movement = Vector3.Zero;
            return;
        }

        var centre = _grid!.CellCentre(cell);
        var trimmedX = !IsFreeAt(position.X + movement.X, position.Y);
        var trimmedY = !IsFreeAt(position.X, position.Y + movement.Y);
        if (trimmedX)
        {
            movement.X = EdgeStep(movement.X, centre.X, position.X);
        }

        if (trimmedY)
        {
            movement.Y = EdgeStep(movement.Y, centre.Y, position.Y);
        }

        if (!trimmedX && !trimmedY && !IsFreeAt(position.X + movement.X, position.Y + movement.Y))
        {
            movement = Vector3.Zero;
        }
    }

    /// <summary>
    /// The target's cell when it is free, else the first free cell on the eight rays around it
    /// within 10 cells (ray by ray in neighbour order, nearest ring first); nothing outside the grid.
    /// </summary>
    public Node? GetNearestWalkableNode(Vector2 target) => NodeOrNull(NearestFreeCell(target));

    /// <summary>
    /// Searches a path from current to target and writes it, smoothed, into outPath: the
    /// waypoints after the current position up to the exact target, or to the centre of the
    /// nearest free cell when the target's cell is blocked. False, with outPath empty, when no
    /// start or target cell exists or no path is found within <see cref="NodeBudget"/>.
    /// </summary>
    public bool FindPath(Vector2 current, Vector2 target, List<Vector2> outPath)
    {
        ArgumentNullException.ThrowIfNull(outPath);
        outPath.Clear();
        if (_grid == null || _search == null)
        {
            return false;
        }

        var start = _grid.IndexAt(current.X, current.Y);
        var goal = NearestFreeCell(target);
        if (start < 0 || goal < 0)
        {
            return false;
        }

        if (start == goal)
        {
            outPath.Add(_grid.CellCentre(goal));
            return true;
        }

        if (!_search.Run(start, goal, NodeBudget ?? _grid.CellCount))
        {
            return false;
        }

        TracePath(start, goal, current, target);
        PullString(outPath);
        return true;
    }

    /// <summary>Whether the straight segment crosses a blocked cell between its end cells.</summary>
    public bool HasBarrier(Vector2 startPosition, Vector2 endPosition) =>
        _grid != null && SegmentBarrier.HasBarrier(_grid, startPosition, endPosition);

    /// <summary>
    /// Walks from current along direction in samples 0.1 apart (the last one at the distance
    /// itself) and returns the last sample that is inside the grid, walkable and, unless ignored,
    /// clear of dynamic blocks; current when the first sample fails, or when the start or the
    /// direction is not a finite point. A negative distance walks backwards. With no grid the
    /// whole ray is free.
    /// </summary>
    public Vector2 Raycast(Vector2 current, Vector2 direction, float distance, bool ignoreDynamicBlock)
    {
        if (distance == 0f || float.IsNaN(distance) || direction == Vector2.Zero || !IsFinite(current) || !IsFinite(direction))
        {
            return current;
        }

        if (_grid == null)
        {
            return current + (direction * distance);
        }

        return new GridRay(_grid, current, direction, distance, RayStep, ignoreDynamicBlock).LastFreeSample();
    }

    private static bool IsFinite(Vector2 point) => float.IsFinite(point.X) && float.IsFinite(point.Y);

    /// <summary>The step along one axis that ends just inside the current cell's edge in the direction of travel.</summary>
    private float EdgeStep(float step, float centre, float position) => step > 0f
        ? centre + _grid!.HalfSizeValue - position - EdgeGap
        : centre - _grid!.HalfSizeValue - position + EdgeGap;

    private Node? NodeOrNull(int index) => index >= 0 ? _grid!.NodeAt(index) : null;

    private bool IsFreeAt(float x, float y)
    {
        var index = _grid!.IndexAt(x, y);
        return index >= 0 && _grid.IsFree(index);
    }

    private int NearestFreeCell(Vector2 target)
    {
        if (_grid == null)
        {
            return -1;
        }

        var index = _grid.IndexAt(target.X, target.Y);
        if (index < 0 || _grid.IsFree(index))
        {
            return index;
        }

        var row = index / _grid.ColCount;
        var col = index % _grid.ColCount;
        for (var r = 1; r <= NearestSearchRadius; r++)
        {
            for (var d = 0; d < WalkGrid.DirectionX.Length; d++)
            {
                var cell = _grid.IndexOf(row + (r * WalkGrid.DirectionY[d]), col + (r * WalkGrid.DirectionX[d]));
                if (cell >= 0 && _grid.IsFree(cell))
                {
                    return cell;
                }
            }
        }

        return -1;
    }

    /// <summary>
    /// Fills the scratch list from the target end toward the start: the cell centres of the
    /// parent chain (the exact target in place of its own free cell), then the current point.
    /// </summary>
    private void TracePath(int start, int goal, Vector2 current, Vector2 target)
    {
        _tmpList.Clear();
        for (var cell = goal; cell != start; cell = _search!.Parent(cell))
        {
            _tmpList.Add(_grid!.CellCentre(cell));
        }

        var targetCell = _grid!.IndexAt(target.X, target.Y);
        if (targetCell >= 0 && _grid.IsFree(targetCell))
        {
            _tmpList[0] = target;
        }

        _tmpList.Add(current);
    }

    /// <summary>
    /// Pulls the string over the scratch list and writes the waypoints that stay, in walking order
    /// and without the current point, into outPath. From the start end, each entry connects to the
    /// farthest entry toward the target that it sees without a barrier, over the unbroken run of
    /// visible entries that starts two entries ahead, and the entries between are dropped. The
    /// search goes on from the entry after the one just connected to, which itself is not used as a
    /// start. The run's end is found by galloping and halving, so each shortcut costs a few barrier
    /// tests however long the path is; entries are only read, so the whole pull is linear.
    /// </summary>
    private void PullString(List<Vector2> outPath)
    {
        var i = _tmpList.Count - 1;
        while (i >= 2)
        {
            KeepWaypoint(i, outPath);
            var j = FarthestVisible(i);
            if (j < 0)
            {
                i--;
                continue;
            }

            KeepWaypoint(j, outPath);
            i = j - 1;
        }

        for (; i >= 0; i--)
        {
            KeepWaypoint(i, outPath);
        }
    }

    /// <summary>Adds the scratch entry to the path unless it is the current point, the last entry.</summary>
    private void KeepWaypoint(int index, List<Vector2> outPath)
    {
        if (index < _tmpList.Count - 1)
        {
            outPath.Add(_tmpList[index]);
        }
    }

    /// <summary>
    /// The lowest index toward the target that entry i sees, taking the entries from i − 2 on as
    /// one run of visible entries followed by hidden ones; −1 when entry i − 2 is hidden.
    /// </summary>
    private int FarthestVisible(int i)
    {
        var visible = i - 2;
        if (!Sees(i, visible))
        {
            return -1;
        }

        var hidden = -1;
        for (var step = 1; visible > 0; step *= 2)
        {
            var probe = Math.Max(visible - step, 0);
            if (!Sees(i, probe))
            {
                hidden = probe;
                break;
            }

            visible = probe;
        }

        while (visible - hidden > 1)
        {
            var middle = hidden + ((visible - hidden) / 2);
            if (Sees(i, middle))
            {
                visible = middle;
            }
            else
            {
                hidden = middle;
            }
        }

        return visible;
    }

    private bool Sees(int from, int to) => !SegmentBarrier.HasBarrier(_grid!, _tmpList[from], _tmpList[to]);
}
