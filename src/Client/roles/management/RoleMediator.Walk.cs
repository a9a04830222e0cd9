using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Engine;

// The controlled role's walk to a point: one search at most every half second, the path handed to
// the motion scheduler in chunks of at most 30 points, the next chunk when the last one is walked;
// the own role's chunks are sent to the server as they start.
public partial class RoleMediator
{
    /// <summary>The shortest time between two searches, in seconds.</summary>
    public const float SearchInterval = 0.5f;

    /// <summary>The most points handed to the motion scheduler at once.</summary>
    public const int PathChunkSize = 30;

    private readonly List<Vector2> _found = [];
    private readonly List<Vector2> _walkPath = [];
    private readonly List<Vector2> _walkChunk = [];
    private Action<IMovable>? _chunkWalked;
    private Role? _walker;
    private int _walkNext;
    private Action? _walkDone;
    private float _lastSearchTime = float.NegativeInfinity;

    /// <summary>
    /// Starts the controlled role's walk to the point when a path exists; false without a
    /// controlled role, within half a second of the last search, or without a path (a walk in
    /// progress then goes on). A positive stop distance ends the walk that far short of the point;
    /// the callback runs once the role has arrived.
    /// </summary>
    public bool SearchPath(float x, float y, float stopDistance = 0f, Action? callback = null)
    {
        if (ctrlRole is not { IsAlive: true } role || GameTime.UnscaledTime - _lastSearchTime < SearchInterval)
        {
            return false;
        }

        _lastSearchTime = GameTime.UnscaledTime;
        if (!AStar.Instance.FindPath(role.Position, new Vector2(x, y), _found))
        {
            return false;
        }

        SearchPathInfo.clickMapSearch = false;
        (SearchPathInfo.isSearching, SearchPathInfo.destination, SearchPathInfo.stopDistance, SearchPathInfo.callback) = (true, new Vector2(x, y), stopDistance, callback);
        _walkPath.Clear();
        _walkPath.AddRange(_found);
        StopShort(role.Position, stopDistance);
        (_walker, _walkNext, _walkDone) = (role, 0, callback);
        WalkNextChunk(role);
        return true;
    }

    /// <summary>
    /// Stops the controlled role's walk at once, where the role stands, without its callback; the
    /// search's destination stays in <see cref="SearchPathInfo"/> so the walk can be searched again.
    /// </summary>
    public void StopWalk()
    {
        if (_walker is { } role)
        {
            EndWalk();
            MotionScheduler.Instance.Stop(role);
            role.Stand();
        }
    }

    /// <summary>Ends the walk of the controlled role, if any, without its callback.</summary>
    private void EndWalk()
    {
        (_walker, _walkDone) = (null, null);
        _walkPath.Clear();
        SearchPathInfo.clickMapSearch = false;
        SearchPathInfo.isSearching = false;
    }

    private void WalkNextChunk(IMovable walked)
    {
        if (walked != _walker || _walker is not { } role)
        {
            return;
        }

        if (_walkNext >= _walkPath.Count)
        {
            var done = _walkDone;
            EndWalk();
            role.Stand();
            done?.Invoke();
            return;
        }

        _walkChunk.Clear();
        for (var end = Math.Min(_walkNext + PathChunkSize, _walkPath.Count); _walkNext < end; _walkNext++)
        {
            _walkChunk.Add(_walkPath[_walkNext]);
        }

        if (role.roleData.IsMyRole)
        {
            RetrieveProxy<RoleProxy>()?.MoveRequest(role.roleData, _walkChunk);
        }

        MotionScheduler.Instance.SearchPath(role, _walkChunk, _chunkWalked ??= WalkNextChunk);
    }

    /// <summary>Moves the last point back along the last leg by the distance, never past the leg's start.</summary>
    private void StopShort(Vector2 from, float stopDistance)
    {
        if (stopDistance <= 0f)
        {
            return;
        }

        var last = _walkPath[^1];
        var legStart = _walkPath.Count > 1 ? _walkPath[^2] : from;
        var leg = last - legStart;
        var length = leg.Length();
        _walkPath[^1] = length > stopDistance ? last - (leg * (stopDistance / length)) : legStart;
    }
}
