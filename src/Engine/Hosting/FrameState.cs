namespace Engine;

/// <summary>
/// The per-frame walks over components: the roster of enabled components (in the order they were
/// enabled) with the rosters of those among them whose type overrides <c>OnUpdate</c> or
/// <c>OnLateUpdate</c>, so a frame walks only the components whose hook does something, the queue of
/// components waiting for their first OnStart, and the deferred destroys.
/// </summary>
internal static class FrameState
{
    [ProcessLifetime] // the context; the process's state registers its reset at its first use
    private static readonly InstanceContext<State> _state = new(typeof(FrameState), static () => new State());

    private static State S => _state.Value;

    /// <summary>Gives the running flow fresh state of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new State());

    /// <summary>The step the current frame is in (Idle between frames).</summary>
    public static FramePhase Phase
    {
        get => S.Phase;
        set => S.Phase = value;
    }

    /// <summary>Number of components enabled on active objects.</summary>
    public static int EnabledCount => S.Enabled.Members;

    /// <summary>A component became enabled and active: on the rosters, and queued for OnStart if it never started.</summary>
    public static void Enlist(Component component)
    {
        TellWalk(component);
        UI.CanvasChanges.Touch(component);
        var state = S;
        state.Enabled.Add(component);
        if ((component.Traits & ComponentTraits.Updates) != 0)
        {
            state.Updates.Add(component);
        }

        if ((component.Traits & ComponentTraits.LateUpdates) != 0)
        {
            state.LateUpdates.Add(component);
        }

        if (!component.Started && !component.QueuedForStart)
        {
            component.QueuedForStart = true;
            state.StartQueue.Add(component);
        }
    }

    /// <summary>A component stopped being enabled and active.</summary>
    public static void Dismiss(Component component)
    {
        TellWalk(component);
        UI.CanvasChanges.Touch(component);
        var state = S;
        state.Enabled.Remove(component);
        state.Updates.Remove(component);
        state.LateUpdates.Remove(component);
    }

    public static void QueueDestroy(SceneObject target) => S.Destroys.Add(new PendingDestroy(target, null));

    public static void QueueDestroy(Component target) => S.Destroys.Add(new PendingDestroy(null, target));

    /// <summary>OnStart for every queued component still enabled, including ones queued by these calls.</summary>
    public static void RunStarts()
    {
        var state = S;
        for (var i = 0; i < state.StartQueue.Count; i++)
        {
            var component = state.StartQueue[i];
            component.QueuedForStart = false;
            if (component.Live && !component.Started)
            {
                component.Started = true;
                component.Run(LifecycleEvent.Start);
            }
        }

        state.StartQueue.Clear();
    }

    /// <summary>
    /// One hook for every started component on the roster at the start of the walk. Components
    /// enabled during the walk wait for the next frame; ones disabled during it are skipped, and so
    /// are those whose type leaves the hook empty, unless the callbacks are traced (the trace lists every one).
    /// </summary>
    public static void RunRoster(LifecycleEvent lifecycleEvent)
    {
        var state = S;
        var roster = LifecycleTrace.Lines != null ? state.Enabled : lifecycleEvent switch
        {
            LifecycleEvent.Update => state.Updates,
            LifecycleEvent.LateUpdate => state.LateUpdates,
            _ => state.Enabled,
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
        var state = S;
        var count = state.Enabled.Count;
        for (var i = 0; i < count; i++)
        {
            state.Enabled[i]?.Run(lifecycleEvent);
        }

        Compact();
    }

    /// <summary>Carries out the deferred destroys in request order, including ones requested by their callbacks.</summary>
    public static void RunDestroys()
    {
        var state = S;
        for (var i = 0; i < state.Destroys.Count; i++)
        {
            var pending = state.Destroys[i];
            if (pending.Object != null)
            {
                ObjectDestroyer.Destroy(pending.Object);
            }
            else
            {
                pending.Component?.DestroyNow();
            }
        }

        state.Destroys.Clear();
    }

    public static void Reset()
    {
        var state = S;
        state.Enabled.Clear();
        state.Updates.Clear();
        state.LateUpdates.Clear();
        state.StartQueue.Clear();
        state.Destroys.Clear();
        state.Phase = FramePhase.Idle;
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
        var state = S;
        state.Enabled.Compact();
        state.Updates.Compact();
        state.LateUpdates.Compact();
    }

    private readonly record struct PendingDestroy(SceneObject? Object, Component? Component);

    /// <summary>The state of one flow: the process's, or a test's own.</summary>
    private sealed class State
    {
        public readonly List<Component> StartQueue = [];

        public readonly List<PendingDestroy> Destroys = [];

        public readonly ComponentRoster Enabled = new(0);

        public readonly ComponentRoster Updates = new(1);

        public readonly ComponentRoster LateUpdates = new(2);

        public FramePhase Phase;
    }
}
