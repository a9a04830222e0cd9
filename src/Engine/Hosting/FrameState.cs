namespace Engine;

/// <summary>
/// The per-frame walks over components: the roster of enabled components (in the order they were
/// enabled) with the rosters of those among them whose type overrides <c>OnUpdate</c> or
/// <c>OnLateUpdate</c>, so a frame walks only the components whose hook does something, the queue of
/// components waiting for their first OnStart, and the deferred destroys.
/// </summary>
internal static class FrameState
{
    private static readonly List<Component> _startQueue = [];
    private static readonly List<PendingDestroy> _destroys = [];
    private static readonly ComponentRoster _enabled = new(0);
    private static readonly ComponentRoster _updates = new(1);
    private static readonly ComponentRoster _lateUpdates = new(2);

    static FrameState() => ResetRegistry.Register(typeof(FrameState), Reset);

    /// <summary>The step the current frame is in (Idle between frames).</summary>
    public static FramePhase Phase { get; set; }

    /// <summary>Number of components enabled on active objects.</summary>
    public static int EnabledCount => _enabled.Members;

    /// <summary>A component became enabled and active: on the rosters, and queued for OnStart if it never started.</summary>
    public static void Enlist(Component component)
    {
        TellWalk(component);
        UI.CanvasChanges.Touch(component);
        _enabled.Add(component);
        if ((component.Traits & ComponentTraits.Updates) != 0)
        {
            _updates.Add(component);
        }

        if ((component.Traits & ComponentTraits.LateUpdates) != 0)
        {
            _lateUpdates.Add(component);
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
        TellWalk(component);
        UI.CanvasChanges.Touch(component);
        _enabled.Remove(component);
        _updates.Remove(component);
        _lateUpdates.Remove(component);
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
        var roster = LifecycleTrace.Lines != null ? _enabled : lifecycleEvent switch
        {
            LifecycleEvent.Update => _updates,
            LifecycleEvent.LateUpdate => _lateUpdates,
            _ => _enabled,
        };
        var count = roster.Count;
        for (var i = 0; i < count; i++)
        {
            var component = roster[i];
            if (component != null && component.Started)
            {
                component.Run(lifecycleEvent);
            }
        }

        Compact();
    }

    /// <summary>One hook for every component on the roster, started or not (pause, resume, quit).</summary>
    public static void Broadcast(LifecycleEvent lifecycleEvent)
    {
        var count = _enabled.Count;
        for (var i = 0; i < count; i++)
        {
            _enabled[i]?.Run(lifecycleEvent);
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
        _enabled.Clear();
        _updates.Clear();
        _lateUpdates.Clear();
        _startQueue.Clear();
        _destroys.Clear();
        Phase = FramePhase.Idle;
    }

    /// <summary>A component of a kind the walk of the trees lists came or went: the next drawing walks again.</summary>
    private static void TellWalk(Component component)
    {
        if ((component.Traits & ComponentTraits.Walked) != 0)
        {
            Rendering.FrameWalk.TreeChanged();
        }
    }

    private static void Compact()
    {
        _enabled.Compact();
        _updates.Compact();
        _lateUpdates.Compact();
    }

    private readonly record struct PendingDestroy(SceneObject? Object, Component? Component);
}
