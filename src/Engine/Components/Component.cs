using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Override the hooks you need; each runs on the
/// main thread, and an exception thrown from one is logged and the frame goes on.
/// </summary>
/// <remarks>
/// Order over a component's life:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, inside <c>AddComponent</c>, a clone or a scene build when the
/// object is active in the hierarchy; otherwise when it first becomes so. Runs even when the
/// component is disabled.</item>
/// <item><see cref="OnEnabled"/>: each time the component becomes enabled on an object active in the
/// hierarchy (right after <see cref="OnCreated"/> the first time).</item>
/// <item><see cref="OnStart"/>: once, at the start of the first frame in which it is enabled, before
/// its first <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnUpdate"/> every frame, then <see cref="OnLateUpdate"/> after all updates and
/// routines, while enabled.</item>
/// <item><see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> when the host pauses,
/// resumes or shuts down (enabled components only; quit comes before anything is destroyed).</item>
/// <item><see cref="OnDisabled"/>: each time it stops being enabled and active.</item>
/// <item><see cref="OnDestroyed"/>: once, when it or its object is destroyed, after
/// <see cref="OnDisabled"/>; only for components whose <see cref="OnCreated"/> ran.</item>
/// </list>
/// Routines and delayed entry calls belong to the component: they stop when it is destroyed or its
/// object becomes inactive in the hierarchy (disabling only the component does not stop them).
/// </remarks>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;
    private EntryPointTable? _entryPoints;

    protected Component() => Traits = ComponentTraitTable.Of(GetType());

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner
    {
        get
        {
            ThrowIfDestroyed();
            return _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object yet.");
        }
    }

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.TransformUnchecked;

    /// <summary>
    /// The component's own enabled flag. Changing it on an object active in the hierarchy runs
    /// <see cref="OnEnabled"/> or <see cref="OnDisabled"/> before the setter returns.
    /// </summary>
    public bool Enabled
    {
        get
        {
            ThrowIfDestroyed();
            return _enabled;
        }
        set
        {
            ThrowIfDestroyed();
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshLive();
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy (between OnEnabled and OnDisabled).</summary>
    public bool IsActiveAndEnabled => IsAlive && Live;

    /// <summary>False once destruction has taken effect.</summary>
    public bool IsAlive => State != ObjectState.Destroyed;

    internal ObjectState State { get; set; }

    /// <summary>OnCreated has run.</summary>
    internal bool Created { get; private set; }

    /// <summary>OnEnabled has run and OnDisabled not since; the component is on the update roster.</summary>
    internal bool Live { get; private set; }

    internal bool Started { get; set; }

    internal bool QueuedForStart { get; set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>The component's places on the frame's rosters (<see cref="ComponentRoster"/>).</summary>
    internal RosterPlaces RosterPlaces;

    internal int RoutineCount { get; set; }

    internal int InvokeCount { get; set; }

    internal SceneObject? OwnerUnchecked => _owner;

    /// <summary>What the type is to the frame's walks: the per-frame hooks it overrides and the kind the walk of the trees lists it as.</summary>
    internal ComponentTraits Traits { get; }

    /// <summary>Destroys the component at the end of the frame (or of the next frame between frames).</summary>
    public static void Destroy(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.State == ObjectState.Alive && !target.DestroyQueued)
        {
            target.DestroyQueued = true;
            FrameState.QueueDestroy(target);
        }
    }

    /// <summary>Destroys the component now: <see cref="OnDisabled"/> (when enabled), then <see cref="OnDestroyed"/>.</summary>
    public static void DestroyImmediate(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.DestroyNow();
    }

    /// <summary>
    /// Starts a routine: runs the iterator up to its first yield now, then resumes it in the
    /// routine step of later frames as its yields say (see <see cref="Routine"/>). On an object that
    /// is not active in the hierarchy nothing runs, a warning is logged and the handle is done.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(routine);
        if (_owner == null || !_owner.ActiveInHierarchyCached || State != ObjectState.Alive)
        {
            Log.Warning($"A routine of {GetType().Name} on '{_owner?.NameUnchecked}' was not started: the object is not active.");
            return Routine.CreateFinished(this);
        }

        return RoutineScheduler.Start(this, routine);
    }

    /// <summary>Stops a routine of this component; stopping a finished one does nothing.</summary>
    public void StopRoutine(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (ReferenceEquals(routine.Host, this))
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    /// <summary>
    /// Calls one of this component's entry points (with a null argument) after
    /// <paramref name="seconds"/> of scaled time, at the delayed-call step of the first later frame
    /// whose time has reached it. An unknown name logs a warning and schedules nothing.
    /// </summary>
    public void InvokeEntry(string name, float seconds)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(name);
        if (!EntryPointsTable.Contains(name))
        {
            Log.Warning($"{GetType().Name} on '{_owner?.NameUnchecked}' has no entry point '{name}' to invoke.");
            return;
        }

        InvokeScheduler.Schedule(this, name, seconds);
    }

    /// <summary>Cancels this component's pending delayed calls of <paramref name="name"/>, or all of them for null.</summary>
    public void CancelInvoke(string? name = null) => InvokeScheduler.Cancel(this, name);

    /// <summary>True while a delayed call of <paramref name="name"/> is pending.</summary>
    public bool IsInvoking(string name) => InvokeScheduler.IsPending(this, name);

    public override string ToString() => $"{_owner?.NameUnchecked} ({GetType().Name}){(IsAlive ? string.Empty : " (destroyed)")}";

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Declares the component's named entry points: name → handler taking an optional string.</summary>
    protected virtual void DeclareEntryPoints(EntryPointTable table)
    {
    }

    /// <summary>
    /// Copies this component's settings to <paramref name="target"/>, a fresh component of the same
    /// type on a clone. Override to copy your fields, calling the base first; the base copies the
    /// enabled flag. It runs before the clone's created callback.
    /// </summary>
    protected virtual void CopyTo(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target._enabled = _enabled;
    }

    internal EntryPointTable EntryPointsTable
    {
        get
        {
            if (_entryPoints == null)
            {
                _entryPoints = new EntryPointTable();
                DeclareEntryPoints(_entryPoints);
            }

            return _entryPoints;
        }
    }

    internal void ThrowIfDestroyed()
    {
        if (State == ObjectState.Destroyed)
        {
            throw new ObjectDestroyedException($"The component {GetType().Name} of '{_owner?.NameUnchecked}'");
        }
    }

    internal void AttachTo(SceneObject owner)
    {
        if (_owner != null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_owner.NameUnchecked}'.");
        }

        _owner = owner;
    }

    internal void CopySettingsTo(Component target) => CopyTo(target);

    /// <summary>The owner became active in the hierarchy (or the component was added to an active owner).</summary>
    internal void OwnerActivated()
    {
        if (State != ObjectState.Alive)
        {
            return;
        }

        if (!Created)
        {
            Created = true;
            Run(LifecycleEvent.Created);
        }

        RefreshLive();
    }

    /// <summary>The owner stopped being active in the hierarchy: disable, then drop routines and delayed calls.</summary>
    internal void OwnerDeactivated()
    {
        RefreshLive();
        StopRoutinesAndInvokes();
    }

    /// <summary>Brings the enabled-and-active state in line with the flags, running OnEnabled or OnDisabled.</summary>
    internal void RefreshLive()
    {
        var shouldLive = _enabled && Created && State == ObjectState.Alive
            && _owner != null && _owner.ActiveInHierarchyCached && _owner.State == ObjectState.Alive;
        if (shouldLive == Live)
        {
            return;
        }

        Live = shouldLive;
        if (shouldLive)
        {
            FrameState.Enlist(this);
            if (this is Rendering.IBeforeRender hook)
            {
                Rendering.BeforeRenderRoster.Add(hook);
            }

            Run(LifecycleEvent.Enabled);
        }
        else
        {
            FrameState.Dismiss(this);
            if (this is Rendering.IBeforeRender hook)
            {
                Rendering.BeforeRenderRoster.Remove(hook);
            }

            Run(LifecycleEvent.Disabled);
        }
    }

    /// <summary>First step of destruction: OnDisabled when enabled; from here on it never enables again.</summary>
    internal void BeginDestroy()
    {
        if (State != ObjectState.Alive)
        {
            return;
        }

        State = ObjectState.Destroying;
        UI.CanvasChanges.Touch(this); // a destroyed graphic, mask or modifier no longer draws
        if (Live)
        {
            Live = false;
            FrameState.Dismiss(this);
            Run(LifecycleEvent.Disabled);
        }
    }

    /// <summary>Second step: OnDestroyed, for a component whose OnCreated ran.</summary>
    internal void RunDestroyed()
    {
        if (State == ObjectState.Destroying && Created)
        {
            Created = false;
            Run(LifecycleEvent.Destroyed);
        }
    }

    /// <summary>Last step: the component is gone.</summary>
    internal void FinishDestroy()
    {
        if (State == ObjectState.Destroyed)
        {
            return;
        }

        if (Live)
        {
            Live = false;
            FrameState.Dismiss(this);
        }

        StopRoutinesAndInvokes();
        State = ObjectState.Destroyed;
    }

    /// <summary>Destroys this component alone, now.</summary>
    internal void DestroyNow()
    {
        if (State != ObjectState.Alive)
        {
            return;
        }

        BeginDestroy();
        RunDestroyed();
        FinishDestroy();
        _owner?.ComponentList.Remove(this);
    }

    /// <summary>Runs one lifecycle hook, logging an exception instead of letting it end the frame.</summary>
    internal void Run(LifecycleEvent lifecycleEvent)
    {
        LifecycleTrace.Record(this, lifecycleEvent);
        try
        {
            switch (lifecycleEvent)
            {
                case LifecycleEvent.Created:
                    OnCreated();
                    break;
                case LifecycleEvent.Enabled:
                    OnEnabled();
                    break;
                case LifecycleEvent.Start:
                    OnStart();
                    break;
                case LifecycleEvent.Update:
                    OnUpdate();
                    break;
                case LifecycleEvent.LateUpdate:
                    OnLateUpdate();
                    break;
                case LifecycleEvent.Pause:
                    OnApplicationPause(true);
                    break;
                case LifecycleEvent.Resume:
                    OnApplicationPause(false);
                    break;
                case LifecycleEvent.Quit:
                    OnApplicationQuit();
                    break;
                case LifecycleEvent.Disabled:
                    OnDisabled();
                    break;
                case LifecycleEvent.Destroyed:
                    OnDestroyed();
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    /// <summary>Runs an entry point of this component if it declares one; an exception is logged.</summary>
    internal bool TryRunEntry(string name, string? arg)
    {
        if (!EntryPointsTable.TryGet(name, out var handler))
        {
            return false;
        }

        try
        {
            handler(arg);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }

        return true;
    }

    private void StopRoutinesAndInvokes()
    {
        if (RoutineCount > 0)
        {
            RoutineScheduler.StopAll(this);
        }

        if (InvokeCount > 0)
        {
            InvokeScheduler.Cancel(this, null);
        }
    }
}
