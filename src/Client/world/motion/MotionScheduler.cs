using System.Numerics;
using Assets.PathFinding;
using Engine;

namespace Assets.Scripts.Motion;

/// <summary>
/// The one place where scripted movement happens. Each frame it steps the jumps, then the path
/// walks, then the motions, so an object that jumps and walks gets its height first and motions
/// see the positions the walks have just set. The three handlers are independent: an object may
/// at once have a motion, a walk and a jump.
/// </summary>
public sealed partial class MotionScheduler
{
    [ProcessLifetime] // the context; the shared instance registers its reset at its first use, not at the making of one's own
    private static readonly InstanceContext<MotionScheduler> _instance = new(typeof(MotionScheduler), static () => new MotionScheduler(AStar.Instance));

    /// <summary>The nominal frame time until the settings say otherwise: 60 frames per second.</summary>
    public const float DefaultTimePerFrame = 1f / 60f;

    private readonly MotionHandler _motionHandler;
    private readonly SearchPath _searchPath;
    private readonly JumpHandler _jumpHandler;

    internal MotionScheduler(AStar grid)
    {
        _motionHandler = new MotionHandler(grid);
        _searchPath = new SearchPath(grid);
        _jumpHandler = new JumpHandler();
    }

    public static MotionScheduler Instance => _instance.Value;

    /// <summary>Gives the running flow a scheduler of its own, with nothing moving, over the flow's walk grid, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.Own(new MotionScheduler(AStar.Instance));

    /// <summary>
    /// The nominal frame time in seconds, the unit of every per-frame speed. It must match the
    /// one that the movables' speeds are scaled by.
    /// </summary>
    public float TimePerFrame { get; set; } = DefaultTimePerFrame;

    /// <summary>
    /// One frame. Per-frame speeds are scaled by the frame's length in nominal frames
    /// (dt ÷ <see cref="TimePerFrame"/>), so motion does not depend on the frame rate.
    /// </summary>
    /// <param name="dt">The frame's unscaled seconds.</param>
    public void Update(float dt)
    {
        var timeScale = dt / TimePerFrame;
        _jumpHandler.Update(dt);
        _searchPath.Update(timeScale);
        _motionHandler.Update(dt, timeScale);
    }

    /// <summary>Stops the source's walk, then starts a straight motion shaped by the ease.</summary>
    public void Move(MotionParams motionParams)
    {
        ArgumentNullException.ThrowIfNull(motionParams);
        if (motionParams.source != null)
        {
            _searchPath.Stop(motionParams.source);
        }

        _motionHandler.Move(motionParams);
    }

    /// <summary>A parabolic flight from the source's position to the destination over the peak.</summary>
    public void Paracurve(MotionParams motionParams) => _motionHandler.Paracurve(motionParams);

    /// <summary>A parabolic flight for the first half of the time, then homing onto the target.</summary>
    public void ParacurveAndTracker(MotionParams motionParams) => _motionHandler.ParacurveAndTracker(motionParams);

    /// <summary>Homes onto the target (or the destination) at offset.x per nominal frame.</summary>
    public void Tracker(MotionParams motionParams) => _motionHandler.Tracker(motionParams);

    /// <summary>A cubic Bezier flight from the source's position to the destination.</summary>
    public void Bezier(MotionParams motionParams) => _motionHandler.Bezier(motionParams);

    /// <summary>Accepts a ping-pong flight and starts nothing; the callback is never called.</summary>
    /// <param name="owner">The scene transform the flight would return to.</param>
    public void PingPong(MotionParams motionParams, object? owner, Action? farthestPointCallback)
    {
    }

    /// <summary>The parameters of the movable's motion (running or in its delay); walks and jumps are not reported.</summary>
    public MotionParams? IsMoving(IMovable movable) => _motionHandler.IsMoving(movable);

    /// <summary>
    /// Stops the movable's motion, searches a path to the destination and walks it. Returns the
    /// path (reused by the next search) or nothing; see <see cref="SearchPath.Move(IRoleMovable, Vector2, Action{IMovable})"/>.
    /// </summary>
    public List<Vector2>? SearchPath(IRoleMovable movable, Vector2 destination, Action<IMovable>? endCallback)
    {
        _motionHandler.Stop(movable);
        return _searchPath.Move(movable, destination, endCallback);
    }

    /// <summary>Stops the movable's motion and walks the given points.</summary>
    public void SearchPath(IRoleMovable movable, IReadOnlyList<Vector2>? path, Action<IMovable>? endCallback)
    {
        _motionHandler.Stop(movable);
        _searchPath.Move(movable, path, endCallback);
    }

    /// <summary>Walks straight to the destination with no search and no block test; the motion goes on.</summary>
    public void IgnoreBlockMove(IRoleMovable movable, Vector2 destination, Action<IMovable>? endCallback) =>
        _searchPath.IgnoreBlockMove(movable, destination, endCallback);

    /// <summary>Starts or restarts a vertical jump.</summary>
    public void Jump(IMovable jumper, float delay, float duration, float jumpHeight) =>
        _jumpHandler.Jump(jumper, delay, duration, jumpHeight);

    /// <summary>Ends the source's motion and walk with no end callback; a jump goes on.</summary>
    public void Stop(IMovable source)
    {
        _motionHandler.Stop(source);
        _searchPath.Stop(source);
    }

    /// <summary>Drops every motion, walk and jump, with no callbacks.</summary>
    public void Clear()
    {
        _motionHandler.Clear();
        _searchPath.Clear();
        _jumpHandler.Clear();
    }
}
