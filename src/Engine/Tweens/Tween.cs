namespace Engine.Tweens;

/// <summary>
/// One tween: after its delay it takes its start value and moves towards its end over its
/// duration, shaped by its ease, once or for a number of loops, then completes. It runs on scaled
/// time unless set to unscaled. It can be paused and played, completed at once (end value set,
/// completion run) or killed where it stands. A target that is a destroyed component, scene
/// object or transform ends the tween quietly: no callback runs and nothing is logged.
/// Callbacks come in this order: start (once, when the delay has passed), play (at the start and
/// on every resume), update (after every move), step complete (at the end of every loop),
/// complete, kill (once, whether completed or killed).
/// </summary>
public abstract class Tween
{
    private float _position;
    private Action? _onStart;
    private Action? _onPlay;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onPause;
    private Action? _onKill;

    protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        StartFrame = GameTime.FrameCount;
    }

    /// <summary>What the tween moves; <see cref="Tweening.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; private set; }

    /// <summary>A key of the caller's choice; <see cref="Tweening.KillById(object, bool)"/> finds tweens by it.</summary>
    public object? Id { get; private set; }

    /// <summary>Seconds one loop takes.</summary>
    public float Duration { get; protected set; }

    /// <summary>Seconds waited before the value starts to move.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>How many times it runs; -1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True when it runs on unscaled time (it keeps moving at time scale 0).</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>True until it completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>False while paused.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>True once it has reached its end.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once its delay has passed and it took its start value.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds it has run, its delay included.</summary>
    public float Elapsed => _position;

    /// <summary>The loops it has finished.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>The sequence that runs it, if any; such a tween is not run on its own.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Seconds from its making to its end (delay and every loop; one loop when endless).</summary>
    public float FullDuration => Delay + (Duration * Math.Max(1, Loops));

    /// <summary>The frame it was made in; it advances from the next frame on.</summary>
    internal int StartFrame { get; }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs it <paramref name="loops"/> times (-1 for ever; 0 counts as once).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Moves it on unscaled time (true) or scaled time (false, the default).</summary>
    public Tween SetUpdate(bool unscaled)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween OnStart(Action callback) => Set(ref _onStart, callback);

    public Tween OnPlay(Action callback) => Set(ref _onPlay, callback);

    public Tween OnUpdate(Action callback) => Set(ref _onUpdate, callback);

    public Tween OnStepComplete(Action callback) => Set(ref _onStepComplete, callback);

    /// <summary>Sets the callback run once when the end is reached.</summary>
    public Tween OnComplete(Action callback) => Set(ref _onComplete, callback);

    public Tween OnPause(Action callback) => Set(ref _onPause, callback);

    public Tween OnKill(Action callback) => Set(ref _onKill, callback);

    /// <summary>Holds it where it stands until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsActive && IsPlaying)
        {
            IsPlaying = false;
            _onPause?.Invoke();
        }
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (IsActive && !IsPlaying)
        {
            IsPlaying = true;
            if (HasStarted)
            {
                _onPlay?.Invoke();
            }
        }
    }

    /// <summary>Jumps to the end (an endless tween to the end of the loop it is in) and completes.</summary>
    public void Complete()
    {
        if (!IsActive || Parent != null)
        {
            return;
        }

        if (!IsTargetAlive())
        {
            IsActive = false;
            return;
        }

        if (Loops < 0)
        {
            Loops = CompletedLoops + 1;
        }

        Goto(Delay + (Duration * Loops));
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> the end value is set and the completion runs first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (!IsTargetAlive())
        {
            IsActive = false;
            return;
        }

        if (complete && Parent == null)
        {
            Complete();
            return;
        }

        IsActive = false;
        OnKilled();
        _onKill?.Invoke();
    }

    /// <summary>Takes the start value from the target.</summary>
    protected abstract void Begin();

    /// <summary>
    /// Sets the target to the eased fraction <paramref name="t"/> of the way; past 1 for the
    /// further loops of an incremental tween (2.5 is half way through the third run).
    /// </summary>
    protected abstract void Apply(float t);

    /// <summary>Shows loop <paramref name="loop"/> at the linear fraction <paramref name="progress"/> of it.</summary>
    protected virtual void Render(int loop, float progress)
    {
        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var eased = EaseCurves.Evaluate(Ease, backwards ? 1f - progress : progress);
        Apply(LoopType == LoopType.Incremental ? loop + eased : eased);
    }

    /// <summary>Moves the tween on by <paramref name="deltaSeconds"/>; false once it is over.</summary>
    internal bool Advance(float deltaSeconds)
    {
        if (!IsActive)
        {
            return false;
        }

        if (!IsTargetAlive())
        {
            IsActive = false;
            return false;
        }

        return !IsPlaying || Goto(_position + deltaSeconds);
    }

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds from its making (a sequence drives its
    /// tweens this way): forward with callbacks, backward or after the end without.
    /// </summary>
    internal void DriveTo(float time)
    {
        if (!IsActive && !IsComplete)
        {
            return;
        }

        if (!IsTargetAlive())
        {
            IsActive = false;
            return;
        }

        if (IsActive && time >= _position)
        {
            Goto(time);
        }
        else if (HasStarted && time != _position)
        {
            _position = time;
            RenderAt(Math.Max(0f, time - Delay), out _);
        }
    }

    /// <summary>Back to its start value, ready to run again (a restarting sequence's loop).</summary>
    internal virtual void Rewind()
    {
        if (HasStarted && IsTargetAlive())
        {
            Render(0, 0f);
        }

        _position = 0f;
        CompletedLoops = 0;
        IsComplete = false;
        IsActive = IsTargetAlive();
    }

    /// <summary>Runs when it is killed before its end.</summary>
    internal virtual void OnKilled()
    {
    }

    /// <summary>Ends it without a callback after one of its callbacks threw.</summary>
    internal void EndAfterFault()
    {
        IsActive = false;
        OnKilled();
    }

    /// <summary>Ends it without a callback (its sequence was killed).</summary>
    internal void Drop() => IsActive = false;

    private bool Goto(float time)
    {
        _position = time;
        if (time < Delay)
        {
            return true;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            Begin();
            _onStart?.Invoke();
            _onPlay?.Invoke();
        }

        var finished = RenderAt(time - Delay, out var loop);
        _onUpdate?.Invoke();
        var reached = finished ? loop + 1 : loop;
        while (CompletedLoops < reached)
        {
            CompletedLoops++;
            _onStepComplete?.Invoke();
        }

        if (finished)
        {
            IsComplete = true;
            IsActive = false;
            _onComplete?.Invoke();
            _onKill?.Invoke();
        }

        return !finished;
    }

    /// <summary>Shows the state <paramref name="active"/> seconds after the delay; true when that is the end.</summary>
    private bool RenderAt(float active, out int loop)
    {
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            Render(loop, 1f);
            return true;
        }

        var whole = MathF.Floor(active / Duration);
        var finished = Loops >= 0 && whole >= Loops;
        loop = finished ? Loops - 1 : (int)Math.Min(whole, int.MaxValue - 1);
        Render(loop, finished ? 1f : (active - (loop * Duration)) / Duration);
        return finished;
    }

    private Tween Set(ref Action? slot, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        slot = callback;
        return this;
    }

    private bool IsTargetAlive() => Target switch
    {
        Component component => component.IsAlive,
        SceneObject sceneObject => sceneObject.IsAlive,
        Transform transform => transform.IsAlive,
        _ => true,
    };
}
