namespace Engine.Tweens;

/// <summary>
/// One running tween: after its delay it takes its start value and moves towards its end over its
/// duration on scaled time, shaped by its ease, then calls its completion. A target that is a
/// destroyed component, scene object or transform ends the tween quietly. It can be killed where
/// it stands, or completed at once (end value set, completion run).
/// </summary>
public abstract class Tween
{
    private float _elapsed;
    private bool _started;
    private Action? _complete;

    protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        StartFrame = GameTime.FrameCount;
    }

    /// <summary>What the tween moves; <see cref="Tweening.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; }

    public float Duration { get; }

    /// <summary>Scaled seconds waited before the value starts to move.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>True until it completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>The frame it was made in; it advances from the next frame on.</summary>
    internal int StartFrame { get; }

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

    /// <summary>Sets the callback run once when the end is reached.</summary>
    public Tween OnComplete(Action callback)
    {
        _complete = callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> the end value is set and the completion runs first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        if (complete && IsTargetAlive())
        {
            Start();
            Apply(1f);
            _complete?.Invoke();
        }
    }

    /// <summary>Takes the start value from the target.</summary>
    protected abstract void Begin();

    /// <summary>Sets the target to the eased fraction <paramref name="t"/> of the way.</summary>
    protected abstract void Apply(float t);

    /// <summary>Moves the tween on by <paramref name="deltaSeconds"/>; false once it is over.</summary>
    internal bool Advance(float deltaSeconds)
    {
        if (!IsActive || !IsTargetAlive())
        {
            IsActive = false;
            return false;
        }

        _elapsed += deltaSeconds;
        if (_elapsed < Delay)
        {
            return true;
        }

        Start();
        var progress = Duration <= 0f ? 1f : Math.Min(1f, (_elapsed - Delay) / Duration);
        Apply(progress >= 1f ? 1f : EaseCurves.Evaluate(Ease, progress));
        if (progress < 1f)
        {
            return true;
        }

        IsActive = false;
        _complete?.Invoke();
        return false;
    }

    private void Start()
    {
        if (!_started)
        {
            _started = true;
            Begin();
        }
    }

    private bool IsTargetAlive() => Target switch
    {
        Component component => component.IsAlive,
        SceneObject sceneObject => sceneObject.IsAlive,
        Transform transform => transform.Owner.IsAlive,
        _ => true,
    };
}
