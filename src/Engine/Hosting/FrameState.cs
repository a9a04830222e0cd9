namespace Engine;

/// <summary>
/// The per-frame walks over components: the roster of enabled components (in the order they were
/// enabled), the queue of components waiting for their first OnStart, and the deferred destroys.
/// The roster leaves a hole where a component leaves it and is compacted after each walk, so
/// walks need no snapshot and allocate nothing.
/// </summary>
internal static class FrameState
{
    private static readonly List<Component> _startQueue = [];
    private static readonly List<PendingDestroy> _destroys = [];
    private static Component?[] _roster = new Component?[256];
    private static int _rosterCount;
    private static int _holes;

    static FrameState() => ResetRegistry.Register(typeof(FrameState), Reset);

    /// <summary>The step the current frame is in (Idle between frames).</summary>
    public static FramePhase Phase { get; set; }

    /// <summary>Number of components enabled on active objects.</summary>
    public static int EnabledCount => _rosterCount - _holes;

    /// <summary>A component became enabled and active: on the roster, and queued for OnStart if it never started.</summary>
    public static void Enlist(Component component)
    {
        if (component.RosterIndex < 0)
        {
            if (_rosterCount == _roster.Length)
            {
                Array.Resize(ref _roster, _roster.Length * 2);
            }

            component.RosterIndex = _rosterCount;
            _roster[_rosterCount++] = component;
        }

        if (!component.Started && !component.QueuedForStart)
        {
            component.QueuedForStart = true;
            _startQueue.Add(component);
        }
    }

    /// <summary>A component stopped being enabled and active.</summary>
    public static void Dismiss(Component component)
    {
        var index = component.RosterIndex;
        if (index >= 0)
        {
            _roster[index] = null;
            component.RosterIndex = -1;
            _holes++;
        }
    }

    public static void QueueDestroy(SceneObject target) => _destroys.Add(new PendingDestroy(target, null));

    public static void QueueDestroy(Component target) => _destroys.Add(new PendingDestroy(null, target));

    /// <summary>OnStart for every queued component still enabled, including ones queued by these calls.</summary>
    public static void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            component.QueuedForStart = false;
            if (component.Live && !component.Started)
            {
                component.Started = true;
                component.Run(LifecycleEvent.Start);
            }
        }

        _startQueue.Clear();
    }

    /// <summary>
    /// One hook for every started component on the roster at the start of the walk. Components
    /// enabled during the walk wait for the next frame; ones disabled during it are skipped, and so
    /// are those whose type leaves the hook empty, unless the callbacks are traced (the trace lists every one).
    /// </summary>
    public static void RunRoster(LifecycleEvent lifecycleEvent)
    {
        var count = _rosterCount;
        var everyone = LifecycleTrace.Lines != null;
        for (var i = 0; i < count; i++)
        {
            var component = _roster[i];
            if (component != null && component.Started && (everyone || component.Overrides(lifecycleEvent)))
            {
                component.Run(lifecycleEvent);
            }
        }

        Compact();
    }

    /// <summary>One hook for every component on the roster, started or not (pause, resume, quit).</summary>
    public static void Broadcast(LifecycleEvent lifecycleEvent)
    {
        var count = _rosterCount;
        for (var i = 0; i < count; i++)
        {
            _roster[i]?.Run(lifecycleEvent);
        }

        Compact();
    }

    /// <summary>Carries out the deferred destroys in request order, including ones requested by their callbacks.</summary>
    public static void RunDestroys()
    {
        for (var i = 0; i < _destroys.Count; i++)
        {
            var pending = _destroys[i];
            if (pending.Object != null)
            {
                ObjectDestroyer.Destroy(pending.Object);
            }
            else
            {
                pending.Component?.DestroyNow();
            }
        }

        _destroys.Clear();
    }

    public static void Reset()
    {
        for (var i = 0; i < _rosterCount; i++)
        {
            _roster[i] = null;
        }

        _rosterCount = 0;
        _holes = 0;
        _startQueue.Clear();
        _destroys.Clear();
        Phase = FramePhase.Idle;
    }

    private static void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _rosterCount; read++)
        {
            var component = _roster[read];
            if (component != null)
            {
                component.RosterIndex = write;
                _roster[write++] = component;
            }
        }

        Array.Clear(_roster, write, _rosterCount - write);
        _rosterCount = write;
        _holes = 0;
    }

    private readonly record struct PendingDestroy(SceneObject? Object, Component? Component);
}
