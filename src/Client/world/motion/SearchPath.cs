using System.Numerics;
using Assets.PathFinding;

namespace Assets.Scripts.Motion;

/// <summary>
/// Walks roles along lists of map points at their current speed, turning at each waypoint. One
/// pooled walk per role; a new walk replaces the running one in place, without its end callback.
/// </summary>
public sealed partial class SearchPath
{
    /// <summary>Squared distances below this count as standing on the destination.</summary>
    private const float ArrivedEpsilon = 1e-10f;

    private readonly AStar _grid;
    private readonly MotionEntries<SearchData> _searchData = new();
    private readonly List<Vector2> _tmpPath = [];

    internal SearchPath(AStar grid) => _grid = grid;

    /// <summary>
    /// Searches a path from the role's position and walks it. Returns the found path, a list
    /// reused by the next search; nothing when no path was found (a running walk goes on) or
    /// when the role already stands on the destination (then the end callback has run).
    /// </summary>
    public List<Vector2>? Move(IRoleMovable source, Vector2 destination, Action<IMovable>? endCallback)
    {
        ArgumentNullException.ThrowIfNull(source);
        var position = source.Position;
        if (Vector2.DistanceSquared(position, destination) < ArrivedEpsilon)
        {
            endCallback?.Invoke(source);
            return null;
        }

        if (!_grid.FindPath(position, destination, _tmpPath))
        {
            return null;
        }

        Move(source, _tmpPath, endCallback);
        return _tmpPath;
    }

    /// <summary>Walks along a copy of the points; an absent or empty list does nothing.</summary>
    public void Move(IRoleMovable source, IReadOnlyList<Vector2>? path, Action<IMovable>? endCallback)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (path == null || path.Count == 0)
        {
            return;
        }

        var data = Begin(source, endCallback);
        for (var i = 0; i < path.Count; i++)
        {
            data.path.Add(path[i]);
        }

        Launch(data);
    }

    /// <summary>Walks straight to the destination, through walls and blocks.</summary>
    public void IgnoreBlockMove(IRoleMovable source, Vector2 destination, Action<IMovable>? endCallback)
    {
        ArgumentNullException.ThrowIfNull(source);
        var data = Begin(source, endCallback);
        data.path.Add(destination);
        Launch(data);
    }

    /// <summary>One step of every walk: each role moves its speed × the time scale along its path.</summary>
    /// <param name="timeScale">The frame's length in nominal frames.</param>
    public void Update(float timeScale)
    {
        var snapshot = _searchData.TakeSnapshot();
        try
        {
            for (var i = 0; i < snapshot.Count; i++)
            {
                if (!snapshot[i].IsPooled)
                {
                    Step(snapshot[i], timeScale);
                }
            }
        }
        finally
        {
            _searchData.ClearSnapshot();
        }
    }

    /// <summary>Ends the role's walk where it stands, with no callback.</summary>
    public bool Stop(IMovable source) => _searchData.Stop(source);

    public void Clear()
    {
        _searchData.Clear();
        _tmpPath.Clear();
    }

    /// <summary>Moves on to the next point: turns toward it and walks the extra length along it.</summary>
    private static void Advance(SearchData data, float extra)
    {
        var source = data.source!;
        data.pathIndex++;
        var d = data.path[data.pathIndex] - source.Position;
        var angle = MathF.Atan2(d.Y, d.X) * Utils.DegreesPerRadian;
        source.Turn((uint)((360f + angle) % 360f));
        if (extra != 0f)
        {
            source.Move(MotionMath.DirectionOf(d, d.Length()) * extra);
        }
    }

    private SearchData Begin(IRoleMovable source, Action<IMovable>? endCallback)
    {
        var data = _searchData.Register(source);
        data.source = source;
        data.endCallback = endCallback;
        data.path.Clear();
        data.pathIndex = -1;
        return data;
    }

    private static void Launch(SearchData data)
    {
        Advance(data, 0f);
        data.source!.Walk();
        data.source.IsStatic = false;
    }

    private void Step(SearchData data, float timeScale)
    {
        var source = data.source!;
        var step = source.Speed * timeScale;
        var d = data.path[data.pathIndex] - source.Position;
        var length = d.Length();
        if (length > step)
        {
            source.Move(MotionMath.DirectionOf(d, length) * step);
        }
        else if (data.pathIndex < data.path.Count - 1)
        {
            source.Move(d);
            if (!data.IsPooled)
            {
                Advance(data, step - length);
            }
        }
        else
        {
            Arrive(data, source);
        }
    }

    /// <summary>
    /// Puts the role exactly on its last point, ends the walk and runs the end callback, unless
    /// placing the role stopped the walk.
    /// </summary>
    private void Arrive(SearchData data, IRoleMovable source)
    {
        source.Position = data.path[data.pathIndex];
        if (data.IsPooled)
        {
            return;
        }

        source.IsStatic = true;
        _searchData.Release(data);
        _searchData.Unregister(source, data);
        data.endCallback?.Invoke(source);
    }
}
