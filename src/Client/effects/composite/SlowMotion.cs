using Engine;

namespace Assets.Scripts.Effect;

/// <summary>
/// Slows the whole game to 0.3 of real time for a while: the time scale returns to 1 after the
/// duration has passed in scheduler time, which runs on scaled time, so the moment lasts the
/// duration divided by 0.3 in real time. A new start before the end replaces the pending return.
/// </summary>
public sealed class SlowMotion : SchedulerRegister
{
    public const float TimeScale = 0.3f;

    private readonly SchedulerCallback _resume;

    public SlowMotion() => _resume = Resume;

    public void Start(float duration)
    {
        GameTime.TimeScale = TimeScale;
        DelayCall(duration, _resume);
    }

    private void Resume(float elapsed) => GameTime.TimeScale = 1f;
}
