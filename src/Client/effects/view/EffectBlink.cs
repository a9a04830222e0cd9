using Engine;

namespace Assets.Scripts.Effect;

/// <summary>An effect view's blinking: after a delay, every 0.1 s the view is moved out of sight and back to its depth.</summary>
internal sealed class EffectBlink : SchedulerRegister
{
    private const float BlinkStep = 0.1f;

    /// <summary>The local depth a blinking view is hidden at.</summary>
    private const float OutOfSight = -1000f;

    private readonly SceneObject _view;
    private readonly SchedulerCallback _onBlink;
    private readonly SchedulerCallback _blinkStart;
    private bool _blinkState;
    private float _blinkZ;

    public EffectBlink(SceneObject view)
    {
        _view = view;
        (_onBlink, _blinkStart) = (OnBlink, BlinkStart);
    }

    /// <summary>Starts blinking after the delay from the view's depth now; the view must exist.</summary>
    public void Start(float delay)
    {
        _blinkState = true;
        _blinkZ = _view.Transform.LocalPosition.Z;
        DelayCall(delay, _blinkStart);
    }

    public void Stop()
    {
        CancelCallback(_blinkStart);
        CancelCallback(_onBlink);
    }

    /// <summary>The delay is over: the first flip now, then one every 0.1 s.</summary>
    private void BlinkStart(float dt)
    {
        OnBlink(dt);
        RepeatCall(BlinkStep, _onBlink);
    }

    private void OnBlink(float dt)
    {
        if (!_view.IsAlive)
        {
            Log.Error("EffectView:OnBlink should not be exception");
            CancelCallback(_onBlink);
            return;
        }

        _blinkState = !_blinkState;
        var transform = _view.Transform;
        var p = transform.LocalPosition;
        transform.LocalPosition = p with { Z = _blinkState ? _blinkZ : OutOfSight };
    }
}
